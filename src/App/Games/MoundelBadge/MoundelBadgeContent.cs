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
        engine.sprites.UseCollections(MoundelBadgeIntroScene.Name, MoundelBadgeIntroScene.Art);
        engine.AddScene(MoundelBadgeGameScene.Name, MoundelBadgeGameScene.Build);
        // The game's own art, and its birds, outro cast and crabs, and its help popup.
        engine.sprites.UseCollections(MoundelBadgeGameScene.Name, [Tanquil.Games.MoundelBadge.MoundelBadgeArt.COLLECTION, "MoundelAmbient", "Cast", .. MoundelBadgeHelpPopupPrefab.Art]);
        engine.AddScene(MoundelBadgeOutroScene.Name, MoundelBadgeOutroScene.Build);
        engine.sprites.UseCollections(MoundelBadgeOutroScene.Name, MoundelBadgeOutroScene.Art);
        MoundelBadgeHelpPopupPrefab.Register(engine);
    }
}
