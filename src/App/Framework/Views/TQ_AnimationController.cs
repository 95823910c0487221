/*
 * Passes play and pause requests to an animator and answers whether a state may be played.
 * PlayAnimation does not consult those checks itself: a caller that wants them asks
 * CanPlayAnimation first and reports a refusal through AnimatorStateError. The state list is held
 * by reference, so states its owner adds later count here too.
 */
using Tanquil.Platform;

namespace Tanquil.Controllers;

/// <summary>Plays a view's declared animation states on its object's animator.</summary>
public class TQ_AnimationController
{
    private Animator? _animator;
    private List<string> _animationStates;

    public TQ_AnimationController(Animator? animator, List<string> animationStates)
    {
        _animator = animator;
        _animationStates = animationStates;
    }

    public virtual void PlayAnimation(string stateName, int layerIndex = -1) => _animator?.Play(stateName);

    /// <summary>The animator is present and has a state machine.</summary>
    public bool AnimatorExists() => _animator is not null && !_animator.isDestroyed && _animator.controller is not null;

    /// <summary>The declared list (not the animator's own states) decides.</summary>
    public bool AnimatorStateExists(string stateName) => _animationStates.Count > 0 && _animationStates.Contains(stateName);

    public bool CanPlayAnimation(string stateName) => AnimatorExists() && AnimatorStateExists(stateName);

    public void AnimatorStateError(string stateName) =>
        warn("PlayAnimation() - Cannot play animation '" + stateName + "'. AnimatorExists: " + Bool(AnimatorExists())
            + ", AnimatorStateExists('" + stateName + "'): " + Bool(AnimatorStateExists(stateName)));

    public void Pause(bool val)
    {
        if (_animator is not null && !_animator.isDestroyed)
        {
            // Speed 0 holds the current pose. Resuming sets speed 1, not the speed in force before
            // the pause.
            _animator.speed = val ? 0f : 1f;
        }
    }

    /// <summary>Destruction step: forget the animator and the shared list.</summary>
    public virtual void OnDestroy()
    {
        _animator = null;
        // A new list is assigned instead of clearing the old one, which would empty it for its
        // other holders. From here CanPlayAnimation returns false.
        _animationStates = [];
    }

    public void log(string msg) => Log.Info("[" + GetType().Name + "] " + msg);

    public void warn(string msg) => Log.Warn("[" + GetType().Name + "] " + msg);

    public void error(string msg) => Log.Error("[" + GetType().Name + "] " + msg);

    public void exception(Exception e) => Log.Error("[" + GetType().Name + "] " + e);

    private static string Bool(bool b) => b ? "True" : "False";
}
