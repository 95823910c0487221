namespace Tanquil.Platform;

/// <summary>
/// Plays one clip: volume, loop, mute, play (now or after a delay), pause, stop. The source keeps
/// its own play position on the engine's clock, so it reports playing for exactly the clip's
/// length with or without a sound device; a device voice, when there is one, only makes the sound.
/// </summary>
public sealed class AudioSource : Component
{
    // Frame times summed in floating point land a hair either side of a clip's end.
    private const double EndTolerance = 1e-6;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _gain = 1f;
    private bool _loop;
    private bool _mute;
    private PlayState _state;
    private double _startTime;
    private double _pausedPosition;
    private IAudioVoice? _voice;
    private AudioClip? _voiceClip;
    private bool _voiceStartPending;

    private enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>The clip to play. Changing it stops the current one.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip))
            {
                return;
            }

            Stop();
            ReleaseVoice();
            _clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>
    /// The channel's level (0 to 1), a grown-up's setting: it scales what comes out without changing
    /// <see cref="volume"/>, which the game sets per sound.
    /// </summary>
    public float gain
    {
        get => _gain;
        set
        {
            _gain = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            if (_loop && !value && _state == PlayState.Playing && _clip is { length: > 0 } c)
            {
                // The current pass runs to its end rather than stopping where the loops would have been.
                var pos = Position();
                if (pos > 0)
                {
                    _startTime = Now() - (pos % c.length);
                }
            }

            _loop = value;
            if (_voice is not null)
            {
                _voice.loop = value;
            }
        }
    }

    /// <summary>A muted source keeps playing (and keeping time) without sound.</summary>
    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Playing, or waiting out a delay before playing; false once a non-looping clip has ended, and while paused.</summary>
    public bool isPlaying
    {
        get
        {
            if (_state != PlayState.Playing || _clip is not { length: > 0 } c)
            {
                return false;
            }

            return _loop || Position() < c.length - EndTolerance;
        }
    }

    /// <summary>The play position in seconds (0 while stopped or waiting out a delay).</summary>
    public float time
    {
        get
        {
            if (_clip is not { length: > 0 } c)
            {
                return 0f;
            }

            var pos = _state switch
            {
                PlayState.Playing => isPlaying ? Position() : 0,
                PlayState.Paused => _pausedPosition,
                _ => 0,
            };
            if (pos <= 0)
            {
                return 0f;
            }

            return (float)(_loop ? pos % c.length : Math.Min(pos, c.length));
        }
    }

    /// <summary>The play position in sample frames of the clip.</summary>
    public int timeSamples => _clip is null ? 0 : (int)(time * _clip.frequency);

    /// <summary>Plays the clip from its start (nothing without a clip).</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Plays the clip from its start after the delay; the source counts as playing meanwhile.</summary>
    public void PlayDelayed(float delay)
    {
        StopVoice();
        if (_clip is null)
        {
            _state = PlayState.Stopped;
            return;
        }

        delay = float.IsNaN(delay) || delay < 0 ? 0f : delay;
        _state = PlayState.Playing;
        _startTime = Now() + delay;
        EnsureVoice();
        if (delay > 0)
        {
            _voiceStartPending = true;
        }
        else
        {
            StartVoice();
        }
    }

    public void Pause()
    {
        if (!isPlaying)
        {
            return;
        }

        _pausedPosition = Position();
        _state = PlayState.Paused;
        if (!_voiceStartPending)
        {
            _voice?.Pause();
        }
    }

    /// <summary>Carries on from where <see cref="Pause"/> stopped (a pause during a delay keeps the rest of the delay).</summary>
    public void UnPause()
    {
        if (_state != PlayState.Paused)
        {
            return;
        }

        _state = PlayState.Playing;
        _startTime = Now() - _pausedPosition;
        if (!_voiceStartPending)
        {
            _voice?.Resume();
        }
    }

    public void Stop()
    {
        _state = PlayState.Stopped;
        StopVoice();
    }

    /// <summary>
    /// Fills the array with the latest output samples of one channel of the clip (volume applied),
    /// the last element being the current position. Zeros while silent or when the clip's samples
    /// cannot be had.
    /// </summary>
    public void GetOutputData(float[] samples, int channel)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Array.Clear(samples);
        if (!isPlaying || _mute || _clip is not { } c || channel < 0 || channel >= c.channels || Position() <= 0 || c.samples is not { } data)
        {
            return;
        }

        var frames = data.Length / c.channels;
        if (frames == 0)
        {
            return;
        }

        var current = (long)(time * c.frequency);
        var n = samples.Length;
        for (var i = 0; i < n; i++)
        {
            var frame = current - (n - 1) + i;
            if (_loop)
            {
                frame = ((frame % frames) + frames) % frames;
            }
            else if (frame < 0 || frame >= frames)
            {
                continue;
            }

            samples[i] = data[(frame * c.channels) + channel] * _volume;
        }
    }

    protected internal override void OnFrame()
    {
        if (_state != PlayState.Playing)
        {
            return;
        }

        if (_voiceStartPending && Position() >= 0)
        {
            StartVoice();
        }
        else if (!isPlaying)
        {
            // The clip has run out on our clock; the device may lag by a buffer, never outlast it.
            Stop();
        }
    }

    protected internal override void OnDestroyed()
    {
        _state = PlayState.Stopped;
        ReleaseVoice();
    }

    private double Now() => engine.time.time;

    private double Position() => Now() - _startTime;

    private void EnsureVoice()
    {
        // A clip the device refused stays refused for this source: no reloading on every play.
        if (_clip is null || ReferenceEquals(_voiceClip, _clip))
        {
            return;
        }

        ReleaseVoice();
        if (engine.audio is not { isAvailable: true } device)
        {
            return;
        }

        _voiceClip = _clip;
        try
        {
            _voice = device.CreateVoice(_clip);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or InvalidDataException)
        {
            Log.Error($"[Audio] The sound device could not load '{_clip.path}': {e.Message}; it plays silence");
            _voice = null;
        }
    }

    private void StartVoice()
    {
        _voiceStartPending = false;
        if (_voice is null)
        {
            return;
        }

        _voice.loop = _loop;
        ApplyVolume();
        _voice.Play();
    }

    private void StopVoice()
    {
        _voiceStartPending = false;
        _voice?.Stop();
    }

    private void ReleaseVoice()
    {
        _voiceStartPending = false;
        _voice?.Dispose();
        _voice = null;
        _voiceClip = null;
    }

    private void ApplyVolume()
    {
        if (_voice is not null)
        {
            _voice.volume = _mute ? 0f : _volume * _gain;
        }
    }
}
