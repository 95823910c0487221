using Tanquil.Content;
using Tanquil.Desktop;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;

namespace Tanquil.Development;

/// <summary>
/// The development scenes (control and carousel panels, the gallery, the frame-time bench, the cast,
/// the game framework's pieces, and the castle game's art checks: castles and decorations). They are
/// not in the product's scene list; the host adds them when the command line asks for a scene or a
/// bench, and tests add them to drive the controls.
/// </summary>
public static class DevelopmentScenes
{
    public static void Register(Engine engine)
    {
        Add(engine, ControlsScene.Name, ControlsScene.Build);
        Add(engine, CarouselScene.Name, CarouselScene.Build);
        Add(engine, GalleryScene.Name, GalleryScene.Build);
        Add(engine, BenchScene.Name, BenchScene.Build);
        Add(engine, FrameworkScene.Name, FrameworkScene.Build);
        Add(engine, FrameworkPartsScene.Name, FrameworkPartsScene.Build);
        Add(engine, CastlesScene.Name, CastlesScene.Build);
        Add(engine, CastleBeachScene.Name, CastleBeachScene.Build);
        Add(engine, CastlePatScene.Name, CastlePatScene.Build);
        Add(engine, CastleDecoratingScene.Name, CastleDecoratingScene.Build);
        Add(engine, DecorationsScene.Name, DecorationsScene.Build);
        Add(engine, DecorationsScene.FlagName, DecorationsScene.BuildFlag);
        Add(engine, CastlePourScene.Name, CastlePourScene.Build);
        Add(engine, MoundelSceneryScene.Name, MoundelSceneryScene.Build);

        // The gallery, the bench and the framework panels list no art, so they get all of it.
        // The tween and clock samples are only drawn here, so they stay out of the shared UI art every scene holds.
        engine.sprites.UseCollections(ControlsScene.Name, "Samples");
        engine.sprites.UseCollections(CarouselScene.Name, "Carousel", CarouselPrefab.Collection, "Samples");
        foreach (var castle in new[] { CastlesScene.Name, CastleBeachScene.Name, CastlePatScene.Name })
        {
            engine.sprites.UseCollections(castle, [.. MoundelBadgeArt.WithAllCharacters, "Development"]);
        }

        engine.sprites.UseCollections(DecorationsScene.Name, DecorationsScene.Art);
        engine.sprites.UseCollections(DecorationsScene.FlagName, DecorationsScene.FlagSceneArt);
        MoundelBadgeContent.UseGameArt(engine, CastlePourScene.Name);
        MoundelBadgeContent.UseGameArt(engine, CastleDecoratingScene.Name);
        engine.sprites.UseCollections(MoundelSceneryScene.Name, ["MoundelIntro", "MoundelAmbient", .. MoundelBadgeHelpPopupPrefab.Art]);
    }

    private static void Add(Engine engine, string name, Action<Engine> build)
    {
        if (!engine.HasScene(name))
        {
            engine.AddScene(name, build);
        }
    }
}
