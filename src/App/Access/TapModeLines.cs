using Tanquil.Platform;

namespace Tanquil.Access;

/// <summary>The narration lines that tell a child to drag, and the lines said instead in tap mode.</summary>
public static class TapModeLines
{
    private const string Game = "Localised/VO/Narrator/MoundelBadge/";

    public static readonly IReadOnlyDictionary<string, string> StandIns = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [Game + "vo_moundel_dragsand_1"] = Game + "vo_moundel_tapsand_1",
        [Game + "vo_moundel_dragbucket_1"] = Game + "vo_moundel_tapbucket_1",
        [Game + "vo_moundel_decorate_1"] = Game + "vo_moundel_tapdecorate_1",
    };

    /// <summary>The line to say for <paramref name="id"/>: its tap twin while the engine's tap mode is on, else itself.</summary>
    public static string For(Engine engine, string id) =>
        AccessOptions.Of(engine).TapMode && StandIns.TryGetValue(id, out var tap) ? tap : id;
}
