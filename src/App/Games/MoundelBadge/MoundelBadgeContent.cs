using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// The castle game: its intro, the game, the outro scene variant and the help popup; the badge award
/// joins it here. Its art is the "MoundelBadge" sprite collection, listed in
/// <see cref="Tanquil.Games.MoundelBadge.MoundelBadgeArt"/>, with the intro's, the scenery's and the
/// help's own collections.
/// </summary>
public static class MoundelBadgeContent
{
    public static void Register(Engine engine)
    {
        engine.AddScene(MoundelBadgeIntroScene.Name, MoundelBadgeIntroScene.Build);
        engine.AddScene(MoundelBadgeGameScene.Name, MoundelBadgeGameScene.Build);
        engine.AddScene(MoundelBadgeOutroScene.Name, MoundelBadgeOutroScene.Build);
        MoundelBadgeHelpPopupPrefab.Register(engine);
    }
}
