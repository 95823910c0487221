using System.Numerics;

namespace Tanquil.Platform;

/// <summary>
/// Plays the named states of its controller on its object. The engine advances it after the
/// routines of each frame; clip events fire there and call operations by name on the object's
/// components.
/// </summary>
public sealed class Animator : Component, IAdvancing, IClipPlayer
{
    private readonly Dictionary<AnimationTrack, Transform?> _targets = [];
    private AnimatorState? _state;
    private float _time;
    private int _loops;
    private bool _fresh;
    private bool _ended;

    // Counts Play calls, so an event that restarts the state it fires from is seen as a new play.
    private int _plays;

    public AnimatorController? controller { get; set; }

    /// <summary>Playback speed; 0 holds the current pose.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>The current state's name ("" before anything plays).</summary>
    public string currentStateName => _state?.name ?? string.Empty;

    /// <summary>Seconds into the current state's clip.</summary>
    public float stateTime => _time;

    /// <summary>Progress through the current clip: 0 at the start, 1 at the end (more for loops).</summary>
    public float normalizedTime => _state is null || _state.clip.length <= 0 ? 1f : _loops + (_time / _state.clip.length);

    /// <summary>A state is under way: a looping one always, a one-off until its clip has ended.</summary>
    public bool isPlaying => _state is { } s && (s.clip.loop || _time < s.clip.length);

    string IClipPlayer.currentClipName => currentStateName;

    /// <summary>Fired once when a state whose clip does not loop reaches its end (before any next state starts).</summary>
    public event Action<IClipPlayer, string>? ClipCompleted;

    public bool HasState(string name) => controller?.HasState(name) ?? false;

    void IClipPlayer.PlayClip(string clipName) => Play(clipName);

    /// <summary>Starts a state from its beginning; an unknown name is logged and ignored.</summary>
    public void Play(string stateName, float normalizedStart = 0f)
    {
        var state = controller?.Get(stateName);
        if (state is null)
        {
            Log.Warn($"[Animator] '{gameObject.name}' has no state '{stateName}'");
            return;
        }

        _state = state;
        _plays++;
        _time = normalizedStart * state.clip.length;
        _loops = 0;
        _fresh = true;
        _ended = false;
    }

    protected internal override void OnCreate()
    {
        if (_state is null && controller?.defaultState is { } start)
        {
            Play(start);
        }
    }

    void IAdvancing.Advance(float deltaTime)
    {
        if (_state is null)
        {
            return;
        }

        var state = _state;
        var plays = _plays;
        var clip = state.clip;
        var from = _time;
        var includeStart = _fresh;
        _fresh = false;
        _time += deltaTime * speed * state.speed;
        var to = _time;

        if (clip.loop && clip.length > 0)
        {
            FireEvents(clip, from, Math.Min(to, clip.length), includeStart);
            while (to >= clip.length && _plays == plays)
            {
                to -= clip.length;
                _loops++;
                FireEvents(clip, 0, Math.Min(to, clip.length), true);
            }

            // An event that played a state (this one again, or another) has set its time; keep it.
            if (_plays != plays)
            {
                return;
            }

            _time = to;
            Apply(clip, _time);
            return;
        }

        var end = Math.Min(to, clip.length);
        Apply(clip, end);
        FireEvents(clip, from, end, includeStart);
        if (_plays == plays && to >= clip.length)
        {
            _time = clip.length;
            if (_ended)
            {
                return;
            }

            _ended = true;
            ClipCompleted?.Invoke(this, state.name);
            if (_plays != plays || isDestroyed)
            {
                // A listener started a state.
                return;
            }

            if (state.next is { } next && controller?.Get(next) is not null)
            {
                Play(next);
            }
        }
    }

    private void FireEvents(AnimationClip clip, float from, float to, bool includeStart)
    {
        if (to < from || (to == from && !includeStart))
        {
            return;
        }

        var plays = _plays;
        foreach (var e in clip.events)
        {
            var inRange = includeStart ? e.time >= from && e.time <= to : e.time > from && e.time <= to;
            if (!inRange)
            {
                continue;
            }

            if (MessageDispatcher.Send(gameObject, e.function, e.argument) == 0)
            {
                Log.Warn($"[Animator] Clip '{clip.name}' on '{gameObject.name}': no receiver for event '{e.function}'");
            }

            // An event that played a state or destroyed the object ends this clip's events.
            if (_plays != plays || isDestroyed || gameObject.isDestroyed)
            {
                return;
            }
        }
    }

    private void Apply(AnimationClip clip, float t)
    {
        foreach (var track in clip.tracks)
        {
            if (!_targets.TryGetValue(track, out var target))
            {
                target = track.path.Length == 0 ? transform : transform.Find(track.path);
                _targets[track] = target;
                if (target is null)
                {
                    Log.Warn($"[Animator] Clip '{clip.name}' on '{gameObject.name}': no child '{track.path}'");
                }
            }

            if (target is null || target.gameObject.isDestroyed)
            {
                continue;
            }

            ApplyKey(target, track.property, track.Sample(t));
        }
    }

    private static void ApplyKey(Transform target, AnimatedProperty property, Keyframe k)
    {
        var v = k.value;
        switch (property)
        {
            case AnimatedProperty.Position:
                target.localPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.Scale:
                target.localScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.Rotation:
                target.localRotation = v.X;
                break;
            case AnimatedProperty.Opacity:
                // An index loop: this runs every frame, and the list interface would box an enumerator.
                var components = target.gameObject.components;
                for (var i = 0; i < components.Count; i++)
                {
                    var c = components[i];
                    if (c is SpriteRenderer s)
                    {
                        s.color = s.color.WithAlpha(v.X);
                    }
                    else if (c is TextMesh m)
                    {
                        m.color = m.color.WithAlpha(v.X);
                    }
                }

                break;
            case AnimatedProperty.Colour:
                var colour = new Colour(v.X, v.Y, v.Z, v.W);
                if (target.gameObject.GetComponent<SpriteRenderer>() is { } sr)
                {
                    sr.color = colour;
                }
                else if (target.gameObject.GetComponent<TextMesh>() is { } tm)
                {
                    tm.color = colour;
                }

                break;
            case AnimatedProperty.Sprite:
                if (target.gameObject.GetComponent<SpriteRenderer>() is { } spr)
                {
                    spr.spriteName = k.text;
                }

                break;
            case AnimatedProperty.Active:
                target.gameObject.SetActive(v.X > 0.5f);
                break;
        }
    }
}
