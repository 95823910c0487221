using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Parents;

/// <summary>
/// The in-app web view, drawn in the game window: its <see cref="WebPageLoader"/> loads a page
/// ("file://" inside its own folder, or http and https through the app's transport, never blocking
/// a frame), <see cref="WebPageLayout"/> lays it out once, and its <see cref="WebPagePainter"/> draws
/// only the lines in sight, clipped to its rectangle. Drag, wheel and page keys scroll it; a bar on
/// the right shows where the reader is. Links with the app's own scheme become page messages; web
/// and mail links become exit links; nothing else is followed. No script runs.
/// </summary>
public sealed class WebPageView : Component
{
    public const string APP_SCHEME = "moundel://";
    public const float PADDING = 14f;
    public const float COLUMN_WIDTH = 460f;
    public const float BAR_WIDTH = 5f;
    public const float WHEEL_STEP = 36f;
    public const float TAP_SLOP = 6f;

    private readonly WebPageLoader _loader = new();
    private WebPagePainter? _painter;
    private Dictionary<string, Image> _images = [];
    private string _pageUrl = string.Empty;
    private PageLayout? _layout;
    private float _scroll;
    private bool _dirty;
    private bool _visible = true;
    private bool _pressed;
    private Vector2 _pressWorld;
    private float _pressScroll;
    private bool _dragged;

    /// <summary>A link of the app's own scheme was followed: the text after "moundel://".</summary>
    public Action<string>? onMessage { get; set; }

    /// <summary>The page could not be loaded (the reason); nothing new is shown.</summary>
    public Action<string>? onError { get; set; }

    /// <summary>A page was loaded and is shown (its address).</summary>
    public Action<string>? onLoaded { get; set; }

    /// <summary>The rectangle's size in world units.</summary>
    public Vector2 size { get; private set; } = new(600, 300);

    /// <summary>The folder offline pages and their files must lie in.</summary>
    public string fileRoot { get => _loader.fileRoot; set => _loader.fileRoot = value; }

    public int sortingLayer { get; set; }

    public int sortingOrder { get; set; }

    public Colour paper { get; set; } = Colour.FromBytes(0xFD, 0xFA, 0xF3);

    public bool isVisible => _visible;

    public bool isLoading => _loader.isLoading;

    /// <summary>Parsing on another core right now.</summary>
    public bool isParsing => _loader.isParsing;

    public string pageUrl => _pageUrl;

    public WebPage? page { get; private set; }

    public PageLayout? layout => _layout;

    public float scroll => _scroll;

    /// <summary>
    /// The page height plus padding above and below, less the visible height. A layout of 900 in a
    /// rectangle 300 high gives 900 + 28 - 300 = 628; a page that fits gives 0.
    /// </summary>
    public float maxScroll => _layout is null ? 0 : Math.Max(0, _layout.height + (PADDING * 2) - size.Y);

    /// <summary>Text meshes showing a line after the last refresh (the lines in sight).</summary>
    public int textsInUse => _painter?.textsInUse ?? 0;

    /// <summary>Where the bar's thumb sits: 0 at the top, 1 at the end of the page.</summary>
    public float scrollFraction => maxScroll > 0 ? _scroll / maxScroll : 0;

    /// <summary>
    /// Width left after padding and room for the bar. A rectangle 300 wide gives 300 - 28 - 15 =
    /// 257; one 600 wide would give 557 and is held to 460.
    /// </summary>
    public float columnWidth => Math.Max(40f, Math.Min(COLUMN_WIDTH, size.X - (PADDING * 2) - (BAR_WIDTH * 3)));

    private WebPagePainter Painter => _painter ??= new WebPagePainter(this);

    /// <summary>Sets the rectangle (world units, centre relative to the parent).</summary>
    public void SetRect(Vector2 newSize, Vector2 centre)
    {
        var changed = Vector2.DistanceSquared(newSize, size) > 0.01f;
        size = new Vector2(Math.Max(20, newSize.X), Math.Max(20, newSize.Y));
        transform.localPosition = new Vector3(centre, transform.localPosition.Z);
        Painter.Build(size);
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

        if (_painter?.Collider is { } collider)
        {
            collider.enabled = visible;
        }
    }

    public void ClearCache() => _loader.ClearCache();

