using Tanquil.Games.MoundelBadge.Decorations;
using Tanquil.Platform;

namespace Tanquil.Development;

/// <summary>
/// Plays the decorations' wiggles in the Decorations scene as the outro does: one every half second,
/// going round the animated ones, each time the next of its four moves.
/// </summary>
public sealed class DecorationWiggler : Component
{
    public const float GAP = 0.5f;

    private readonly List<Animator> _animators = [];
    private float _counter;
    private int _next;

    /// <summary>Wiggles started so far.</summary>
    public int wiggles { get; private set; }

    protected override void OnFirstRun()
    {
        foreach (var a in gameObject.GetComponentsInChildren<Animator>())
        {
            if (a.HasState(DecorationClips.MoveName(1)))
            {
                _animators.Add(a);
            }
        }
    }

    protected override void OnFrame()
    {
        _counter -= engine.time.deltaTime;
        if (_counter > 0 || _animators.Count == 0)
        {
            return;
        }

        var a = _animators[_next % _animators.Count];
        a.Play(DecorationClips.MoveName((_next / _animators.Count % DecorationClips.MOVE_COUNT) + 1));
        _next++;
        wiggles++;
        _counter = GAP;
    }
}
