namespace Tanquil.Platform;

/// <summary>
/// What plays clips by name on an object and says when one ends: a sprite animator (numbered frames)
/// or an animator (keyframed parts). Characters built from parts and flat sprites share one view code.
/// </summary>
public interface IClipPlayer
{
    /// <summary>A clip is under way (a looping clip always is, once started).</summary>
    bool isPlaying { get; }

    /// <summary>The name of the clip last started, or "" before any.</summary>
    string currentClipName { get; }

    /// <summary>A disabled player holds its pose.</summary>
    bool enabled { get; set; }

    /// <summary>Starts the named clip from its beginning; an unknown name is logged and ignored.</summary>
    void PlayClip(string clipName);

    /// <summary>Fired once when a clip that does not loop reaches its end.</summary>
    event Action<IClipPlayer, string>? ClipCompleted;
}
