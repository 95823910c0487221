namespace Tanquil.Platform.Raylib;

/// <summary>
/// Decides how much of a frame must be drawn again, from the last frame shown: nothing when every
/// drawable is as it was, a few regions around what changed, or the whole frame. Each frame the
/// renderer hands over one key per drawable in drawing order (everything that changes its pixels:
/// what it shows, where, how large, turned, tinted, clipped) and the screen box it can reach; a
/// pixel outside every box whose key changed shows exactly the same drawables in the same order as
/// before, so it needs no drawing. The frame's own key (size, clear colour, camera, art) changing,
/// or <see cref="Invalidate"/> (the window's picture was lost), draws the whole frame, and so does
/// every <see cref="WholeEverySeconds"/> anyway, so nothing the window system spoiled stays long.
/// </summary>
public sealed class DirtyRegions
{
    /// <summary>The key of a drawable that may change every frame without saying so: its box is always drawn.</summary>
    public const long Unkeyed = 0;

    /// <summary>The most regions drawn apart; more are merged, the pairs that waste least first.</summary>
    public const int MaxRegions = 8;

    /// <summary>The share of the frame beyond which drawing it whole is as cheap as the regions.</summary>
    public const double WholeShare = 0.6;

    /// <summary>However little changes, the whole frame is drawn at least this often.</summary>
    public const double WholeEverySeconds = 0.5;

    /// <summary>Pixels added round each box: filtering reaches a little past a quad's edge.</summary>
    public const int Margin = 2;

    private readonly List<ScreenRect> _regions = [];
    private long[] _keys = new long[64];
    private long[] _lastKeys = new long[64];
    private Box[] _boxes = new Box[64];
    private Box[] _lastBoxes = new Box[64];
    private int _count;
    private int _lastCount;
    private long _frameKey;
    private long _lastFrameKey;
    private int _width;
    private int _height;
    private bool _valid;
    private double _lastWhole = double.NegativeInfinity;

    /// <summary>What the last <see cref="Decide"/> asked for.</summary>
    public FrameUpdate Update { get; private set; } = FrameUpdate.Whole;

    /// <summary>With <see cref="FrameUpdate.Regions"/>: the rectangles to draw and show, within the frame.</summary>
    public IReadOnlyList<ScreenRect> Regions => _regions;

    /// <summary>Starts a frame of the size; any change of the frame key draws it whole.</summary>
    public void BeginFrame(long frameKey, int width, int height)
    {
        _frameKey = StaticBackdrop.Mix(StaticBackdrop.Mix(frameKey, width), height);
        _width = width;
        _height = height;
        _count = 0;
    }

    /// <summary>Adds the next drawable in drawing order: its key and the screen box it can reach (empty: it draws nothing).</summary>
    public void Add(long key, float left, float top, float right, float bottom)
    {
        if (_count == _keys.Length)
        {
            Array.Resize(ref _keys, _count * 2);
            Array.Resize(ref _lastKeys, _count * 2);
            Array.Resize(ref _boxes, _count * 2);
            Array.Resize(ref _lastBoxes, _count * 2);
        }

        _keys[_count] = key;
        _boxes[_count++] = new Box(left, top, right, bottom);
    }

    /// <summary>The window's picture is lost (its buffers swapped, it was covered, it lost focus): the next frame is drawn whole.</summary>
    public void Invalidate() => _valid = false;

    /// <summary>
    /// Ends the frame's drawables and decides. <paramref name="regionsAllowed"/> false (the window can
    /// only be shown whole) turns regions into the whole frame; a whole frame is also what a frame
    /// <paramref name="mustDrawWhole"/> gets (one that is read, or recorded).
    /// </summary>
    /// <param name="now">Seconds on any steady clock.</param>
    public FrameUpdate Decide(double now, bool regionsAllowed, bool mustDrawWhole = false)
    {
        _regions.Clear();
        Update = Choose(now, regionsAllowed, mustDrawWhole);
        if (Update == FrameUpdate.Whole)
        {
            _regions.Clear();
            _lastWhole = now;
        }

        (_keys, _lastKeys) = (_lastKeys, _keys);
        (_boxes, _lastBoxes) = (_lastBoxes, _boxes);
        _lastCount = _count;
        _lastFrameKey = _frameKey;
        _valid = true;
        return Update;
    }

