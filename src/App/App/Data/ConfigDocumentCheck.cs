using Tanquil.Platform;

namespace Tanquil.Data;

/// <summary>
/// Checks a configuration document for the element paths the app reads. A document missing whole
/// sections still starts (every lookup has a fallback), but silently blank titles and no games
/// would be hard to trace, so what is missing is named in one warning.
/// </summary>
public static class ConfigDocumentCheck
{
    /// <summary>Every element path the app looks up in the configuration document.</summary>
    public static readonly IReadOnlyList<string> UsedPaths =
    [
        "config/games/game",
        "config/stickers/sticker",
        "config/packs/pack",
        "config/backgrounds/background",
        "config/buttons/button",
        "config/copy/game_titles/text",
        "config/copy/game_paused_popup/text",
        "config/copy/game_quit_popup/text",
        "config/copy/confirm_profile_delete_popup/text",
        "config/copy/gating_popup/parents/text",
        "config/copy/gating_popup/profile_delete/text",
        "config/copy/gating_popup/numbers/text",
    ];

    /// <summary>The used paths that match no element, in the order above.</summary>
    public static List<string> MissingPaths(TQ_XML_Parser config) =>
        [.. UsedPaths.Where(p => !config.HasElement(p))];

    /// <summary>Logs one warning naming each missing path; nothing when all are there. Returns the missing paths.</summary>
    public static List<string> WarnAboutMissing(TQ_XML_Parser config)
    {
        var missing = MissingPaths(config);
        if (missing.Count > 0)
        {
            Log.Warn($"[Config] {config.sourceName} has no {string.Join(", ", missing)}; the app goes on without them");
        }

        return missing;
    }
}
