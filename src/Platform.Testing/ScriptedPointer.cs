using System.Numerics;

namespace Tanquil.Platform.Testing;

/// <summary>
/// An input source driven by a test: queued frames of pointer state in screen pixels. When the queue
/// is empty the pointer stays where it was, held or not.
/// </summary>
public sealed class ScriptedPointer : IInputSource
{
    private readonly Queue<InputSnapshot> _frames = new();
    private Vector2 _position;
    private bool _held;

    public Vector2 position => _position;

    public bool held => _held;

    public int queuedFrames => _frames.Count;

    public InputSnapshot Sample() =>
        _frames.Count > 0 ? _frames.Dequeue() : new InputSnapshot(_position, _held, false, false, false);

    public void Press(Vector2 screen)
    {
        _position = screen;
        _held = true;
        _frames.Enqueue(new InputSnapshot(screen, true, true, false, false));
    }

    public void Release()
    {
        _held = false;
        _frames.Enqueue(new InputSnapshot(_position, false, false, true, false));
    }

    /// <summary>Moves in a straight line, one step per frame, over the given number of frames.</summary>
    public void MoveTo(Vector2 screen, int frames = 1)
    {
        var from = _position;
        frames = Math.Max(1, frames);
        for (var i = 1; i <= frames; i++)
        {
            _position = Vector2.Lerp(from, screen, i / (float)frames);
            _frames.Enqueue(new InputSnapshot(_position, _held, false, false, false));
        }
    }

    /// <summary>Press and release within one frame, as a very quick tap can arrive.</summary>
    public void TapInOneFrame(Vector2 screen)
    {
        _position = screen;
        _held = false;
        _frames.Enqueue(new InputSnapshot(screen, false, true, true, false));
    }

    /// <summary>The button is up again with no release reported, as when the release fell between two samples.</summary>
    public void LoseRelease()
    {
        _held = false;
        _frames.Enqueue(new InputSnapshot(_position, false, false, false, false));
    }

    /// <summary>Turns the wheel by some notches for one frame (positive: away from the user).</summary>
    public void Wheel(float notches) => _frames.Enqueue(new InputSnapshot(_position, _held, false, false, false, wheel: notches));

    /// <summary>A page key goes down for one frame.</summary>
    public void Key(ScrollKey key) => _frames.Enqueue(new InputSnapshot(_position, _held, false, false, false, scrollKey: key));

    /// <summary>A quick press and release of the back key in one frame.</summary>
    public void BackKey() => _frames.Enqueue(new InputSnapshot(_position, _held, false, false, true, backReleased: true));

    /// <summary>The back key goes down (and stays down until <see cref="BackKeyUp"/>).</summary>
    public void BackKeyDown() => _frames.Enqueue(new InputSnapshot(_position, _held, false, false, true));

    public void BackKeyUp() => _frames.Enqueue(new InputSnapshot(_position, _held, false, false, false, backReleased: true));

    public void Idle(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _frames.Enqueue(new InputSnapshot(_position, _held, false, false, false));
        }
    }
}
