namespace Tanquil.Platform;

/// <summary>
/// A sound device. With none (headless, or no sound card) sources play silently and still keep
/// time by their clips' lengths.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Whether sound really comes out.</summary>
    bool isAvailable { get; }

    /// <summary>Loads the clip for playing; null when the device cannot play it (then the source is silent).</summary>
    IAudioVoice? CreateVoice(AudioClip clip);

    /// <summary>The clip's samples, interleaved, when the device can decode its file; otherwise null.</summary>
    float[]? DecodeSamples(AudioClip clip);
}
