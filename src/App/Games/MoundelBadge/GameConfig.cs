using Tanquil.Data;
using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge;

/// <summary>The castle game's constants and its hand-over slot for a return from the parents' area.</summary>
public static class GameConfig
{
    public const int GAME_ID = 6;

    public const string HELP_POPUP_RESOURCE_NAME = "Games/MoundelBadge/MoundelBadge_GameHelp_Prefab";

    private static readonly ServiceSlot<KeyValueObject?> UserSceneConfigSlot = new("MoundelBadge.USER_SCENE_CONFIG_OBJECT", static () => null);

    /// <summary>A scene configuration the game adopts the next time it starts (then the slot is empty); one per engine.</summary>
    public static KeyValueObject? USER_SCENE_CONFIG_OBJECT { get => UserSceneConfigSlot.Value; set => UserSceneConfigSlot.Value = value; }
}
