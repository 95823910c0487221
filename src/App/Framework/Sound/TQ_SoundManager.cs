using System.Globalization;
using Tanquil.Base;
using Tanquil.Platform;

namespace Tanquil.Sound;

/// <summary>
/// The one place that plays audio: a music channel, a voice channel with a narration queue, and a
/// pool of effect channels handed out first free first, all living for the whole run. It holds the
/// mute flag (music only), kept in the settings under "SoundMuted". The music ducks softly while a
/// narration line is heard, so no word is masked.
/// </summary>
public class TQ_SoundManager : TQ_Base
{
    public const string resourceName = "Prefabs/TQ_AudioChannels_Prefab";
    public const string SETTING_MUTED = "SoundMuted";
    public const string AUDIO_TAG = "Audio";

    private static readonly ServiceSlot<TQ_SoundManager?> InstanceSlot = new("sound manager", static () => null);

    // One engine's own sound manager: the static name is a view onto the current engine's registry.
    private static TQ_SoundManager? _instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    private AudioSource? _musicChan;
    private AudioSource? _voiceChan;
    private List<AudioSource> _soundFxChannels = [];
    private bool _muted;
    private string _currentMusic = string.Empty;
    private List<string> _voQueue = [];
    private bool _initDone;
    private readonly TQ_MusicDuck _musicDuck = new();
    private float _musicVolume = 1f;
    private float _appliedMusicVolume = float.NaN;
    private float _appliedDuckGain = 1f;

    public delegate void MutedDelegate(bool val);

    /// <summary>Fired after every mute or unmute, with the new flag.</summary>
    public event MutedDelegate? OnMuted;

    /// <summary>The sound manager of the running engine, made from the channels asset on first use.</summary>
    public static TQ_SoundManager instance =>
        Of(Engine.Current ?? throw new InvalidOperationException("The sound manager needs a running engine."));

    /// <summary>The engine's own sound manager, made from the channels asset on first use.</summary>
    public static TQ_SoundManager Of(Engine engine)
    {
        var current = engine.services.Get(InstanceSlot);
        if (current is null || current.isDestroyed || current.gameObject.engine != engine)
        {
            current = Create(engine);
            engine.services.Set(InstanceSlot, current);
            current.Init();
        }

        return current;
    }

    public bool muted
    {
        get => _muted;
        set
        {
            if (value)
            {
                MuteAllSounds();
            }
            else
            {
                UnmuteAllSounds();
            }
        }
    }

    public string CurrentMusic => _currentMusic;

    /// <summary>The sounds asked for lately, newest last (for logs and tests): the last <see cref="PlayedKept"/>.</summary>
    public RecentSounds played { get; } = new(PlayedKept);

    /// <summary>How many of the sounds asked for <see cref="played"/> keeps; an app left open all day must not grow it without end.</summary>
    public const int PlayedKept = 128;

    public IReadOnlyList<AudioSource> soundFxChannels => _soundFxChannels;

    public IReadOnlyList<string> voQueue => _voQueue;

    public AudioSource? VoiceChan => _voiceChan;

