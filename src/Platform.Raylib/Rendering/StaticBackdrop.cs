namespace Tanquil.Platform.Raylib;

/// <summary>
/// Decides when the unchanging back of a scene (the sky, the sea, the beach: the leading sprites of
/// the drawing order that stay exactly as they were) is drawn once into a picture of the window's
/// size and then copied, without blending, in place of those sprites. Each frame the renderer hands
/// over one key per leading sprite; the run of keys equal to the last frame's, once it has held for
/// <see cref="SettleFrames"/> frames, is composed, and it is used for as long as the same keys lead
/// the frame. Anything else (a move, a new sprite, a new size, new art) makes it compose again later.
/// </summary>
public sealed class StaticBackdrop
{
    /// <summary>Frames a run must stay the same before it is composed, so a moving scene does not compose every frame.</summary>
    public const int SettleFrames = 10;

    /// <summary>The shortest run worth a picture: copying it costs about one full-screen sprite.</summary>
    public const int MinimumRun = 2;

    private long[] _last = [];
    private int _lastCount;
    private long[] _keys = new long[64];
    private int _count;
    private int _settledRun;
    private int _settledFrames;
    private long _frameKey;
    private long _lastFrameKey;

    /// <summary>How many leading sprites the composed picture holds (0: none).</summary>
    public int ComposedCount { get; private set; }

    private long ComposedKey { get; set; }

    /// <summary>Starts a frame: its size, clear colour, camera and art, any change of which makes a new picture.</summary>
    public void BeginFrame(long frameKey)
    {
        _frameKey = frameKey;
        _count = 0;
    }

    /// <summary>Adds the key of the next leading sprite (its sprite, place, size, turn and colour).</summary>
    public void Add(long key)
    {
        if (_count == _keys.Length)
        {
            Array.Resize(ref _keys, _keys.Length * 2);
        }

        _keys[_count++] = key;
    }

    /// <summary>
    /// Ends the keys of a frame and says what to draw: <paramref name="use"/> leading sprites are
    /// covered by the picture (0: draw them all), and <paramref name="compose"/> says the picture
    /// must first be drawn anew from them.
    /// </summary>
    public void Decide(out int use, out bool compose)
    {
        // The run of sprites unchanged since the last frame.
        var same = _frameKey == _lastFrameKey ? Common(_keys, _count, _last, _lastCount) : 0;
        (_last, _keys) = (_keys, _last.Length >= _keys.Length ? _last : new long[_keys.Length]);
        _lastCount = _count;
        _lastFrameKey = _frameKey;

        compose = false;
        if (ComposedCount > 0 && same >= ComposedCount && ComposedKey == Fold(_frameKey, _last, ComposedCount))
        {
            use = ComposedCount;
            return;
        }

        ComposedCount = 0;
        if (same >= MinimumRun && same == _settledRun)
        {
            _settledFrames++;
        }
        else
        {
            _settledRun = same;
            _settledFrames = 0;
        }

        if (_settledRun >= MinimumRun && _settledFrames >= SettleFrames)
        {
            ComposedCount = _settledRun;
            ComposedKey = Fold(_frameKey, _last, ComposedCount);
            compose = true;
            use = ComposedCount;
            return;
        }

        use = 0;
    }

    /// <summary>Forgets the picture (a scene change, a frame that must show every sprite on its own).</summary>
    public void Reset()
    {
        ComposedCount = 0;
        _lastCount = 0;
        _settledRun = 0;
        _settledFrames = 0;
    }

    /// <summary>Folds several values into one key.</summary>
    public static long Mix(long key, long value) => unchecked(((key ^ value) * 0x100000001B3L) + (long)0x9E3779B97F4A7C15UL);

    private static int Common(long[] a, int aCount, long[] b, int bCount)
    {
        var n = Math.Min(aCount, bCount);
        var i = 0;
        while (i < n && a[i] == b[i])
        {
            i++;
        }

        return i;
    }

    private static long Fold(long frameKey, long[] keys, int count)
    {
        var k = frameKey;
        for (var i = 0; i < count; i++)
        {
            k = Mix(k, keys[i]);
        }

        return k;
    }
}
