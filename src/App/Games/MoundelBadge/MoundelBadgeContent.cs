using Tanquil.Games.BadgeAward;
using Tanquil.Games.MoundelBadge;
using Tanquil.Games.MoundelBadge.Decorations;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// The castle game: its intro, the game, the outro scene variant and the help popup; the badge award
/// (<see cref="Tanquil.Games.BadgeAward.BadgeAwardSceneBuilder"/>). Its art is the "MoundelBadge" sprite collection, listed in <see cref="MoundelBadgeArt"/>,
/// the "Decorations" collection of <see cref="DecorationArt"/> (decorations, flag, colour buttons),
/// and the intro's, the scenery's and the help's own collections.
/// </summary>
public static class MoundelBadgeContent
{
    /// <summary>The castle game's own scene.</summary>
    public const string GAME_SCENE = "MoundelBadgeGame";

    /// <summary>
    /// The sprite collections the game scene loads with its first frame beside the shared ones: the
    /// beach, the strip's band, the birds and crabs.
    /// </summary>
    public static readonly IReadOnlyList<string> GameSceneArt = [MoundelBadgeArt.COLLECTION, CarouselPrefab.Collection, "MoundelAmbient"];

    /// <summary>What the filling and the patting show: drawn from the first frame, freed when decorating begins.</summary>
    public static readonly string[] FillingArt = [MoundelBadgeArt.FillingCollection];

    /// <summary>The outro's cast, preloaded when the flag stage begins.</summary>
    public static readonly string[] OutroArt = ["Cast"];

    /// <summary>What decorating adds: the decorations, the flag and its colour buttons, preloaded from the patting on.</summary>
    public static readonly string[] DecoratingArt = [DecorationArt.COLLECTION];

    /// <summary>
    /// What the game scene loads only when it is drawn: the chosen character's bucket and castle
    /// (one of five), the filling's art, the decorating art, the outro's cast and the help popup's pages.
    /// </summary>
    public static readonly string[] GameSceneOnDemandArt =
        [.. Enumerable.Range(0, 5).Select(MoundelBadgeArt.CharacterCollection), .. FillingArt, .. DecoratingArt, .. OutroArt, .. MoundelBadgeHelpPopupPrefab.Art];

    /// <summary>The share of the art's density the beach's sea, foam and sand's edge are drawn at.</summary>
    public const float BackdropDensity = 0.75f;

    /// <summary>The share of the art's density the sky's gradient and the flat sand of the ground are drawn at.</summary>
    public const float SkyDensity = 0.5f;

    /// <summary>Gives a scene the game scene's art: the first frame's, and the rest on demand.</summary>
    public static void UseGameArt(Engine engine, string sceneName)
    {
        engine.sprites.UseCollections(sceneName, [.. GameSceneArt]);
        engine.sprites.UseOnDemand(sceneName, GameSceneOnDemandArt);
    }

    public static void Register(Engine engine)
    {
        engine.AddScene(MoundelBadgeIntroScene.Name, MoundelBadgeIntroScene.Build);
        engine.sprites.UseCollections(MoundelBadgeIntroScene.Name, MoundelBadgeIntroScene.Art);
        // The sky, sea and ground are wide pieces behind everything: the sky's gradient and the
        // ground's flat sand and soft dots at half the pixels each way and the sea at three quarters
        // cannot be told apart on screen (at half, the waves' outlines go soft) and take about half the memory.
        engine.sprites.DrawAtDensity(SkyDensity, MoundelBadgeArt.SKY, MoundelBadgeArt.GROUND);
        engine.sprites.DrawAtDensity(BackdropDensity, MoundelBadgeArt.SEA, MoundelBadgeArt.FOAM, MoundelBadgeArt.SAND_TOP);
        for (var c = 0; c < 5; c++)
        {
            engine.sprites.MoveToCollection(MoundelBadgeArt.CharacterCollection(c), MoundelBadgeArt.Bucket(c), MoundelBadgeArt.Castle(c));
        }

        engine.sprites.MoveToCollection(MoundelBadgeArt.FillingCollection, MoundelBadgeArt.FillingSprites());

        engine.AddScene(GAME_SCENE, MoundelBadgeGameScene.Build);
        UseGameArt(engine, GAME_SCENE);
        engine.AddScene(MoundelBadgeOutroScene.Name, MoundelBadgeOutroScene.Build);
        engine.sprites.UseCollections(MoundelBadgeOutroScene.Name, MoundelBadgeOutroScene.Art);
        MoundelBadgeHelpPopupPrefab.Register(engine);
        engine.AddScene(BadgeAwardSceneBuilder.Name, BadgeAwardSceneBuilder.Build);
        engine.sprites.UseCollections(BadgeAwardSceneBuilder.Name, BadgeAwardSceneBuilder.Art);
    }
}
