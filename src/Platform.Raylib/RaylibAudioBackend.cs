using Raylib_cs;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// The sound device on raylib's audio. Short clips are loaded once per file and played through
/// aliases, so several channels can sound the same effect at once; long clips (music) stream from
/// their file and need <see cref="Update"/> every frame. Without a usable device every call does
/// nothing and the sources keep time on their own.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    // Past this length a clip streams from disk instead of being decoded whole into memory.
    private const float StreamLongerThan = 12f;

    // Output levels are read from effects; decoding a whole song for them would cost tens of megabytes.
    private const float DecodeAtMost = 60f;

    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _refused = new(StringComparer.Ordinal);
    private readonly List<Voice> _voices = [];
    private bool _closed;

    private RaylibAudioBackend(bool available)
    {
        isAvailable = available;
    }

    public bool isAvailable { get; private set; }

    /// <summary>
    /// Opens the default playback device. When there is none (no sound card, a bare X server, a
    /// missing native library) it says so once in the log and gives a backend that plays nothing.
    /// </summary>
    public static RaylibAudioBackend Open()
    {
        if (!MayHaveSoundDevice())
        {
            // Asking the sound library anyway would fill the terminal with its own complaints.
            Log.Warn("[Audio] No sound device; running silently");
            return new RaylibAudioBackend(false);
        }

        try
        {
            Raylib_cs.Raylib.InitAudioDevice();
            if (Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                Log.Info("[Audio] Sound device ready");
                return new RaylibAudioBackend(true);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Debug($"[Audio] The audio library could not be loaded: {e.Message}");
        }

        Log.Warn("[Audio] No sound device; running silently");
        return new RaylibAudioBackend(false);
    }

    /// <summary>On Linux: a sound card, or a sound server's socket; elsewhere assume there is one.</summary>
    private static bool MayHaveSoundDevice()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return Directory.Exists("/dev/snd")
            || (runtime is not null && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            || Environment.GetEnvironmentVariable("PULSE_SERVER") is not null;
    }

    public IAudioVoice? CreateVoice(AudioClip clip)
    {
        if (!isAvailable || _closed || clip.filePath is not { } file || _refused.Contains(file))
        {
            return null;
        }

        Voice? voice = clip.length > StreamLongerThan || clip.path.StartsWith("Audio/Music/", StringComparison.Ordinal)
            ? MusicVoice.Load(this, file)
            : SoundVoice.Load(this, file);
        if (voice is null)
        {
            _refused.Add(file);
            Log.Error($"[Audio] The sound device could not load '{clip.path}' ({file}); it plays silence");
            return null;
        }

        _voices.Add(voice);
        return voice;
    }

    public unsafe float[]? DecodeSamples(AudioClip clip)
    {
        if (!isAvailable || _closed || clip.filePath is not { } file || clip.length > DecodeAtMost)
        {
            return null;
        }

        var wave = Raylib_cs.Raylib.LoadWave(file);
        if (!Raylib_cs.Raylib.IsWaveValid(wave))
        {
            return null;
        }

        try
        {
            // raylib 5 counts sample frames in this field (the binding keeps its older name).
            var count = checked((int)(wave.SampleCount * wave.Channels));
            var data = Raylib_cs.Raylib.LoadWaveSamples(wave);
            if (data is null)
            {
                return null;
            }

            try
            {
                return new ReadOnlySpan<float>(data, count).ToArray();
            }
            finally
            {
                Raylib_cs.Raylib.UnloadWaveSamples(data);
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadWave(wave);
        }
    }

    /// <summary>Feeds the streams and restarts looping effects. Call once a frame, on the main thread.</summary>
    public void Update()
    {
        if (!isAvailable || _closed)
        {
            return;
        }

        for (var i = 0; i < _voices.Count; i++)
        {
            _voices[i].Update();
        }
    }

    /// <summary>Unloads every voice and sound and closes the device. Later calls do nothing.</summary>
    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        foreach (var v in _voices.ToList())
        {
            v.Dispose();
        }

        _voices.Clear();
        if (isAvailable)
        {
            foreach (var s in _sounds.Values)
            {
                Raylib_cs.Raylib.UnloadSound(s);
            }

            _sounds.Clear();
            Raylib_cs.Raylib.CloseAudioDevice();
        }

        _closed = true;
        isAvailable = false;
    }

    private bool TryGetSound(string file, out Sound sound)
    {
        if (_sounds.TryGetValue(file, out sound))
        {
            return true;
        }

        sound = Raylib_cs.Raylib.LoadSound(file);
        if (!Raylib_cs.Raylib.IsSoundValid(sound))
        {
            return false;
        }

        _sounds[file] = sound;
        return true;
    }

    private abstract class Voice(RaylibAudioBackend owner) : IAudioVoice
    {
        private bool _disposed;

        protected bool live => !_disposed && !owner._closed;

        public abstract bool isPlaying { get; }

        public abstract float volume { set; }

        public abstract bool loop { set; }

        public abstract void Play();

        public abstract void Pause();

        public abstract void Resume();

        public abstract void Stop();

        public abstract void Update();

        public void Dispose()
        {
            if (_disposed)
            {
                return;
            }

            if (!owner._closed)
            {
                Unload();
            }

            _disposed = true;
            owner._voices.Remove(this);
        }

        protected abstract void Unload();
    }

    /// <summary>A clip streamed from its file.</summary>
    private sealed class MusicVoice : Voice
    {
        private Music _music;
        private bool _paused;

        private MusicVoice(RaylibAudioBackend owner, Music music)
            : base(owner)
        {
            _music = music;
            _music.Looping = false;
        }

        public override bool isPlaying => live && Raylib_cs.Raylib.IsMusicStreamPlaying(_music);

        public override float volume
        {
            set
            {
                if (live)
                {
                    Raylib_cs.Raylib.SetMusicVolume(_music, value);
                }
            }
        }

        public override bool loop
        {
            set => _music.Looping = value;
        }

        public static MusicVoice? Load(RaylibAudioBackend owner, string file)
        {
            var music = Raylib_cs.Raylib.LoadMusicStream(file);
            if (Raylib_cs.Raylib.IsMusicValid(music))
            {
                return new MusicVoice(owner, music);
            }

            Raylib_cs.Raylib.UnloadMusicStream(music);
            return null;
        }

        public override void Play()
        {
            if (!live)
            {
                return;
            }

            // Stopping rewinds the decoder, so every play starts at the beginning.
            Raylib_cs.Raylib.StopMusicStream(_music);
            Raylib_cs.Raylib.PlayMusicStream(_music);
            _paused = false;
        }

        public override void Pause()
        {
            if (live)
            {
                Raylib_cs.Raylib.PauseMusicStream(_music);
                _paused = true;
            }
        }

        public override void Resume()
        {
            if (live && _paused)
            {
                Raylib_cs.Raylib.ResumeMusicStream(_music);
                _paused = false;
            }
        }

        public override void Stop()
        {
            if (live)
            {
                Raylib_cs.Raylib.StopMusicStream(_music);
                _paused = false;
            }
        }

        public override void Update()
        {
            if (live && !_paused)
            {
                Raylib_cs.Raylib.UpdateMusicStream(_music);
            }
        }

        protected override void Unload()
        {
            Raylib_cs.Raylib.StopMusicStream(_music);
            Raylib_cs.Raylib.UnloadMusicStream(_music);
        }
    }

    /// <summary>An alias of a clip decoded once; raylib sounds do not loop, so the frame update restarts it.</summary>
    private sealed class SoundVoice : Voice
    {
        private readonly Sound _alias;
        private bool _loop;
        private bool _started;
        private bool _paused;

        private SoundVoice(RaylibAudioBackend owner, Sound alias)
            : base(owner)
        {
            _alias = alias;
        }

        public override bool isPlaying => live && Raylib_cs.Raylib.IsSoundPlaying(_alias);

        public override float volume
        {
            set
            {
                if (live)
                {
                    Raylib_cs.Raylib.SetSoundVolume(_alias, value);
                }
            }
        }

        public override bool loop
        {
            set => _loop = value;
        }

        public static SoundVoice? Load(RaylibAudioBackend owner, string file)
        {
            if (!owner.TryGetSound(file, out var sound))
            {
                return null;
            }

            return new SoundVoice(owner, Raylib_cs.Raylib.LoadSoundAlias(sound));
        }

        public override void Play()
        {
            if (!live)
            {
                return;
            }

            Raylib_cs.Raylib.StopSound(_alias);
            Raylib_cs.Raylib.PlaySound(_alias);
            _started = true;
            _paused = false;
        }

        public override void Pause()
        {
            if (live && _started)
            {
                Raylib_cs.Raylib.PauseSound(_alias);
                _paused = true;
            }
        }

        public override void Resume()
        {
            if (live && _paused)
            {
                Raylib_cs.Raylib.ResumeSound(_alias);
                _paused = false;
            }
        }

        public override void Stop()
        {
            if (live)
            {
                Raylib_cs.Raylib.StopSound(_alias);
            }

            _started = false;
            _paused = false;
        }

        public override void Update()
        {
            if (live && _loop && _started && !_paused && !Raylib_cs.Raylib.IsSoundPlaying(_alias))
            {
                Raylib_cs.Raylib.PlaySound(_alias);
            }
        }

        protected override void Unload()
        {
            Raylib_cs.Raylib.StopSound(_alias);
            Raylib_cs.Raylib.UnloadSoundAlias(_alias);
        }
    }
}
