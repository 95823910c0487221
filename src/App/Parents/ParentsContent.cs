using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>The grown-ups' side: the parental gate now; the parents' area, its web pages and store links join it here.</summary>
public static class ParentsContent
{
    public static void Register(Engine engine) => GatingPopupPrefab.Register(engine);
}
