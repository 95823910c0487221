using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Sound;

namespace Tanquil.Games.Common;

/// <summary>
/// A show that plays its clip and then moves on, or at once on its skip button ("SkipBtn"): the
/// intro's and the outro's one way out. The skip silences the narrator first; the clip's end and a
/// skip in the same frame leave once.
/// </summary>
public abstract class SkippableScene : TQ_BaseScene
{
    protected TQ_Button? _skipBtn;

    private bool _leaving;
    private bool _subscribed;

    public override void OnBtnHandler(TQ_Button btn, string eventType)
    {
        base.OnBtnHandler(btn, eventType);
        if (eventType == TQ_Button.MOUSE_UP && _skipBtn is not null && btn == _skipBtn)
        {
            var sound = TQ_SoundManager.Of(engine);
            sound.ClearVOQueue();
            sound.StopAllVO();
            Leave();
        }
    }

    public override void UpdateIntroComplete() => Leave();

    /// <summary>Loads the scene that follows the show; called once.</summary>
    protected abstract void LoadNext();

    protected override void ViewStart()
    {
        base.ViewStart();
        _skipBtn = IntroScene.FindSkipButton(this);
        if (_skipBtn is null)
        {
            warn("No skip button in this scene");
            return;
        }

        _skipBtn.gameObject.SetActive(true);
        _skipBtn.isActive = true;

        // A button the scene collected already reports to it; one it did not is listened to here.
        if (!_buttons.Contains(_skipBtn))
        {
            _skipBtn.OnRelease += OnBtnHandler;
            _subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed && _skipBtn is not null)
        {
            _skipBtn.OnRelease -= OnBtnHandler;
        }

        _subscribed = false;
        _skipBtn = null;
        base.OnDestroy();
    }

    private void Leave()
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        LoadNext();
    }
}
