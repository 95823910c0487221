using Tanquil.Base;

namespace Tanquil.Scenes;

/// <summary>The slides shown after start: each tap shows the next slide; the third tap goes to the game's intro.</summary>
public class TQ_SplashScene : TQ_BaseScene
{
    public const string NEXT_SCENE = "MoundelBadgeIntro";

    protected int _currentSlide;

    public int currentSlide => _currentSlide;

    public void ShowNextSlide()
    {
        _currentSlide++;
        if (_currentSlide > 2)
        {
            // With more than one child, who plays is asked first.
            _nextSceneToLoad = Services.ChildProfiles.SceneAfterSlides(Services.TQ_UserProfileManager.instance, NEXT_SCENE);
            OutroComplete();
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
