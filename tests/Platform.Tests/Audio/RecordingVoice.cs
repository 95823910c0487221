/*
 * Logs each call as a short string in one list, so a test can compare settings and transport calls
 * in their exact order.
 */
namespace Tanquil.Platform.Tests.Audio;

/// <summary>One voice of <see cref="RecordingAudioBackend"/>: the calls it got, in order.</summary>
public sealed class RecordingVoice(AudioClip clip) : IAudioVoice
{
    public AudioClip clip { get; } = clip;

    public List<string> calls { get; } = [];

    /// <summary>
    /// Stays at -1, which is no real volume, until the first one is set.
    /// </summary>
    public float lastVolume { get; private set; } = -1;

    public bool disposed { get; private set; }

    /// <summary>
    /// Changed only by Play and Stop; Pause and Resume are logged but leave it as it is.
    /// </summary>
    public bool isPlaying { get; private set; }

    public float volume
    {
        set
        {
            lastVolume = value;
            // The invariant culture keeps 0.8 as "0.8" on machines that write a decimal comma.
            calls.Add("volume " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    public bool loop
    {
        set => calls.Add("loop " + value);
    }

    public void Play()
    {
        isPlaying = true;
        calls.Add("play");
    }

    public void Pause() => calls.Add("pause");

    public void Resume() => calls.Add("resume");

    public void Stop()
    {
        isPlaying = false;
        calls.Add("stop");
    }

    public void Dispose()
    {
        disposed = true;
        calls.Add("dispose");
    }
}
