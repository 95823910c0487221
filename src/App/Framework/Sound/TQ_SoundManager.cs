using Tanquil.Platform;

namespace Tanquil.Sound;

/// <summary>
/// Music, narration and effect channels. This first version keeps the mute flag and the calls the
/// framework makes; the channels and the audio device arrive with the sound pipeline.
/// </summary>
public class TQ_SoundManager
{
    private static TQ_SoundManager? _instance;

    public static TQ_SoundManager instance => _instance ??= new TQ_SoundManager();

    public bool muted { get; set; }

    /// <summary>Every sound requested, newest last (for logs and tests).</summary>
    public List<string> played { get; } = [];

    public static void ResetInstance() => _instance = null;

    /// <summary>Plays an effect; channel -1 takes the next free effects channel.</summary>
    public virtual void PlaySound(string sndname, float volume = 1f, int chan = -1)
    {
        played.Add(sndname);
        Log.Debug($"[TQ_SoundManager] PlaySound {sndname} volume {volume} channel {chan}");
    }

    public virtual void PlayMusic(string sndname, float volume = 1f, bool loop = true)
    {
        played.Add(sndname);
        Log.Debug($"[TQ_SoundManager] PlayMusic {sndname} volume {volume} loop {loop}");
    }
}
