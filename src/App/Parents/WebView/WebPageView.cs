using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Parents;

/// <summary>
/// The in-app web view, drawn in the game window: it loads a page ("file://" inside its own folder,
/// or http and https through the app's transport, never blocking a frame), parses and lays it out
/// once, and draws only the lines in sight, clipped to its rectangle. Drag, wheel and page keys
/// scroll it; a bar on the right shows where the reader is. Links with the app's own scheme become
/// page messages; web and mail links become exit links; nothing else is followed. No script runs.
/// </summary>
public sealed class WebPageView : Component
{
    public const string APP_SCHEME = "moundel://";
    public const string PIXEL_SPRITE = "webview_pixel";
    public const float PIXEL_SIZE = 64f;
    public const float PADDING = 14f;
    public const float COLUMN_WIDTH = 460f;
    public const float BAR_WIDTH = 5f;
    public const float WHEEL_STEP = 36f;
    public const float TAP_SLOP = 6f;
    public const int MAX_RESPONSE_BYTES = 10 * 1024 * 1024 + 1024;

    private readonly Dictionary<string, (WebPage page, Dictionary<string, Image> images)> _cache = new(StringComparer.Ordinal);
    private readonly List<TextMesh> _textPool = [];
    private readonly List<SpriteRenderer> _linePool = [];
    private readonly List<GameObject> _extras = [];
    private Transform? _content;
    private SpriteRenderer? _background;
    private SpriteRenderer? _barTrack;
    private SpriteRenderer? _barThumb;
    private ClipRegion? _clip;
    private BoxCollider2D? _collider;
    private WebRequest? _request;
    private Task<(WebPage page, Dictionary<string, Image> images)>? _parsing;
    private string _loadingUrl = string.Empty;
    private string _pageUrl = string.Empty;
    private PageLayout? _layout;
    private float _scroll;
    private bool _dirty;
    private bool _visible = true;
    private bool _pressed;
    private Vector2 _pressWorld;
    private float _pressScroll;
    private bool _dragged;

    /// <summary>A text the page posted (the part of an app-scheme link after "moundel://").</summary>
    public Action<string>? onMessage { get; set; }

    public Action<string>? onError { get; set; }

    /// <summary>The page finished loading, with its address.</summary>
    public Action<string>? onLoaded { get; set; }

    /// <summary>The rectangle's size in world units; its centre is the object's position.</summary>
    public Vector2 size { get; private set; } = new(600, 300);

    /// <summary>The only folder "file://" pages and their images and sheets may come from.</summary>
    public string fileRoot { get; set; } = string.Empty;

    public int sortingLayer { get; set; }

    public int sortingOrder { get; set; }

    public Colour paper { get; set; } = Colour.FromBytes(0xFD, 0xFA, 0xF3);

    public bool isVisible => _visible;

    public bool isLoading => _request is not null || _parsing is not null;

    /// <summary>A page is being parsed off the frame; the next frames show it once this is false.</summary>
    public bool isParsing => _parsing is { IsCompleted: false };

    public string pageUrl => _pageUrl;

    public WebPage? page { get; private set; }

    public PageLayout? layout => _layout;

    public float scroll => _scroll;

    public float maxScroll => _layout is null ? 0 : Math.Max(0, _layout.height + (PADDING * 2) - size.Y);

    /// <summary>Text meshes drawn now (the lines in sight), for checks that only the visible part is built.</summary>
    public int textsInUse { get; private set; }

    public float columnWidth => Math.Max(40f, Math.Min(COLUMN_WIDTH, size.X - (PADDING * 2) - (BAR_WIDTH * 3)));

    /// <summary>Sets the rectangle (world units, centre relative to the parent).</summary>
    public void SetRect(Vector2 newSize, Vector2 centre)
    {
        var changed = Vector2.DistanceSquared(newSize, size) > 0.01f;
        size = new Vector2(Math.Max(20, newSize.X), Math.Max(20, newSize.Y));
        transform.localPosition = new Vector3(centre, transform.localPosition.Z);
        Build();
        if (changed && page is not null)
        {
            Relayout();
        }

        _dirty = true;
    }

    public void SetVisible(bool visible)
    {
        _visible = visible;
        foreach (var child in transform.children)
        {
            child.gameObject.SetActive(visible);
        }

        if (_collider is not null)
        {
            _collider.enabled = visible;
        }
    }

    public void ClearCache() => _cache.Clear();

