using Tanquil.Data;

namespace Tanquil.Games.LevelSelect;

/// <summary>The level select's hand-over slot: set before the gate leads away, so coming back restores the same game.</summary>
public static class LevelSelectConfig
{
    /// <summary>A scene configuration the level select adopts the next time it starts (then the slot is empty).</summary>
    public static KeyValueObject? USER_SCENE_CONFIG_OBJECT { get; set; }
}
