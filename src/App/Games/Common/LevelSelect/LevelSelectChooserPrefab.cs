/*
 * Builds the level chooser and its item template in code and registers both under their resource
 * paths. Register only stores the two builders; Build then makes the view around an instance of
 * the carousel prefab, and LevelSelect later instantiates ItemPath for its buttons. Both paths
 * must therefore be registered before the view starts, and the object names must match those
 * LevelSelect searches for.
 */
using System.Numerics;
using Tanquil.Content;
using Tanquil.Controls;
using Tanquil.Controls.Carousel;
using Tanquil.Platform;

namespace Tanquil.Games.Common;

/// <summary>
/// The carousel chooser of three levels, for a game that wants it: "Games/Common/LevelSelect_Prefab"
/// (the view with its carousel at "panel/carousel", popping in and dropping away) and its item
/// template "Games/Common/LevelSelect_CarouselItem" (a round button with the picture "Sprite").
/// </summary>
public static class LevelSelectChooserPrefab
{
    public const string Path = "Games/Common/LevelSelect_Prefab";
    public const string ItemPath = "Games/Common/LevelSelect_CarouselItem";

    public static void Register(Engine engine)
    {
        engine.resources.RegisterPrefab(new Prefab(Path, Build));
        engine.resources.RegisterPrefab(new Prefab(ItemPath, BuildItem));
    }

    public static GameObject Build(Engine engine)
    {
        var root = SceneKit.Object(engine, "LevelSelect");
        var panel = SceneKit.Object(engine, "panel", root.transform);
        if (engine.Instantiate(CarouselPrefab.Path, panel.transform) is { } carousel)
        {
            // LevelSelect looks the carousel up as "panel/carousel", so the instance needs this
            // exact name. If none could be made, the panel stays empty and LevelSelect logs an
            // error.
            carousel.name = "carousel";
        }

        // The state names match those LevelSelect lists in ViewStart. Each clip reports its start
        // at 0 and its completion at its full length, 0.4 s and 0.3 s, so a changed duration must
        // be changed in the closing event as well.
        SceneKit.Animator(root, new AnimatorController()
            .Add("Intro", new AnimationClip("LevelSelectChooserIntro", 0.4f)
                .Event(0, "AnimationEvent", "IntroStarted")
                .Pop("panel", 0, 0.4f)
                .Event(0.4f, "AnimationEvent", "IntroComplete"))
            .Add("Outro", new AnimationClip("LevelSelectChooserOutro", 0.3f)
                .Event(0, "AnimationEvent", "OutroStarted")
                .Track("panel", AnimatedProperty.Position, Clips.Pos(0, 0, 0), Clips.Pos(0.3f, 0, -400))
                .Event(0.3f, "AnimationEvent", "OutroComplete")));
        root.AddComponent<LevelSelect>(l => l.CarouselItem = ItemPath);
        return root;
    }

    public static GameObject BuildItem(Engine engine)
    {
        var root = SceneKit.Object(engine, "CarouselItem");
        var btn = ButtonKit.Button(engine, "CarouselItem", root.transform, Vector2.Zero, ButtonLook.Round("sand"), 0, 60);
        SceneKit.Sprite(engine, "Sprite", string.Empty, btn.transform, order: 61);
        // The button is detached before its temporary parent is destroyed; otherwise it would go
        // with it.
        btn.gameObject.transform.SetParent(null);
        engine.Destroy(root);
        btn.gameObject.AddComponent<TQ_CarouselDataItem>(d => d.item = btn.gameObject);
        return btn.gameObject;
    }
}
