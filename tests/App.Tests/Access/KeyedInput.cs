using Tanquil.Platform;

namespace Tanquil.Tests.Access;

/// <summary>A test's keyboard on top of its scripted pointer: keys queued for coming frames, one entry a frame.</summary>
public sealed class KeyedInput(IInputSource pointer) : IInputSource
{
    private readonly Queue<NavigationKeys> _keys = new();

    public void Press(params NavigationKeys[] keys)
    {
        foreach (var k in keys)
        {
            _keys.Enqueue(k);
        }
    }

    public InputSnapshot Sample() => pointer.Sample() with { keys = _keys.Count > 0 ? _keys.Dequeue() : NavigationKeys.None };
}
