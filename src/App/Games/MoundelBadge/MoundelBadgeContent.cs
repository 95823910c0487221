using Tanquil.Games.MoundelBadge;
using Tanquil.Games.MoundelBadge.Decorations;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// The castle game: its intro now; the game, outro, help popup and badge award join it here. Its art
/// is the "MoundelBadge" sprite collection, listed in <see cref="MoundelBadgeArt"/>, and the
/// "Decorations" collection of <see cref="DecorationArt"/> (decorations, flag, colour buttons).
/// </summary>
public static class MoundelBadgeContent
{
    /// <summary>The castle game's own scene.</summary>
    public const string GAME_SCENE = "MoundelBadgeGame";

    /// <summary>The sprite collections the game scene draws from beside the shared ones.</summary>
    public static readonly IReadOnlyList<string> GameSceneArt = [MoundelBadgeArt.COLLECTION, DecorationArt.COLLECTION];

    public static void Register(Engine engine)
    {
        engine.AddScene(MoundelBadgeIntroPlaceholder.Name, MoundelBadgeIntroPlaceholder.Build);
        engine.sprites.UseCollections(MoundelBadgeIntroPlaceholder.Name, "Intro");
        engine.AddScene(MoundelBadgeGameScene.Name, MoundelBadgeGameScene.Build);
        engine.sprites.UseCollections(MoundelBadgeGameScene.Name, Tanquil.Games.MoundelBadge.MoundelBadgeArt.COLLECTION);
    }
}
