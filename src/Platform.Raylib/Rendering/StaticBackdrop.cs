namespace Tanquil.Platform.Raylib;

/// <summary>
/// Decides which runs of unchanging sprites (the sky and the sun behind moving clouds, then the sea
/// and the beach in front of them) are drawn once into pictures of the window's size and then
/// copied, one quad each, in their place. Each frame the renderer hands over one key per sprite in
/// drawing order (its sprite, place, size, turn and colour; <see cref="Unkeyed"/> for anything it
/// cannot compose); a run of at least <see cref="MinimumRun"/> sprites whose keys stayed the same for
/// <see cref="SettleFrames"/> frames becomes a layer, used for as long as exactly those keys stand at
/// those places. The first layer, when it starts the frame, holds the clear colour too and is copied
/// without blending. A change of size, clear colour, camera or art drops every layer.
/// </summary>
public sealed class StaticBackdrop
{
    /// <summary>Frames a run must stay the same before it is composed, so a moving scene does not compose every frame.</summary>
    public const int SettleFrames = 10;

    /// <summary>
    /// The shortest run worth a picture: copying one costs about a full-screen sprite. The run that
    /// starts the frame is worth one from a single sprite: its picture holds the clear colour too
    /// and is copied without blending nor filtering, in place of the clear and that sprite.
    /// </summary>
    public const int MinimumRun = 2;

    /// <summary>
    /// At most this many layers are held: each is a picture of the window's size (3.5 MiB at
    /// 1280 × 720), and two cover a scene's back in front of and behind its moving clouds.
    /// </summary>
    public const int MaxLayers = 2;

    /// <summary>Sprites looked at from the front of the drawing order; the back of a scene is what stays still.</summary>
    public const int MaxKeyed = 96;

    /// <summary>The key of a drawable that is never composed (text, a clipped sprite, a picture).</summary>
    public const long Unkeyed = 0;

    private readonly List<BackdropLayer> _layers = [];
    private readonly (float left, float top, float right, float bottom)[] _boxes = new (float, float, float, float)[MaxKeyed];
    private long[] _keys = new long[MaxKeyed];
    private long[] _last = new long[MaxKeyed];
    private int[] _age = new int[MaxKeyed];
    private int _count;
    private int _lastCount;
    private long _frameKey;
    private long _lastFrameKey;

    /// <summary>The layers to draw this frame, in drawing order.</summary>
    public IReadOnlyList<BackdropLayer> Layers => _layers;

    /// <summary>Starts a frame: its size, clear colour, camera and art, any change of which drops every layer.</summary>
    public void BeginFrame(long frameKey)
    {
        _frameKey = frameKey;
        _count = 0;
    }

    /// <summary>Whether another key is wanted (the front of the order is keyed, the rest is drawn as it is).</summary>
    public bool WantsMore => _count < MaxKeyed;

    /// <summary>Adds the key of the next drawable in drawing order, and the screen box it covers at most.</summary>
    public void Add(long key, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        _boxes[_count] = (left, top, right, bottom);
        _keys[_count++] = key;
    }

    /// <summary>
    /// Ends the keys of a frame: keeps the layers that still hold, and says through
    /// <paramref name="compose"/> which new ones (indices into <see cref="Layers"/>) must be drawn
    /// anew before the frame. Layers dropped are handed to <paramref name="dropped"/> for their pictures to be freed.
    /// </summary>
    public void Decide(List<int> compose, Action<BackdropLayer> dropped)
    {
        compose.Clear();
        var sameFrame = _frameKey == _lastFrameKey;
        for (var i = 0; i < _count; i++)
        {
            var same = sameFrame && i < _lastCount && _keys[i] != Unkeyed && _keys[i] == _last[i];
            _age[i] = same ? _age[i] + 1 : 0;
        }

        for (var i = _layers.Count - 1; i >= 0; i--)
        {
            var l = _layers[i];
            if (!sameFrame || l.Start + l.count > _count || l.Key != Fold(_keys, l.Start, l.count))
            {
                dropped(l);
                _layers.RemoveAt(i);
            }
        }

        // New layers from runs that have settled, outside the layers kept.
        var run = 0;
        for (var i = 0; i <= _count && _layers.Count < MaxLayers; i++)
        {
            var settled = i < _count && _age[i] >= SettleFrames && !Covered(i);
            if (settled)
            {
                run++;
                continue;
            }

            if (run >= MinimumRun || (run == 1 && i == 1))
            {
                var start = i - run;
                var layer = new BackdropLayer(start, run, Fold(_keys, start, run));
                (layer.Left, layer.Top, layer.Right, layer.Bottom) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
                for (var k = start; k < i; k++)
                {
                    var b = _boxes[k];
                    (layer.Left, layer.Top, layer.Right, layer.Bottom) = (Math.Min(layer.Left, b.left), Math.Min(layer.Top, b.top), Math.Max(layer.Right, b.right), Math.Max(layer.Bottom, b.bottom));
                }

                _layers.Add(layer);
            }

            run = 0;
        }

        _layers.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        for (var i = 0; i < _layers.Count; i++)
        {
            if (_layers[i].Composing)
            {
                compose.Add(i);
                _layers[i].Composing = false;
            }
        }

        (_last, _keys) = (_keys, _last);
        _lastCount = _count;
        _lastFrameKey = _frameKey;
    }

    /// <summary>Drops every layer (a new scene; a frame whose sprites must all be drawn one by one).</summary>
    public void Reset(Action<BackdropLayer> dropped)
    {
        foreach (var l in _layers)
        {
            dropped(l);
        }

        _layers.Clear();
        _lastCount = 0;
        Array.Clear(_age);
    }

    /// <summary>Folds several values into one key (never <see cref="Unkeyed"/> for a sprite).</summary>
    public static long Mix(long key, long value) => unchecked(((key ^ value) * 0x100000001B3L) + (long)0x9E3779B97F4A7C15UL);

    private bool Covered(int index)
    {
        foreach (var l in _layers)
        {
            if (index >= l.Start && index < l.Start + l.count)
            {
                return true;
            }
        }

        return false;
    }

    private static long Fold(long[] keys, int start, int count)
    {
        var k = 17L;
        for (var i = start; i < start + count; i++)
        {
            k = Mix(k, keys[i]);
        }

        return k;
    }
}
