using System.Numerics;
using Tanquil.Platform;
using Tanquil.Scenes;
using Tanquil.Utils;

namespace Tanquil.Content;

/// <summary>"Splash": a title slide and two more, one per tap, with a pulsing tap hint.</summary>
public static class SplashSceneContent
{
    /// <summary>Where the tap hint sits (world units; the camera shows at least 600 × 337.5 around the origin).</summary>
    public static readonly Vector3 HintAt = new(264, -30, 0);

    public static readonly Vector3 BannerAt = new(-190, 136, 0);

    public const float BannerScale = 0.85f;

    /// <summary>The scale a slide comes in (and the last one leaves) at.</summary>
    public const float SlideArrival = 1.06f;

    /// <summary>The full-screen slides, drawn at <see cref="SlideDensity"/>.</summary>
    public static readonly string[] SlideSprites = ["splash_title", "splash_slide1", "splash_slide2"];

    /// <summary>The share of the art's density the slides are drawn at.</summary>
    public const float SlideDensity = 0.75f;

    public static void Build(Engine engine)
    {
        SceneKit.MainCamera(engine);
        var root = SceneKit.Object(engine, "SplashScene");

        SceneKit.Sprite(engine, "title", "splash_title", root.transform, order: 0);
        var slide1 = SceneKit.Sprite(engine, "slide1", "splash_slide1", root.transform, order: 1);
        var slide2 = SceneKit.Sprite(engine, "slide2", "splash_slide2", root.transform, order: 2);
        slide1.color = slide1.color.WithAlpha(0);
        slide2.color = slide2.color.WithAlpha(0);

        // The game's name on a banner, so it reads over clouds and sky alike; top left, clear of the
        // castle's flag.
        var banner = SceneKit.Sprite(engine, "gameTitle", "title_banner", root.transform, BannerAt, order: 5);
        banner.transform.localScale = new Vector3(BannerScale, BannerScale, 1);
        SceneKit.Text(engine, "name", TQ_Utils.SanitizeString(TQ_Utils.GetNodeValueFromConfigXML("config/copy/game_titles/text", "title_6")),
            banner.transform, new Vector3(0, 2, 0), size: 34, colour: Colour.White, order: 6);

        // Over the sea on the right: no starfish, shell, spade or castle is there on any slide.
        var hint = SceneKit.Sprite(engine, "tapHint", "tap_hint", root.transform, HintAt, order: 10);
        SceneKit.Animator(hint.gameObject, new AnimatorController().Add("Pulse", new AnimationClip("TapPulse", 1.2f, loop: true)
            .Track(string.Empty, AnimatedProperty.Scale, Clips.Scale(0, 1f), Clips.Scale(0.6f, 1.15f), Clips.Scale(1.2f, 1f))));

        var intro = new AnimationClip("SplashIntro", 0.6f)
            .Fade("title", 0, 1, 0, 0.5f)
            .Pop("gameTitle", 0.1f, 0.5f, BannerScale)
            .Event(0.6f, "AnimationEvent", "IntroComplete");
        // Each tap is answered at once: the next slide settles in from a little larger.
        var toSlide1 = new AnimationClip("SplashSlide1", 0.5f)
            .Fade("slide1", 0, 1, 0, 0.45f)
            .Track("slide1", AnimatedProperty.Scale, Clips.Scale(0, SlideArrival), Clips.Scale(0.45f, 1f))
            .Fade("gameTitle", 1, 0, 0, 0.3f)
            .Fade("gameTitle/name", 1, 0, 0, 0.3f);
        var toSlide2 = new AnimationClip("SplashSlide2", 0.5f)
            .Fade("slide2", 0, 1, 0, 0.45f)
            .Track("slide2", AnimatedProperty.Scale, Clips.Scale(0, SlideArrival), Clips.Scale(0.45f, 1f))
            .Fade("gameTitle", 0, 0, 0, 0.1f)
            .Fade("gameTitle/name", 0, 0, 0, 0.1f);
        var outro = new AnimationClip("SplashOutro", 0.4f)
            .Fade("slide2", 1, 0, 0, 0.4f)
            .Track("slide2", AnimatedProperty.Scale, Clips.Scale(0, 1f), Clips.Scale(0.4f, SlideArrival))
            .Event(0.4f, "AnimationEvent", "OutroComplete");

        SceneKit.Animator(root, new AnimatorController(defaultState: null)
            .Add("Intro", intro)
            .Add("Slide1", toSlide1)
            .Add("Slide2", toSlide2)
            .Add("Outro", outro));
        root.AddComponent<TQ_SplashScene>();
    }
}
