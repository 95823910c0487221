using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// Registers the product's scenes and prefabs with an engine, one room at a time. Hosts call this
/// once at start; development scenes are registered apart, only when asked for.
/// </summary>
public static class GameContent
{
    public static void Register(Engine engine)
    {
        // First: position 0 must be the permission step and position 1 the app scene.
        AppContent.Register(engine);
        FrameworkContent.Register(engine);
        ControlsContent.Register(engine);
        ParentsContent.Register(engine);
        GamesCommonContent.Register(engine);
        MoundelBadgeContent.Register(engine);
        Family.FamilyContent.Register(engine);
        Access.AccessContent.Register(engine);
    }
}
