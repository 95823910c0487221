using Tanquil.Games.MoundelBadge.Decorations;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>The castle game: its intro now; the game, outro, help popup and badge award join it here.</summary>
public static class MoundelBadgeContent
{
    /// <summary>The castle game's own scene.</summary>
    public const string GAME_SCENE = "MoundelBadgeGame";

    /// <summary>
    /// The sprite collections the game scene draws from beside the shared ones: the decorations, the
    /// flag and its colour buttons (the castles, buckets and the rest of the game's art join them).
    /// </summary>
    public static readonly IReadOnlyList<string> GameSceneArt = [DecorationArt.COLLECTION];

    public static void Register(Engine engine)
    {
        engine.AddScene(MoundelBadgeIntroPlaceholder.Name, MoundelBadgeIntroPlaceholder.Build);
    }
}
