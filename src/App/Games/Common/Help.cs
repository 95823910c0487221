using Tanquil.Base;
using Tanquil.Platform;
using Tanquil.Sound;

namespace Tanquil.Games.Common;

/// <summary>
/// A game's how-to-play popup: a cycle of sections, each the name of an animation state, shown one
/// after another and round again until the popup is closed. Subclasses show each section, play its
/// voice and decide when to move on.
/// </summary>
public class Help : TQ_BasePopup
{
    public const string STATE_TUTORIAL = "state_tutorial";

    public bool skipIntro;

    protected List<string>? _tutorialScreens;
    protected int _currentTutorial = -1;

    private bool _reportedEmpty;

    public int currentTutorial => _currentTutorial;

    public IReadOnlyList<string> tutorialScreens => _tutorialScreens ?? [];

    public override void Init()
    {
        base.Init();
        if (skipIntro && _state == STATE_INTRO)
        {
            // Its intro jumps to its last pose (everything shown at full size and strength), whose
            // end event completes it; cut off mid-way by the first section, the panel would stay faded.
            if (GetComponent<Animator>() is { } animator && animator.HasState("Intro"))
            {
                animator.Play("Intro", 1f);
            }
            else
            {
                IntroComplete();
            }
        }
    }

    public override void UpdateReady() => PlayNextTutorial();

    /// <summary>The next section, back to the first after the last.</summary>
    public virtual void PlayNextTutorial()
    {
        var count = _tutorialScreens?.Count ?? 0;
        if (count == 0)
        {
            // Nothing to show: the popup waits for its close button instead of cycling on nothing.
            if (!_reportedEmpty)
            {
                warn("This help has no sections to show");
                _reportedEmpty = true;
            }

            SetState(STATE_TUTORIAL);
            return;
        }

        _currentTutorial = _currentTutorial + 1 >= count ? 0 : _currentTutorial + 1;
        SetState(STATE_TUTORIAL);
        SwitchTutorialSection();
    }

    public virtual void UpdateTutorial()
    {
    }

    public virtual void SwitchTutorialSection()
    {
    }

    public override void PlayOutro(string stateName = "Outro")
    {
        TQ_SoundManager.instance.ClearVOQueue();
        base.PlayOutro(stateName);
    }

    protected override void Update()
    {
        base.Update();
        if (_state == STATE_TUTORIAL)
        {
            UpdateTutorial();
        }
    }

    protected override void OnDestroy()
    {
        _tutorialScreens = null;
        base.OnDestroy();
    }
}
