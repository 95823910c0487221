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
    /// The sprite collections the game scene draws from beside the shared ones: its own, the
    /// decorations, the strip's (the carousel's), the birds and crabs, the outro's cast and the help
    /// popup's.
    /// </summary>
    public static readonly IReadOnlyList<string> GameSceneArt =
        [MoundelBadgeArt.COLLECTION, DecorationArt.COLLECTION, CarouselPrefab.Collection, "MoundelAmbient", "Cast", .. MoundelBadgeHelpPopupPrefab.Art];

    public static void Register(Engine engine)
    {
        engine.AddScene(MoundelBadgeIntroScene.Name, MoundelBadgeIntroScene.Build);
        engine.sprites.UseCollections(MoundelBadgeIntroScene.Name, MoundelBadgeIntroScene.Art);
        engine.AddScene(GAME_SCENE, MoundelBadgeGameScene.Build);
        engine.sprites.UseCollections(GAME_SCENE, [.. GameSceneArt]);
        engine.AddScene(MoundelBadgeOutroScene.Name, MoundelBadgeOutroScene.Build);
        engine.sprites.UseCollections(MoundelBadgeOutroScene.Name, MoundelBadgeOutroScene.Art);
        MoundelBadgeHelpPopupPrefab.Register(engine);
        engine.AddScene(BadgeAwardSceneBuilder.Name, BadgeAwardSceneBuilder.Build);
        engine.sprites.UseCollections(BadgeAwardSceneBuilder.Name, BadgeAwardSceneBuilder.Art);
    }
}