    /// <summary>Starts loading; the answer comes through <see cref="onLoaded"/> or <see cref="onError"/> on a later frame.</summary>
    public void Load(string url)
    {
        Painter.Build(size);
        if (_loader.Start(url, engine) is { } failure)
        {
            Fail(failure);
        }
    }

    public void ScrollTo(float value)
    {
        // Clamp would let NaN through, so a value that is not finite becomes 0 first. A move too
        // small to see does not cause a redraw.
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

        if (WebPageLoader.HasScheme(href))
        {
            if (WebPageLoader.IsWeb(href) || href.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase))
            {
                onMessage?.Invoke("exitlink?url=" + Uri.EscapeDataString(href));
            }
            else
            {
                Log.Warn("[WebPageView] Link refused (not a web or mail link): " + WebPageLoader.Shorten(href));
            }

            return;
        }

        if (_pageUrl.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            var folder = Path.GetDirectoryName(_loader.FilePath(_pageUrl) ?? string.Empty) ?? string.Empty;
            var target = _loader.Inside(Path.Combine(folder, Uri.UnescapeDataString(href.Split('#', '?')[0])));
            if (target is null)
            {
                Log.Warn("[WebPageView] Link refused (outside the offline folder): " + WebPageLoader.Shorten(href));
                return;
            }

            Load("file://" + target.Replace(" ", "%20", StringComparison.Ordinal));
        }
        else if (Uri.TryCreate(_pageUrl, UriKind.Absolute, out var baseUri) && Uri.TryCreate(baseUri, href, out var absolute) && WebPageLoader.IsWeb(absolute.AbsoluteUri))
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
        // Remembered so that PointerHeld can work from the start of the press instead of adding up
        // small steps.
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
            // Stays set until the next press, so bringing the pointer back to its start does not
            // turn a drag into a tap.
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
        // A tap is looked up at the point of release, converted with the current scroll.
        var (x, y) = PagePoint(new Vector2(w.X, w.Y));
        if (_layout.LinkAt(x, y) is { } href)
        {
            FollowLink(href);
        }
    }

    /// <summary>A world point as a point of the laid-out page (from its top-left, y down).</summary>
    public (float x, float y) PagePoint(Vector2 world)
    {
        // Both axes start from the column's top-left corner. In a rectangle 300 high, top is 150 -
        // 14 = 136, so a point 136 above the centre is page y 0 unscrolled and 50 at scroll 50.
        // WorldPoint is the inverse and has to change together with this.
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
        // Polling first lets a page that has just finished be laid out and drawn in the same
        // frame; Refresh is last so that it sees the scroll from keys and wheel too.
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
        _loader.Cancel();
        onMessage = null;
        onError = null;
        onLoaded = null;
    }

    private void PollLoad()
    {
        var (loaded, failure) = _loader.Poll();
        if (failure is not null)
        {
            Fail(failure);
        }
        else if (loaded is not null)
        {
            Show(loaded.page, loaded.images);
            _pageUrl = loaded.url;
            onLoaded?.Invoke(_pageUrl);
        }
    }

    private void PollKeys()
    {
        var input = engine.input;
        // The wheel counts when the pointer is over the rectangle; the keys below work wherever it
        // is.
        if (input.wheel != 0 && engine.mainCamera is { } cam && Contains(cam.ScreenToWorldPoint(input.mousePosition)))
        {
            ScrollBy(-input.wheel * WHEEL_STEP);
        }

        // One page step is shorter than the view so that some lines stay in sight: a height of 300
        // moves by 244.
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

    private void Show(WebPage newPage, Dictionary<string, Image> images)
    {
        // Page, images and scroll are set before Relayout, which reads all three.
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
        Painter.BuildExtras(_layout, _images);
        _dirty = true;
    }

    /// <summary>
    /// The column is centred and then moved left to leave room for the bar: a width of 460 gives
    /// -230 - 7.5 = -237.5.
    /// </summary>
    private float ColumnLeft() => -(columnWidth / 2f) - (BAR_WIDTH * 1.5f);

    private void Refresh() => Painter.Refresh(_layout, _scroll, maxScroll, size, ColumnLeft(), (size.Y / 2f) - PADDING, _visible);
}
