using Tanquil.Content;
using Tanquil.Platform;

namespace Tanquil.Development;

/// <summary>
/// "CastlePour": the castle game's filling stage pouring without end, for frame-time benchmarks
/// (<c>--bench 3 --scene CastlePour</c>): the spade sways over the bucket with its blade tipped and
/// the sand stream running.
/// </summary>
public static class CastlePourScene
{
    public const string Name = "CastlePour";

    public static void Build(Engine engine)
    {
        var root = MoundelBadgeGameScene.BuildStage(engine);
        root.AddComponent<PourForever>();
    }
}