    /// <summary>The music's own volume, before any ducking under narration.</summary>
    public float musicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyMusicVolume();
        }
    }

    /// <summary>The music's lowering under narration.</summary>
    public TQ_MusicDuck musicDuck => _musicDuck;

    public static void ResetInstance() => _instance = null;

    public AudioSource? MusicChan() => _musicChan;

    /// <summary>Sets the channels' levels from the grown-ups' music, voice and effects settings.</summary>
    public void ApplyLevels()
    {
        if (_musicChan is not null)
        {
            _musicChan.gain = SoundLevels.Music;
        }

        if (_voiceChan is not null)
        {
            _voiceChan.gain = SoundLevels.Voice;
        }

        foreach (var c in _soundFxChannels)
        {
            c.gain = SoundLevels.Effects;
        }
    }

    /// <summary>Takes the channels tagged "Audio" and restores the stored mute flag. Runs once.</summary>
    public void Init()
    {
        if (_initDone)
        {
            return;
        }

        _initDone = true;
        foreach (var go in engine.FindGameObjectsWithTag(AUDIO_TAG))
        {
            if (go.GetComponent<AudioSource>() is not { } chan)
            {
                continue;
            }

            switch (go.name)
            {
                case "Music":
                    _musicChan = chan;
                    break;
                case "Voice":
                    _voiceChan = chan;
                    break;
                default:
                    _soundFxChannels.Add(chan);
                    break;
            }

            engine.DontDestroyOnLoad(go);
        }

        if (_musicChan is not null)
        {
            // the channel's own volume is the music's until a track asks for another
            _musicVolume = _musicChan.volume;
            _appliedMusicVolume = _musicChan.volume;
        }

        ApplyLevels();
        log("Init() music: " + (_musicChan is not null) + ", voice: " + (_voiceChan is not null) + ", effects channels: " + _soundFxChannels.Count);
        if (engine.settings is { } settings && settings.HasKey(SETTING_MUTED) && settings.GetInt(SETTING_MUTED) == 1)
        {
            MuteAllSounds();
        }
    }

    private void Played(string id) => played.Add(id);

    // ----- music -----

    public void PlayMusic(string id, float volume = 1f, bool loop = true)
    {
        Played(id);
        var clip = LoadClip(id);
        _musicVolume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        if (_musicChan is { } chan)
        {
            chan.clip = clip;
            ApplyMusicVolume();
            chan.Play();
            chan.loop = loop;
        }

        _currentMusic = id;
        log("PlayMusic() clip: " + (clip?.name ?? "none") + ", id: " + id);
    }

    /// <summary>Starts the track unless it is the one already started; the same track is never restarted.</summary>
    public void PlayNewMusic(string id, float volume = 1f)
    {
        if (id != _currentMusic)
        {
            PlayMusic(id, volume, true);
        }
    }

    public void StopMusic()
    {
        _musicChan?.Stop();
        _currentMusic = string.Empty;
    }

    public void MuteMusic()
    {
        if (_musicChan is not null)
        {
            _musicChan.mute = true;
        }
    }

    public void UnmuteMusic()
    {
        if (_musicChan is not null)
        {
            _musicChan.mute = false;
        }
    }

    // ----- mute -----

    /// <summary>Mutes the music (narration and effects keep sounding), stores the flag and tells the listeners.</summary>
    public void MuteAllSounds()
    {
        StoreMuted(1);
        _muted = true;
        MuteMusic();
        OnMuted?.Invoke(true);
    }

    public void UnmuteAllSounds()
    {
        StoreMuted(0);
        _muted = false;
        UnmuteMusic();
        OnMuted?.Invoke(false);
    }

    /// <summary>Silences the narration and every effects channel (the music is the mute flag's business).</summary>
    public void MuteVoice() => SetVoiceAndFxMute(true);

    public void UnmuteVoice() => SetVoiceAndFxMute(false);

    // ----- narration -----

    /// <summary>Plays the line at once, replacing whatever the voice channel was saying.</summary>
    public AudioSource? PlayVoice(string id, float volume = 1f)
    {
        // In tap mode a line that says "drag" has a twin that says "tap".
        id = Access.TapModeLines.For(engine, id);
        Played(id);
        var clip = LoadClip(id);
        if (clip is null)
        {
            error("ERROR @ PlayVoice() id: " + id);
            return _voiceChan;
        }

        if (_voiceChan is { } chan)
        {
            chan.clip = clip;
            chan.volume = volume;
            chan.loop = false;
            chan.Play();
            log("PlayVoice() clip: " + clip.name);
        }

        return _voiceChan;
    }

    /// <summary>Plays now if the voice channel is silent, else queues the line (a queued line plays at volume 1).</summary>
    public void PlayVoiceQueued(string id, float volume = 1f)
    {
        if (_voiceChan is { isPlaying: true })
        {
            _voQueue.Add(id);
        }
        else
        {
            PlayVoice(id, volume);
        }
    }

    /// <summary>Plays only when the voice channel is silent; otherwise the request is dropped, not queued.</summary>
    public void PlayVoiceIfNotPlaying(string id, float volume = 1f)
    {
        if (_voiceChan is not { isPlaying: true })
        {
            PlayVoice(id, volume);
        }
    }

    /// <summary>Whether the line is the voice channel's current clip, playing or already ended.</summary>
    public bool SpecVoicePlaying(string id)
    {
        id = Access.TapModeLines.For(engine, id);
        var clip = _voiceChan?.clip;
        return clip is not null && (clip.path == id || ReferenceEquals(clip, LoadClip(id)));
    }

    public bool VoicePlaying() => _voiceChan is { isPlaying: true };

    public bool VoicePlayingOrQueued() => VoicePlaying() || _voQueue.Count > 0;

    /// <summary>Stops the voice channel and empties the queue.</summary>
    public void ClearVOQueue()
    {
        _voiceChan?.Stop();
        _voQueue.Clear();
    }

    /// <summary>Stops the voice channel only: the queue's next line starts on the next frame.</summary>
    public void StopAllVO() => _voiceChan?.Stop();

    // ----- effects -----

    /// <summary>None for a negative id or with no effects channels; channel 0 for an id past the last one.</summary>
    public AudioSource? GetSoundChannel(int channelId)
    {
        if (channelId < 0 || _soundFxChannels.Count == 0)
        {
            return null;
        }

        return channelId >= _soundFxChannels.Count ? _soundFxChannels[0] : _soundFxChannels[channelId];
    }

    /// <summary>The first effects channel that is silent; channel 0 (cut off) when all are busy.</summary>
    public AudioSource? GetNextAvailableSoundChannel()
    {
        for (var i = 0; i < _soundFxChannels.Count; i++)
        {
            var chan = _soundFxChannels[i];
            log("GetNextAvailableSoundChannel() chan: " + i + ", name: " + chan.gameObject.name + ", isPlaying: " + chan.isPlaying);
            if (!chan.isPlaying)
            {
                return chan;
            }
        }

        return _soundFxChannels.Count > 0 ? _soundFxChannels[0] : null;
    }

    /// <summary>Plays an effect; channel -1 takes the next free effects channel. A missing sound plays silence.</summary>
    public AudioSource? PlaySound(string id, float volume = 1f, int chan = -1) => PlaySoundDelayed(id, 0f, volume, chan);

    public AudioSource? PlaySoundClip(AudioClip? clip, float volume = 1f, int chan = -1)
    {
        var channel = PickChannel(chan);
        if (channel is null)
        {
            return null;
        }

        channel.clip = clip;
        channel.volume = volume;
        channel.Play();
        return channel;
    }

    /// <summary>As <see cref="PlaySound"/>, the playback starting after the delay.</summary>
    public AudioSource? PlaySoundDelayed(string id, float delay = 0f, float volume = 1f, int chan = -1)
    {
        Played(id);
        var channel = PickChannel(chan);
        log("chan: " + chan + ", soundChannel.name: " + (channel?.gameObject.name ?? "none") + ", vol: " + volume.ToString(CultureInfo.InvariantCulture) + ", sound id: " + id);
        if (channel is null)
        {
            error("PlaySound() there is no effects channel for chan " + chan + "; not playing " + id);
            return null;
        }

        channel.clip = LoadClip(id);
        channel.volume = volume;
        if (delay > 0)
        {
            channel.PlayDelayed(delay);
        }
        else
        {
            channel.Play();
        }

        return channel;
    }

    /// <summary>Plays id + a random number from 1 to max ("SndPop" with 3 plays "SndPop1", "SndPop2" or "SndPop3").</summary>
    public AudioSource? PlaySoundInRange(string id, int max, float volume = 1f, int chan = -1) =>
        PlaySound(id + RandomSuffix(max), volume, chan);

    public AudioSource? PlaySoundInRangeDelayed(string id, int max, float delay = 0f, float volume = 1f, int chan = -1) =>
        PlaySoundDelayed(id + RandomSuffix(max), delay, volume, chan);

    /// <summary>
    /// Pauses (true) or resumes (false) every effects channel but one. Resuming carries on only
    /// the channels this pause stopped: a finished effect is not played again.
    /// </summary>
    public void PauseSoundFX(bool val, int exceptChan = -1)
    {
        for (var i = 0; i < _soundFxChannels.Count; i++)
        {
            var chan = _soundFxChannels[i];
            if (i == exceptChan || chan.clip is null)
            {
                continue;
            }

            if (val)
            {
                chan.Pause();
            }
            else
            {
                chan.UnPause();
            }
        }
    }

    /// <summary>Stops the music (forgetting the current track), the voice channel and every effects channel.</summary>
    public void StopAllSounds()
    {
        StopMusic();
        _voiceChan?.Stop();
        StopAllFX();
    }

    public void StopAllFX(bool nullifyClip = false)
    {
        foreach (var chan in _soundFxChannels)
        {
            chan.Stop();
            if (nullifyClip)
            {
                chan.clip = null;
            }
        }
    }

    /// <summary>The loudness (root mean square) of the last playing effects channel in list order; 0 when none plays.</summary>
    public float SoundChannelData(int size = 1024)
    {
        var result = 0f;
        if (size <= 0)
        {
            return result;
        }

        float[]? samples = null;
        foreach (var chan in _soundFxChannels)
        {
            if (!chan.isPlaying)
            {
                continue;
            }

            samples ??= new float[size];
            chan.GetOutputData(samples, 0);
            result = GetDBFromSamples(samples);
        }

        return result;
    }

    /// <summary>The root mean square of the samples; <paramref name="refValue"/> does not change the result.</summary>
    public float GetDBFromSamples(float[] samples, float refValue = 0.1f)
    {
        if (samples.Length == 0)
        {
            return 0f;
        }

        double sum = 0;
        foreach (var s in samples)
        {
            sum += (double)s * s;
        }

        return (float)Math.Sqrt(sum / samples.Length);
    }

    // ----- lifecycle -----

    /// <summary>Creation: the channels live for the whole run.</summary>
    protected override void Awake()
    {
        _objectLayer = gameObject.layer;
        engine.DontDestroyOnLoad(gameObject);
    }

    /// <summary>A sound manager placed in a scene becomes the instance, unless there is one already.</summary>
    protected override void Start()
    {
        base.Start();
        if (_instance is null || _instance.isDestroyed || _instance.gameObject.engine != engine)
        {
            _instance = this;
            Init();
        }
    }

    /// <summary>Advances the narration queue (at most one frame between queued lines), then the music's ducking.</summary>
    protected override void Update()
    {
        if (_voiceChan is not null && !_voiceChan.isPlaying && _voQueue.Count > 0)
        {
            var next = _voQueue[0];
            _voQueue.RemoveAt(0);
            PlayVoice(next, 1f);
        }

        // A muted voice channel says nothing the music could mask.
        var speaking = _voiceChan is { isPlaying: true, mute: false };
        if (_musicDuck.Step(engine.time.deltaTime, speaking))
        {
            ApplyMusicVolume(keepOthersVolume: true);
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }

        OnMuted = null;
    }

    private static TQ_SoundManager Create(Engine engine)
    {
        if (engine.Instantiate(resourceName) is { } go && go.GetComponentInChildren<TQ_SoundManager>(includeInactive: true) is { } fromAsset)
        {
            return fromAsset;
        }

        // Without the channels asset the app still runs, silently; every play call finds no channel.
        Log.Error("[TQ_SoundManager] The channels asset '" + resourceName + "' is missing; sounds will not play");
        var holder = engine.CreateObject("TQ_SoundManager");
        return holder.AddComponent<TQ_SoundManager>();
    }

    private AudioClip? LoadClip(string id) => id.Length == 0 ? null : engine.resources.Load<AudioClip>(id);

    private AudioSource? PickChannel(int chan) => chan < 0 ? GetNextAvailableSoundChannel() : GetSoundChannel(chan);

    private string RandomSuffix(int max) => engine.random.Range(1, Math.Max(1, max) + 1).ToString(CultureInfo.InvariantCulture);

    private void StoreMuted(int value)
    {
        if (engine.settings is { } settings)
        {
            settings.SetInt(SETTING_MUTED, value);
            settings.Save();
        }
    }

    /// <summary>
    /// The music channel at its own volume times the duck. With <paramref name="keepOthersVolume"/>,
    /// a volume set straight on the channel since our last write becomes the music's own volume
    /// rather than being overwritten by the next step of a ramp.
    /// </summary>
    private void ApplyMusicVolume(bool keepOthersVolume = false)
    {
        if (_musicChan is not { } chan)
        {
            return;
        }

        if (keepOthersVolume && !float.IsNaN(_appliedMusicVolume) && chan.volume != _appliedMusicVolume)
        {
            _musicVolume = Math.Clamp(chan.volume / _appliedDuckGain, 0f, 1f);
        }

        _appliedDuckGain = _musicDuck.gain;
        chan.volume = _musicVolume * _appliedDuckGain;
        _appliedMusicVolume = chan.volume;
    }

    private void SetVoiceAndFxMute(bool value)
    {
        if (_voiceChan is not null)
        {
            _voiceChan.mute = value;
        }

        foreach (var chan in _soundFxChannels)
        {
            chan.mute = value;
        }
    }
}
