namespace Tanquil.Platform;

/// <summary>
/// One clip loaded on a sound device, driven by an <see cref="AudioSource"/>. The source keeps the
/// time itself; the voice only makes the sound.
/// </summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Whether the device is still sounding it (a source does not rely on this for its own state).</summary>
    bool isPlaying { get; }

    /// <summary>0 to 1; a muted source sets 0.</summary>
    float volume { set; }

    bool loop { set; }

    /// <summary>Starts from the beginning.</summary>
    void Play();

    void Pause();

    void Resume();

    void Stop();
}