    /// <summary>Starts loading; the answer comes through <see cref="onLoaded"/> or <see cref="onError"/> on a later frame.</summary>
    public void Load(string url)
    {
        Build();
        _request = null;
        _parsing = null;
        _loadingUrl = url ?? string.Empty;
        if (_cache.TryGetValue(_loadingUrl, out var cached))
        {
            _parsing = Task.FromResult(cached);
            return;
        }

        if (_loadingUrl.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            var path = FilePath(_loadingUrl);
            if (path is null || engine.files is not { } files || !files.FileExists(path))
            {
                Fail("The page '" + _loadingUrl + "' is not in the offline folder");
                return;
            }

            byte[] bytes;
            try
            {
                bytes = files.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Fail("The page '" + _loadingUrl + "' could not be read: " + e.Message);
                return;
            }

            var folder = Path.GetDirectoryName(path) ?? fileRoot;
            _parsing = Task.Run(() => ParseFile(bytes, folder, files));
        }
        else if (IsWeb(_loadingUrl) && engine.http is { } http)
        {
            _request = WebRequest.Get(_loadingUrl);
            http.Send(_request);
        }
        else
        {
            Fail("The address '" + _loadingUrl + "' cannot be shown here");
        }
    }

    public void ScrollTo(float value)
    {
        var v = Math.Clamp(float.IsFinite(value) ? value : 0, 0, maxScroll);
        if (Math.Abs(v - _scroll) > 0.001f)
        {
            _scroll = v;
            _dirty = true;
        }
    }

    public void ScrollBy(float delta) => ScrollTo(_scroll + delta);

    /// <summary>What a tap on a link does: app messages, exit links for web and mail, pages of the same folder; anything else is refused.</summary>
    public void FollowLink(string href)
    {
        href = href.Trim();
        if (href.Length == 0 || href.StartsWith('#'))
        {
            return;
        }

        if (href.StartsWith(APP_SCHEME, StringComparison.OrdinalIgnoreCase))
        {
            onMessage?.Invoke(href[APP_SCHEME.Length..]);
            return;
        }

        if (HasScheme(href))
        {
            if (IsWeb(href) || href.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase))
            {
                onMessage?.Invoke("exitlink?url=" + Uri.EscapeDataString(href));
            }
            else
            {
                Log.Warn("[WebPageView] Link refused (not a web or mail link): " + Shorten(href));
            }

            return;
        }

