namespace Tanquil.Platform.Tests.Audio;

/// <summary>A sound device that records what it is told, one voice per created clip.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public bool isAvailable { get; set; } = true;

    /// <summary>Clips whose voices the device refuses (as a device that cannot decode a file would).</summary>
    public HashSet<string> refused { get; } = [];

    public List<RecordingVoice> voices { get; } = [];

    /// <summary>Every clip the device was asked to load, refused or not.</summary>
    public List<string> offered { get; } = [];

    public IAudioVoice? CreateVoice(AudioClip clip)
    {
        offered.Add(clip.path);
        if (refused.Contains(clip.path))
        {
            return null;
        }

        var v = new RecordingVoice(clip);
        voices.Add(v);
        return v;
    }

    public float[]? DecodeSamples(AudioClip clip) => null;
}
