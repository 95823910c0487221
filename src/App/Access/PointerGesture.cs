using System.Numerics;

namespace Tanquil.Access;

/// <summary>
/// A pointer gesture built step by step (press, hold, move, release), played one step a frame by
/// the access input as if a finger made it: what a tap-mode or keyboard choice does for a drag.
/// </summary>
public sealed class PointerGesture
{
    private readonly AccessInputSource _input;
    private readonly List<(Vector2 position, bool pressed, bool held, bool released)> _frames = [];
    private Vector2 _at;

    internal PointerGesture(AccessInputSource input)
    {
        _input = input;
    }

    /// <summary>A frame with the pointer over a point and not pressed (as a mouse hovers).</summary>
    public PointerGesture Hover(Vector2 screen)
    {
        _at = screen;
        _frames.Add((screen, false, false, false));
        return this;
    }

    public PointerGesture Press(Vector2 screen)
    {
        _at = screen;
        _frames.Add((screen, true, true, false));
        return this;
    }

    public PointerGesture Hold(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _frames.Add((_at, false, true, false));
        }

        return this;
    }

    public PointerGesture MoveTo(Vector2 screen, int frames)
    {
        var from = _at;
        frames = Math.Max(1, frames);
        for (var i = 1; i <= frames; i++)
        {
            _frames.Add((Vector2.Lerp(from, screen, i / (float)frames), false, true, false));
        }

        _at = screen;
        return this;
    }

    public PointerGesture Release()
    {
        _frames.Add((_at, false, false, true));
        return this;
    }

    /// <summary>Queues the gesture after any still playing.</summary>
    public void Play() => _input.Enqueue(_frames);
}
