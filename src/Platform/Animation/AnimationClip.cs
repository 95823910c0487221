/*
 * Built by chaining Track and Event, which each add to the clip and return it.
 */
namespace Tanquil.Platform;

/// <summary>A timeline of property tracks and named events.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop = false)
    {
        this.name = name;
        // A negative length becomes 0.
        this.length = Math.Max(0f, length);
        this.loop = loop;
    }

    public string name { get; }

    public float length { get; }

    public bool loop { get; }

    public List<AnimationTrack> tracks { get; } = [];

    public List<ClipEvent> events { get; } = [];

    public AnimationClip Track(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        tracks.Add(new AnimationTrack(path, property, keys));
        return this;
    }

    public AnimationClip Event(float time, string function, object? argument = null)
    {
        events.Add(new ClipEvent(time, function, argument));
        // Sorting after each add keeps events in time order however they were added; List.Sort is
        // unstable, so events at equal times may change places.
        events.Sort((a, b) => a.time.CompareTo(b.time));
        return this;
    }
}
