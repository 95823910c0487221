using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>Registers the app's scene list and prefabs with an engine. Hosts call this once at start.</summary>
public static class GameContent
{
    public static void Register(Engine engine)
    {
        // Filled in as scenes and prefabs are built.
    }
}
