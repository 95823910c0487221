using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Access;

/// <summary>
/// Posts a source's intents to the game one a frame, so a carry from a key or a tap glides where a
/// child can follow it (a move a frame, then the drop) instead of jumping.
/// </summary>
public sealed class IntentFeeder : Component
{
    /// <summary>Frames a glide takes from where the held thing is to where it goes.</summary>
    public const int GlideFrames = 20;

    private readonly Queue<GameIntent> _queue = new();

    /// <summary>Whether intents are still waiting to be posted.</summary>
    public bool Busy => _queue.Count > 0;

    /// <summary>Where the last intent this feeder posted (or queued) was aimed.</summary>
    public Vector2 LastPoint { get; private set; }

    public void Post(GameIntent intent)
    {
        _queue.Enqueue(intent);
        LastPoint = intent.Point;
    }

    /// <summary>Moves from <paramref name="from"/> to <paramref name="to"/> over a glide, then lets go there.</summary>
    public void CarryAndDrop(Vector2 from, Vector2 to, string source, GameObject? target = null)
    {
        for (var i = 1; i <= GlideFrames; i++)
        {
            Post(new GameIntent(IntentKind.MoveTo, Vector2.Lerp(from, to, i / (float)GlideFrames), null, source));
        }

        Post(new GameIntent(IntentKind.Drop, to, target, source));
    }

    public void Clear() => _queue.Clear();

    protected override void OnFrame()
    {
        if (_queue.TryDequeue(out var intent))
        {
            engine.Intents.Post(intent);
        }
    }
}