        if (_pageUrl.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            var folder = Path.GetDirectoryName(FilePath(_pageUrl) ?? string.Empty) ?? string.Empty;
            var target = Inside(Path.Combine(folder, Uri.UnescapeDataString(href.Split('#', '?')[0])));
            if (target is null)
            {
                Log.Warn("[WebPageView] Link refused (outside the offline folder): " + Shorten(href));
                return;
            }

            Load("file://" + target.Replace(" ", "%20", StringComparison.Ordinal));
        }
        else if (Uri.TryCreate(_pageUrl, UriKind.Absolute, out var baseUri) && Uri.TryCreate(baseUri, href, out var absolute) && IsWeb(absolute.AbsoluteUri))
        {
            onMessage?.Invoke("exitlink?url=" + Uri.EscapeDataString(absolute.AbsoluteUri));
        }
    }

    public void PointerPressed()
    {
        if (engine.mainCamera is not { } cam)
        {
            return;
        }

        _pressed = true;
        _dragged = false;
        var w = cam.ScreenToWorldPoint(engine.input.mousePosition);
        _pressWorld = new Vector2(w.X, w.Y);
        _pressScroll = _scroll;
    }

    public void PointerHeld()
    {
        if (!_pressed || engine.mainCamera is not { } cam)
        {
            return;
        }

        var w = cam.ScreenToWorldPoint(engine.input.mousePosition);
        var dy = w.Y - _pressWorld.Y;
        if (Math.Abs(dy) > TAP_SLOP || Math.Abs(w.X - _pressWorld.X) > TAP_SLOP)
        {
            _dragged = true;
        }

        if (_dragged)
        {
            // The page follows the finger: dragging up shows what lies below.
            ScrollTo(_pressScroll + dy);
        }
    }

    public void PointerReleased()
    {
        if (!_pressed)
        {
            return;
        }

        _pressed = false;
        if (_dragged || _layout is null || engine.mainCamera is not { } cam)
        {
            return;
        }

        var w = cam.ScreenToWorldPoint(engine.input.mousePosition);
        var (x, y) = PagePoint(new Vector2(w.X, w.Y));
        if (_layout.LinkAt(x, y) is { } href)
        {
            FollowLink(href);
        }
    }

    /// <summary>A world point as a point of the laid-out page (from its top-left, y down).</summary>
    public (float x, float y) PagePoint(Vector2 world)
    {
        var local = world - new Vector2(transform.position.X, transform.position.Y);
        var left = ColumnLeft();
        var top = (size.Y / 2f) - PADDING;
        return (local.X - left, top - local.Y + _scroll);
    }

    /// <summary>A point of the page (from its top-left, y down) in world units, where it is drawn now.</summary>
    public Vector2 WorldPoint(float x, float y) =>
        new Vector2(transform.position.X, transform.position.Y) + new Vector2(ColumnLeft() + x, (size.Y / 2f) - PADDING - y + _scroll);

    protected override void OnFrame()
    {
        PollLoad();
        if (_visible && _layout is not null)
        {
            PollKeys();
        }

        if (_dirty)
        {
            _dirty = false;
            Refresh();
        }
    }

    protected override void OnDestroyed()
    {
        _request = null;
        _parsing = null;
        onMessage = null;
        onError = null;
        onLoaded = null;
    }

    private void PollLoad()
    {
        if (_request is { isDone: true } r)
        {
            _request = null;
            if (r.responseCode < 200 || r.responseCode > 299 || r.error.Length > 0)
            {
                Fail("The page did not load: " + (r.error.Length > 0 ? r.error : "status " + r.responseCode));
                return;
            }

            var bytes = r.bytes;
            _parsing = Task.Run(() => (Parse(Text(bytes), null), new Dictionary<string, Image>()));
        }

        if (_parsing is { IsCompleted: true } t)
        {
            _parsing = null;
            if (t.IsFaulted || t.IsCanceled)
            {
                Fail("The page could not be read: " + (t.Exception?.InnerException?.Message ?? "cancelled"));
                return;
            }

            _cache[_loadingUrl] = t.Result;
            Show(t.Result.page, t.Result.images);
            _pageUrl = _loadingUrl;
            onLoaded?.Invoke(_pageUrl);
        }
    }

    private void PollKeys()
    {
        var input = engine.input;
        if (input.wheel != 0 && engine.mainCamera is { } cam && Contains(cam.ScreenToWorldPoint(input.mousePosition)))
        {
            ScrollBy(-input.wheel * WHEEL_STEP);
        }

        var page = size.Y - (PADDING * 4);
        switch (input.scrollKey)
        {
            case ScrollKey.Up: ScrollBy(-WHEEL_STEP); break;
            case ScrollKey.Down: ScrollBy(WHEEL_STEP); break;
            case ScrollKey.PageUp: ScrollBy(-page); break;
            case ScrollKey.PageDown: ScrollBy(page); break;
            case ScrollKey.Home: ScrollTo(0); break;
            case ScrollKey.End: ScrollTo(maxScroll); break;
        }
    }

    private bool Contains(Vector3 world)
    {
        var p = transform.position;
        return Math.Abs(world.X - p.X) <= size.X / 2f && Math.Abs(world.Y - p.Y) <= size.Y / 2f;
    }

    private void Fail(string message)
    {
        Log.Warn("[WebPageView] " + message);
        onError?.Invoke(message);
    }

    private static string Text(byte[] bytes)
    {
        var n = Math.Min(bytes.Length, MAX_RESPONSE_BYTES);
        return System.Text.Encoding.UTF8.GetString(bytes, 0, n);
    }

    private static WebPage Parse(string html, Func<string, string?>? sheets)
    {
        var page = WebPageParser.Parse(html, sheets);
        if (page.truncated)
        {
            Log.Warn("[WebPageView] The page is too big; it is shown cut short");
        }

        return page;
    }

    private (WebPage page, Dictionary<string, Image> images) ParseFile(byte[] bytes, string folder, IFileSystem files)
    {
        string? Read(string href)
        {
            var p = HasScheme(href) ? null : Inside(Path.Combine(folder, Uri.UnescapeDataString(href)));
            return p is not null && files.FileExists(p) ? files.ReadAllText(p) : null;
        }

        var page = Parse(Text(bytes), Read);
        var images = new Dictionary<string, Image>(StringComparer.Ordinal);
        foreach (var block in page.blocks.Where(b => b.kind == PageBlockKind.Image).Take(WebPageLayout.MaxImages))
        {
            var src = block.href ?? string.Empty;
            var p = src.Length == 0 || HasScheme(src) ? null : Inside(Path.Combine(folder, Uri.UnescapeDataString(src)));
            try
            {
                if (p is not null && files.FileExists(p) && !images.ContainsKey(src))
                {
                    images[src] = PngCodec.Decode(files.ReadAllBytes(p));
                }
            }
            catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or IndexOutOfRangeException or OverflowException)
            {
                Log.Warn("[WebPageView] Image '" + Shorten(src) + "' could not be drawn: " + e.Message);
            }
        }

        return (page, images);
    }

    private Dictionary<string, Image> _images = [];

    private void Show(WebPage newPage, Dictionary<string, Image> images)
    {
        page = newPage;
        _images = images;
        _scroll = 0;
        Relayout();
    }

    private void Relayout()
    {
        if (page is null)
        {
            return;
        }

        var measurer = engine.textMeasurer;
        _layout = WebPageLayout.Layout(page, columnWidth, (t, s) => measurer.Measure(t, s).X,
            src => _images.TryGetValue(src, out var img) ? (img.width, img.height) : null);
        _scroll = Math.Clamp(_scroll, 0, maxScroll);
        BuildExtras();
        _dirty = true;
    }

    private float ColumnLeft() => -(columnWidth / 2f) - (BAR_WIDTH * 1.5f);

    private void Build()
    {
        if (_content is null)
        {
            // The paper is a child so that its stretch does not scale the page; it takes the taps.
            _background = Pixel("paper", transform, 0, paper);
            _background.gameObject.AddComponent<PagePointerForwarder>(f => f.view = this);
            _collider = _background.gameObject.AddComponent<BoxCollider2D>(c => c.size = new Vector2(PIXEL_SIZE, PIXEL_SIZE));
            _clip = gameObject.AddComponent<ClipRegion>();
            _content = engine.CreateObject("content", transform).transform;
            var bar = engine.CreateObject("scrollbar", transform).transform;
            _barTrack = Pixel("track", bar, 5, Colour.FromBytes(0xE4, 0xDD, 0xCF));
            _barThumb = Pixel("thumb", bar, 6, Colour.FromBytes(0x7C, 0x8C, 0x96));
        }

        _background!.transform.localScale = new Vector3(size.X / PIXEL_SIZE, size.Y / PIXEL_SIZE, 1);
        _clip!.size = size;
    }

    /// <summary>A tinted square on a child object of its own.</summary>
    private SpriteRenderer Pixel(string name, Transform parent, int order, Colour colour)
    {
        var go = engine.CreateObject(name, parent);
        return go.AddComponent<SpriteRenderer>(r =>
        {
            r.spriteName = PIXEL_SPRITE;
            r.color = colour;
            r.sortingLayer = sortingLayer;
            r.sortingOrder = sortingOrder + order;
        });
    }

    private void BuildExtras()
    {
        foreach (var go in _extras)
        {
            engine.Destroy(go);
        }

        _extras.Clear();
        if (_layout is null || _content is null)
        {
            return;
        }

        // Boxes and images are few (a page's buttons and pictures); they are built once per layout.
        foreach (var b in _layout.boxes.Take(400))
        {
            var s = Pixel("box", _content, 1, b.colour);
            s.transform.localScale = new Vector3(b.width / PIXEL_SIZE, b.height / PIXEL_SIZE, 1);
            s.gameObject.AddComponent<PagePlacement>(p => (p.x, p.y, p.centred) = (b.x + (b.width / 2f), b.y + (b.height / 2f), true));
            _extras.Add(s.gameObject);
        }

        foreach (var i in _layout.images)
        {
            if (!_images.TryGetValue(i.source, out var img))
            {
                continue;
            }

            var go = engine.CreateObject("image", _content);
            go.AddComponent<PictureRenderer>(r =>
            {
                r.picture = img;
                r.size = new Vector2(i.width, i.height);
                r.sortingLayer = sortingLayer;
                r.sortingOrder = sortingOrder + 2;
            });
            go.AddComponent<PagePlacement>(p => (p.x, p.y, p.centred) = (i.x + (i.width / 2f), i.y + (i.height / 2f), true));
            _extras.Add(go);
        }
    }

    /// <summary>Puts the lines in sight into pooled text meshes and moves the bar; runs only when something changed.</summary>
    private void Refresh()
    {
        if (_content is null)
        {
            return;
        }

        var left = ColumnLeft();
        var top = (size.Y / 2f) - PADDING;
        _content.localPosition = new Vector3(0, 0, 0);
        foreach (var go in _extras)
        {
            if (go.GetComponent<PagePlacement>() is { } p)
            {
                go.transform.localPosition = new Vector3(left + p.x, top - p.y + _scroll, 0);
            }
        }

        var used = 0;
        var lines = 0;
        if (_layout is not null && _visible)
        {
            var viewTop = _scroll - PADDING;
            var viewBottom = _scroll + size.Y;
            for (var i = _layout.FirstPieceBelow(viewTop); i < _layout.pieces.Count && _layout.pieces[i].y <= viewBottom; i++)
            {
                var piece = _layout.pieces[i];
                var mesh = Text(used++);
                mesh.text = piece.text;
                mesh.fontSize = piece.fontSize;
                mesh.color = piece.colour;
                var y = top - piece.y + _scroll - ((piece.height - piece.fontSize) / 2f);
                mesh.transform.localPosition = new Vector3(left + piece.x, y, 0);
                if (piece.href is not null && _layout.boxes.All(b => b.href != piece.href))
                {
                    var line = Underline(lines++);
                    line.color = piece.colour;
                    line.transform.localPosition = new Vector3(left + piece.x + (piece.width / 2f), y - piece.fontSize - 0.6f, 0);
                    line.transform.localScale = new Vector3(piece.width / PIXEL_SIZE, 0.8f / PIXEL_SIZE, 1);
                }
            }
        }

        for (var i = used; i < _textPool.Count; i++)
        {
            _textPool[i].text = string.Empty;
        }

        for (var i = lines; i < _linePool.Count; i++)
        {
            _linePool[i].enabled = false;
        }

        textsInUse = used;
        UpdateBar();
    }

    private void UpdateBar()
    {
        var x = (size.X / 2f) - (BAR_WIDTH * 1.5f);
        var trackHeight = size.Y - (PADDING * 2);
        var show = _visible && maxScroll > 0;
        _barTrack!.enabled = show;
        _barThumb!.enabled = show;
        if (!show)
        {
            return;
        }

        var total = _layout!.height + (PADDING * 2);
        var thumb = Math.Max(16f, trackHeight * (size.Y / total));
        var y = (trackHeight / 2f) - (thumb / 2f) - ((trackHeight - thumb) * (_scroll / maxScroll));
        _barTrack.transform.localPosition = new Vector3(x, 0, 0);
        _barTrack.transform.localScale = new Vector3(BAR_WIDTH / PIXEL_SIZE, trackHeight / PIXEL_SIZE, 1);
        _barThumb.transform.localPosition = new Vector3(x, y, 0);
        _barThumb.transform.localScale = new Vector3(BAR_WIDTH / PIXEL_SIZE, thumb / PIXEL_SIZE, 1);
    }

    /// <summary>Where the bar's thumb sits: 0 at the top, 1 at the end of the page.</summary>
    public float scrollFraction => maxScroll > 0 ? _scroll / maxScroll : 0;

    private TextMesh Text(int index)
    {
        while (_textPool.Count <= index)
        {
            var go = engine.CreateObject("line", _content);
            _textPool.Add(go.AddComponent<TextMesh>(t =>
            {
                t.anchor = TextAnchor.UpperLeft;
                t.sortingLayer = sortingLayer;
                t.sortingOrder = sortingOrder + 3;
            }));
        }

        return _textPool[index];
    }

    private SpriteRenderer Underline(int index)
    {
        while (_linePool.Count <= index)
        {
            _linePool.Add(Pixel("underline", _content!, 3, PageStyle.LinkInk));
        }

        _linePool[index].enabled = true;
        return _linePool[index];
    }

    private string? FilePath(string url)
    {
        var raw = url["file://".Length..];
        try
        {
            raw = Uri.UnescapeDataString(raw);
        }
        catch (UriFormatException)
        {
            return null;
        }

        return Inside(raw);
    }

    /// <summary>The full path (links followed) when it lies inside the offline folder, otherwise null.</summary>
    private string? Inside(string path) => OfflinePaths.Inside(engine.files, fileRoot, path);

    private static bool IsWeb(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    private static bool HasScheme(string href)
    {
        var colon = href.IndexOf(':');
        var slash = href.IndexOfAny(['/', '?', '#']);
        return colon > 0 && (slash < 0 || colon < slash);
    }

    private static string Shorten(string s) => s.Length > 80 ? s[..80] + "…" : s;
}
