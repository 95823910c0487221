using Tanquil.Data;
using Tanquil.Platform;

namespace Tanquil.Games.LevelSelect;

/// <summary>The level select's hand-over slot: set before the gate leads away, so coming back restores the same game.</summary>
public static class LevelSelectConfig
{
    // In the engine's registry: a new engine (each test's) starts with the slot empty.
    private static readonly ServiceSlot<KeyValueObject?> UserSceneConfigSlot = new("LevelSelect.USER_SCENE_CONFIG_OBJECT", static () => null);

    /// <summary>A scene configuration the level select adopts the next time it starts (then the slot is empty).</summary>
    public static KeyValueObject? USER_SCENE_CONFIG_OBJECT
    {
        get => UserSceneConfigSlot.Value;
        set => UserSceneConfigSlot.Value = value;
    }
}
