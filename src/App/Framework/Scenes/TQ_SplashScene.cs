using Tanquil.Base;
using Tanquil.Sound;

namespace Tanquil.Scenes;

/// <summary>
/// The slides shown after start: each tap shows the next slide, with a sound and the slide settling
/// in; the third tap plays the last slide out and goes to the game's intro.
/// </summary>
public class TQ_SplashScene : TQ_BaseScene
{
    public const string NEXT_SCENE = "MoundelBadgeIntro";

    /// <summary>What a tap on a slide sounds like.</summary>
    public const string TapSound = "Audio/SFX/Games/MoundelBadge/SndWhoosh";

    protected int _currentSlide;

    public int currentSlide => _currentSlide;

    public void ShowNextSlide()
    {
        // Taps while the last slide leaves change nothing.
        if (_currentSlide > 2)
        {
            return;
        }

        _currentSlide++;
        TQ_SoundManager.instance.PlaySound(TapSound);
        if (_currentSlide > 2)
        {
            // With more than one child, who plays is asked first.
            _nextSceneToLoad = Services.ChildProfiles.SceneAfterSlides(Services.TQ_UserProfileManager.instance, NEXT_SCENE);
            PlayOutro("Outro");
        }
        else
        {
            _animationController?.PlayAnimation("Slide" + _currentSlide);
        }
    }

    protected override void ViewStart()
    {
        _animationStates.Clear();
        _animationStates.AddRange(["Intro", "Outro", "Slide1", "Slide2"]);
        base.ViewStart();
        _animationController?.PlayAnimation("Intro");
    }

    protected override void Update()
    {
        base.Update();
        if (engine.input.GetMouseButtonUp)
        {
            ShowNextSlide();
        }
    }
}
