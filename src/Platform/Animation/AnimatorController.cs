/*
 * Keeps animator states under case-sensitive names; Add fills the table and returns the controller
 * so calls can be chained, and Animator fetches states through Get, which gives null for an
 * unknown name.
 */
namespace Tanquil.Platform;

/// <summary>The state machine asset of an animator: named states and the state it starts in.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);

    public AnimatorController(string? defaultState = null)
    {
        this.defaultState = defaultState;
    }

    public string? defaultState { get; set; }

    public IReadOnlyCollection<AnimatorState> states => _states.Values;

    public AnimatorController Add(AnimatorState state)
    {
        // A state added under a name already present replaces the earlier one.
        _states[state.name] = state;
        // Only a null default is filled, by the state being added.
        defaultState ??= state.name;
        return this;
    }

    public AnimatorController Add(string name, AnimationClip clip, string? next = null) => Add(new AnimatorState(name, clip, next));

    public bool HasState(string name) => _states.ContainsKey(name);

    public AnimatorState? Get(string name) => _states.GetValueOrDefault(name);
}
