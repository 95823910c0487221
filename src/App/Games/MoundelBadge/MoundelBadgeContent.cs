using Tanquil.Games.BadgeAward;
using Tanquil.Games.MoundelBadge;
using Tanquil.Games.MoundelBadge.Decorations;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// The castle game: its intro, the game, the outro scene variant and the help popup; the badge award
/// (<see cref="BadgeAwardSceneBuilder"/>). Its art is the "MoundelBadge" sprite collection, listed in <see cref="MoundelBadgeArt"/>,
/// the "Decorations" collection of <see cref="DecorationArt"/> (decorations, flag, colour buttons),
/// with the intro's, the scenery's and the help's own collections.
/// </summary>
public static class MoundelBadgeContent
{
    /// <summary>The castle game's own scene.</summary>
    public const string GAME_SCENE = "MoundelBadgeGame";

    /// <summary>The sprite collections the game scene draws from beside the shared ones (the strip's art is the carousel's).</summary>
    public static readonly IReadOnlyList<string> GameSceneArt = [MoundelBadgeArt.COLLECTION, DecorationArt.COLLECTION, CarouselPrefab.Collection];

    public static void Register(Engine engine)
    {
        engine.AddScene(MoundelBadgeIntroScene.Name, MoundelBadgeIntroScene.Build);
        engine.sprites.UseCollections(MoundelBadgeIntroScene.Name, MoundelBadgeIntroScene.Art);
        engine.AddScene(MoundelBadgeGameScene.Name, MoundelBadgeGameScene.Build);
        // The game's own art and decorations, and its birds, outro cast and crabs, and its help popup.
        engine.sprites.UseCollections(MoundelBadgeGameScene.Name, [.. GameSceneArt, "MoundelAmbient", "Cast", .. MoundelBadgeHelpPopupPrefab.Art]);
        engine.AddScene(MoundelBadgeOutroScene.Name, MoundelBadgeOutroScene.Build);
        engine.sprites.UseCollections(MoundelBadgeOutroScene.Name, MoundelBadgeOutroScene.Art);
        MoundelBadgeHelpPopupPrefab.Register(engine);
        engine.AddScene(BadgeAwardSceneBuilder.Name, BadgeAwardSceneBuilder.Build);
        engine.sprites.UseCollections(BadgeAwardSceneBuilder.Name, BadgeAwardSceneBuilder.Art);
    }
}
