using Tanquil.Platform;

namespace Tanquil.Services;

/// <summary>The object native plugins send text messages to; it outlives scene changes so messages always find it.</summary>
public class PluginListener : Component
{
    private static readonly ServiceSlot<string> DebugSlot = new("plugin listener debug text", static () => string.Empty);

    /// <summary>Free text for diagnostics.</summary>
    public static string _debug { get => DebugSlot.Value; set => DebugSlot.Value = value; }

    /// <summary>A message from a native plugin; this app has none to act on.</summary>
    public void HandleIncoming(string str)
    {
    }

    protected override void OnCreate() => engine.DontDestroyOnLoad(gameObject);
}
