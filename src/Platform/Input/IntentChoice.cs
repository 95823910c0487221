namespace Tanquil.Platform;

/// <summary>
/// Something the player can aim at now: its name (for logs and a spoken label), its world bounds
/// (for a focus ring or a scanning highlight) and the intent choosing it would send. The intent's
/// source is left empty: the source that sends it names itself (<c>choice.Intent with { Source = "keyboard" }</c>).
/// </summary>
public readonly record struct IntentChoice(string Name, WorldRect Bounds, GameIntent Intent);
