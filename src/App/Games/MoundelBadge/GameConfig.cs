using Tanquil.Data;

namespace Tanquil.Games.MoundelBadge;

/// <summary>The castle game's constants and its hand-over slot for a return from the parents' area.</summary>
public static class GameConfig
{
    public const int GAME_ID = 6;

    public const string HELP_POPUP_RESOURCE_NAME = "Games/MoundelBadge/MoundelBadge_GameHelp_Prefab";

    /// <summary>A scene configuration the game adopts the next time it starts (then the slot is empty).</summary>
    public static KeyValueObject? USER_SCENE_CONFIG_OBJECT { get; set; }
}
