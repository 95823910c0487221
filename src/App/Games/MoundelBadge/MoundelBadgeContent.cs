using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>The castle game: its intro, the outro scene variant and the help popup; the game and badge award join it here.</summary>
public static class MoundelBadgeContent
{
    public static void Register(Engine engine)
    {
        engine.AddScene(MoundelBadgeIntroScene.Name, MoundelBadgeIntroScene.Build);
        engine.AddScene(MoundelBadgeOutroScene.Name, MoundelBadgeOutroScene.Build);
        MoundelBadgeHelpPopupPrefab.Register(engine);
    }
}
