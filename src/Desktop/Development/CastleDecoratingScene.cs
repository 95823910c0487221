using Tanquil.Content;
using Tanquil.Platform;

namespace Tanquil.Development;

/// <summary>
/// "CastleDecorating", a development scene for timing the busiest moment of the castle game: the
/// game scene itself, moved on to decorating with the most decorations the castle holds (30) and
/// the strip sliding back and forth along the bottom. Run with --bench or bench-frame.
/// </summary>
public static class CastleDecoratingScene
{
    public const string Name = "CastleDecorating";

    public static void Build(Engine engine)
    {
        MoundelBadgeGameScene.Build(engine);
        engine.CreateObject("DecoratingDriver").AddComponent<CastleDecoratingDriver>();
    }
}
