using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Parents;

/// <summary>
/// Draws a laid-out page for its <see cref="WebPageView"/>: the paper (which takes the taps), the
/// clip to the view's rectangle, the boxes and pictures (built once per layout), pooled text meshes
/// and underlines for only the lines in sight, and the scroll bar on the right.
/// </summary>
public sealed class WebPagePainter(WebPageView view)
{
    public const string PIXEL_SPRITE = "webview_pixel";
    public const float PIXEL_SIZE = 64f;

    private readonly List<TextMesh> _textPool = [];
    private readonly List<SpriteRenderer> _linePool = [];
    private readonly List<GameObject> _extras = [];
    private Transform? _content;
    private SpriteRenderer? _background;
    private SpriteRenderer? _barTrack;
    private SpriteRenderer? _barThumb;
    private ClipRegion? _clip;

    /// <summary>The paper's collider, which takes the view's taps.</summary>
    public BoxCollider2D? Collider { get; private set; }

    /// <summary>Text meshes showing a line after the last refresh.</summary>
    public int textsInUse { get; private set; }

    private Engine engine => view.engine;

    /// <summary>Makes the view's drawing objects once, and fits the paper and the clip to its size.</summary>
    public void Build(Vector2 size)
    {
        if (_content is null)
        {
            // The paper is a child so that its stretch does not scale the page; it takes the taps.
            _background = Pixel("paper", view.transform, 0, view.paper);
            _background.gameObject.AddComponent<PagePointerForwarder>(f => f.view = view);
            Collider = _background.gameObject.AddComponent<BoxCollider2D>(c => c.size = new Vector2(PIXEL_SIZE, PIXEL_SIZE));
            _clip = view.gameObject.AddComponent<ClipRegion>();
            _content = engine.CreateObject("content", view.transform).transform;
            var bar = engine.CreateObject("scrollbar", view.transform).transform;
            _barTrack = Pixel("track", bar, 5, Colour.FromBytes(0xE4, 0xDD, 0xCF));
            _barThumb = Pixel("thumb", bar, 6, Colour.FromBytes(0x7C, 0x8C, 0x96));
        }

        _background!.transform.localScale = new Vector3(size.X / PIXEL_SIZE, size.Y / PIXEL_SIZE, 1);
        _clip!.size = size;
    }

    /// <summary>The page's boxes and pictures for a new layout; a page's buttons and pictures are few.</summary>
    public void BuildExtras(PageLayout? layout, IReadOnlyDictionary<string, Image> images)
    {
        foreach (var go in _extras)
        {
            engine.Destroy(go);
        }

        _extras.Clear();
        if (layout is null || _content is null)
        {
            return;
        }

        foreach (var b in layout.boxes.Take(400))
        {
            var s = Pixel("box", _content, 1, b.colour);
            s.transform.localScale = new Vector3(b.width / PIXEL_SIZE, b.height / PIXEL_SIZE, 1);
            s.gameObject.AddComponent<PagePlacement>(p => (p.x, p.y, p.centred) = (b.x + (b.width / 2f), b.y + (b.height / 2f), true));
            _extras.Add(s.gameObject);
        }

        foreach (var i in layout.images)
        {
            if (!images.TryGetValue(i.source, out var img))
            {
                continue;
            }

            var go = engine.CreateObject("image", _content);
            go.AddComponent<PictureRenderer>(r =>
            {
                r.picture = img;
                r.size = new Vector2(i.width, i.height);
                r.sortingLayer = view.sortingLayer;
                r.sortingOrder = view.sortingOrder + 2;
            });
            go.AddComponent<PagePlacement>(p => (p.x, p.y, p.centred) = (i.x + (i.width / 2f), i.y + (i.height / 2f), true));
            _extras.Add(go);
        }
    }

    /// <summary>Puts the lines in sight into pooled text meshes and moves the bar; called only when something changed.</summary>
    /// <param name="left">The column's left edge from the view's centre.</param>
    /// <param name="top">The page's top from the view's centre (before scrolling).</param>
    public void Refresh(PageLayout? layout, float scroll, float maxScroll, Vector2 size, float left, float top, bool visible)
    {
        if (_content is null)
        {
            return;
        }

        _content.localPosition = Vector3.Zero;
        foreach (var go in _extras)
        {
            if (go.GetComponent<PagePlacement>() is { } p)
            {
                go.transform.localPosition = new Vector3(left + p.x, top - p.y + scroll, 0);
            }
        }

        var used = 0;
        var lines = 0;
        if (layout is not null && visible)
        {
            var viewTop = scroll - WebPageView.PADDING;
            var viewBottom = scroll + size.Y;
            for (var i = layout.FirstPieceBelow(viewTop); i < layout.pieces.Count && layout.pieces[i].y <= viewBottom; i++)
            {
                var piece = layout.pieces[i];
                var mesh = Text(used++);
                mesh.text = piece.text;
                mesh.fontSize = piece.fontSize;
                mesh.color = piece.colour;
                var y = top - piece.y + scroll - ((piece.height - piece.fontSize) / 2f);
                mesh.transform.localPosition = new Vector3(left + piece.x, y, 0);
                if (piece.href is not null && layout.boxes.All(b => b.href != piece.href))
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
        UpdateBar(layout, scroll, maxScroll, size, visible);
    }

    private void UpdateBar(PageLayout? layout, float scroll, float maxScroll, Vector2 size, bool visible)
    {
        var x = (size.X / 2f) - (WebPageView.BAR_WIDTH * 1.5f);
        var trackHeight = size.Y - (WebPageView.PADDING * 2);
        var show = visible && maxScroll > 0 && layout is not null;
        _barTrack!.enabled = show;
        _barThumb!.enabled = show;
        if (!show)
        {
            return;
        }

        var total = layout!.height + (WebPageView.PADDING * 2);
        var thumb = Math.Max(16f, trackHeight * (size.Y / total));
        var y = (trackHeight / 2f) - (thumb / 2f) - ((trackHeight - thumb) * (scroll / maxScroll));
        _barTrack.transform.localPosition = new Vector3(x, 0, 0);
        _barTrack.transform.localScale = new Vector3(WebPageView.BAR_WIDTH / PIXEL_SIZE, trackHeight / PIXEL_SIZE, 1);
        _barThumb.transform.localPosition = new Vector3(x, y, 0);
        _barThumb.transform.localScale = new Vector3(WebPageView.BAR_WIDTH / PIXEL_SIZE, thumb / PIXEL_SIZE, 1);
    }

    /// <summary>A tinted square on a child object of its own.</summary>
    private SpriteRenderer Pixel(string name, Transform parent, int order, Colour colour)
    {
        var go = engine.CreateObject(name, parent);
        return go.AddComponent<SpriteRenderer>(r =>
        {
            r.spriteName = PIXEL_SPRITE;
            r.color = colour;
            r.sortingLayer = view.sortingLayer;
            r.sortingOrder = view.sortingOrder + order;
        });
    }

    private TextMesh Text(int index)
    {
        while (_textPool.Count <= index)
        {
            var go = engine.CreateObject("line", _content);
            _textPool.Add(go.AddComponent<TextMesh>(t =>
            {
                t.anchor = TextAnchor.UpperLeft;
                t.sortingLayer = view.sortingLayer;
                t.sortingOrder = view.sortingOrder + 3;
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
}
