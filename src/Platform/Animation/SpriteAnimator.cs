/*
 * Turns elapsed time into a frame number and puts that frame's sprite name on the object's
 * SpriteRenderer. Play picks the clip and shows its first frame, then each Advance moves it on
 * until a one-off clip ends or Stop is called. Both completion events come from Advance, after the
 * last frame is shown.
 */
namespace Tanquil.Platform;

/// <summary>Plays a sprite clip (numbered frames) on the sprite renderer of its object and reports completion.</summary>
public sealed class SpriteAnimator : Component, IAdvancing, IClipPlayer
{
    private SpriteClip? _clip;
    private float _time;
    private bool _playing;

    /// <summary>Fired once when a non-looping clip shows its last frame to the end.</summary>
    public event Action<SpriteAnimator, SpriteClip>? AnimationCompleted;

    /// <summary>The clip played at creation, if any.</summary>
    public string? defaultClip { get; set; }

    public bool playAutomatically { get; set; } = true;

    public SpriteClip? currentClip => _clip;

    public bool isPlaying => _playing;

    public int currentFrame { get; private set; }

    string IClipPlayer.currentClipName => _clip?.name ?? string.Empty;

    event Action<IClipPlayer, string>? IClipPlayer.ClipCompleted
    {
        add => _clipCompleted += value;
        remove => _clipCompleted -= value;
    }

    private event Action<IClipPlayer, string>? _clipCompleted;

    void IClipPlayer.PlayClip(string clipName) => Play(clipName);

    public void Play(string clipName)
    {
        var clip = engine.sprites.FindClip(clipName);
        // An unknown or empty clip leaves whatever is playing untouched.
        if (clip is null || clip.frames.Count == 0)
        {
            return;
        }

        _clip = clip;
        _time = 0;
        _playing = true;
        // Shown here because Advance draws only when the number changes, and currentFrame may
        // already be 0.
        ShowFrame(0);
    }

    public void Stop() => _playing = false;

    protected internal override void OnCreate()
    {
        if (playAutomatically && defaultClip is { } name)
        {
            Play(name);
        }
    }

    void IAdvancing.Advance(float deltaTime)
    {
        if (!_playing || _clip is null)
        {
            return;
        }

        _time += deltaTime;
        // Truncated, so at 10 fps 0.25 s gives frame 2.
        var frame = (int)(_time * _clip.fps);
        if (frame >= _clip.frames.Count)
        {
            if (_clip.loop)
            {
                // Only the frame wraps, not _time: with 4 frames, 5 becomes 1.
                frame %= _clip.frames.Count;
            }
            else
            {
                // Cleared before the events, so a listener that calls Play keeps its new clip
                // running.
                _playing = false;
                ShowFrame(_clip.frames.Count - 1);
                // Held because a listener may replace _clip; both events must report the clip that
                // ended.
                var done = _clip;
                AnimationCompleted?.Invoke(this, done);
                _clipCompleted?.Invoke(this, done.name);
                return;
            }
        }

        if (frame != currentFrame)
        {
            ShowFrame(frame);
        }
    }

    private void ShowFrame(int index)
    {
        currentFrame = index;
        if (GetComponent<SpriteRenderer>() is { } r && _clip is not null)
        {
            r.spriteName = _clip.frames[index];
        }
    }
}