    private FrameUpdate Choose(double now, bool regionsAllowed, bool mustDrawWhole)
    {
        if (mustDrawWhole || !_valid || _frameKey != _lastFrameKey || now - _lastWhole >= WholeEverySeconds)
        {
            return FrameUpdate.Whole;
        }

        var n = Math.Max(_count, _lastCount);
        for (var i = 0; i < n; i++)
        {
            var now0 = i < _count;
            var before = i < _lastCount;
            if (now0 && before && _keys[i] != Unkeyed && _keys[i] == _lastKeys[i])
            {
                continue;
            }

            // Changed: both where it was and where it is now must be drawn again.
            if (now0)
            {
                AddRegion(_boxes[i]);
            }

            if (before)
            {
                AddRegion(_lastBoxes[i]);
            }
        }

        if (_regions.Count == 0)
        {
            return FrameUpdate.None;
        }

        while (_regions.Count > MaxRegions)
        {
            MergeCheapestPair();
        }

        long area = 0;
        foreach (var r in _regions)
        {
            area += (long)r.width * r.height;
        }

        return !regionsAllowed || area > WholeShare * _width * _height ? FrameUpdate.Whole : FrameUpdate.Regions;
    }

    /// <summary>Adds a box as a pixel rectangle in the frame, merged with every region it meets.</summary>
    private void AddRegion(Box b)
    {
        if (!(b.Right > b.Left && b.Bottom > b.Top))
        {
            return;
        }

        var x0 = (int)Math.Clamp(MathF.Floor(b.Left) - Margin, 0, _width);
        var y0 = (int)Math.Clamp(MathF.Floor(b.Top) - Margin, 0, _height);
        var x1 = (int)Math.Clamp(MathF.Ceiling(b.Right) + Margin, 0, _width);
        var y1 = (int)Math.Clamp(MathF.Ceiling(b.Bottom) + Margin, 0, _height);
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        var r = new ScreenRect(x0, y0, x1 - x0, y1 - y0);
        for (var i = _regions.Count - 1; i >= 0; i--)
        {
            if (Meets(r, _regions[i]))
            {
                // The union may now meet regions already passed: start again with it.
                r = Union(r, _regions[i]);
                _regions.RemoveAt(i);
                i = _regions.Count;
            }
        }

        _regions.Add(r);
    }

    private void MergeCheapestPair()
    {
        var (best, bi, bj) = (long.MaxValue, 0, 1);
        for (var i = 0; i < _regions.Count; i++)
        {
            for (var j = i + 1; j < _regions.Count; j++)
            {
                var u = Union(_regions[i], _regions[j]);
                var waste = Area(u) - Area(_regions[i]) - Area(_regions[j]);
                if (waste < best)
                {
                    (best, bi, bj) = (waste, i, j);
                }
            }
        }

        var merged = Union(_regions[bi], _regions[bj]);
        _regions.RemoveAt(bj);
        _regions.RemoveAt(bi);
        _regions.Add(merged);
    }

    private static long Area(ScreenRect r) => (long)r.width * r.height;

    private static bool Meets(ScreenRect a, ScreenRect b) =>
        a.x <= b.x + b.width && b.x <= a.x + a.width && a.y <= b.y + b.height && b.y <= a.y + a.height;

    private static ScreenRect Union(ScreenRect a, ScreenRect b)
    {
        var x0 = Math.Min(a.x, b.x);
        var y0 = Math.Min(a.y, b.y);
        var x1 = Math.Max(a.x + a.width, b.x + b.width);
        var y1 = Math.Max(a.y + a.height, b.y + b.height);
        return new ScreenRect(x0, y0, x1 - x0, y1 - y0);
    }

    private readonly record struct Box(float Left, float Top, float Right, float Bottom);
}
