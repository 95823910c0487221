using System.Globalization;
using Tanquil.Platform;

namespace Tanquil.Access;

/// <summary>
/// How this child plays: taps alone instead of drags ("tap-mode"), one switch with the focus ring
/// stepping on by itself ("switch-scan", every "scan-interval" seconds). Read from moundel.conf in
/// the data folder, then the command line, which wins; a settings page may change them while the
/// app runs. The keyboard needs no setting: it always works.
/// </summary>
public sealed class AccessOptions
{
    public const string KeyTapMode = "tap-mode";
    public const string KeySwitchScan = "switch-scan";
    public const string KeyScanInterval = "scan-interval";

    public const float MinScanInterval = 0.8f;
    public const float MaxScanInterval = 4f;
    public const float DefaultScanInterval = 1.5f;

    private static readonly ServiceSlot<AccessOptions> Slot = new("access options", static () => new AccessOptions());

    private float _scanInterval = DefaultScanInterval;

    /// <summary>Every drag also works as a tap on what to move, then a tap on where it goes.</summary>
    public bool TapMode { get; set; }

    /// <summary>The focus ring steps through the choices by itself; one key or button chooses.</summary>
    public bool SwitchScan { get; set; }

    /// <summary>Seconds between the ring's steps while scanning, kept within 0.8 to 4.</summary>
    public float ScanInterval
    {
        get => _scanInterval;
        set => _scanInterval = float.IsFinite(value) ? Math.Clamp(value, MinScanInterval, MaxScanInterval) : DefaultScanInterval;
    }

    /// <summary>This engine's options.</summary>
    public static AccessOptions Of(Engine engine) => engine.services.Get(Slot);

    /// <summary>
    /// Takes the three keys from <paramref name="values"/> (a settings file's or a command line's);
    /// a value that cannot be used is reported and the previous one kept.
    /// </summary>
    public void Apply(IReadOnlyDictionary<string, string> values)
    {
        foreach (var (rawKey, rawValue) in values)
        {
            var key = rawKey.Trim();
            var value = (rawValue ?? string.Empty).Trim();
            if (key.Equals(KeyTapMode, StringComparison.OrdinalIgnoreCase))
            {
                TapMode = Switch(key, value) ?? TapMode;
            }
            else if (key.Equals(KeySwitchScan, StringComparison.OrdinalIgnoreCase))
            {
                SwitchScan = Switch(key, value) ?? SwitchScan;
            }
            else if (key.Equals(KeyScanInterval, StringComparison.OrdinalIgnoreCase))
            {
                if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && float.IsFinite(seconds))
                {
                    if (seconds < MinScanInterval || seconds > MaxScanInterval)
                    {
                        Log.Warn($"[AccessOptions] {key} {value} is outside {MinScanInterval} to {MaxScanInterval} seconds; using {Math.Clamp(seconds, MinScanInterval, MaxScanInterval).ToString(CultureInfo.InvariantCulture)}");
                    }

                    ScanInterval = seconds;
                }
                else
                {
                    Log.Warn($"[AccessOptions] Ignoring {key}: \"{value}\" is not a number of seconds");
                }
            }
        }
    }

    /// <summary>
    /// The keys of a command line: "--tap-mode" and "--switch-scan" alone turn them on, or take
    /// on|off; "--scan-interval S". Everything else is left to the host.
    /// </summary>
    public static IReadOnlyDictionary<string, string> FromCommandLine(IReadOnlyList<string> args) =>
        Services.CommandLineValues.Read(args, [KeyTapMode, KeySwitchScan, KeyScanInterval], alone: string.Empty, valueMayLookLikeAKey: false);

    public string Describe() =>
        $"tap mode {(TapMode ? "on" : "off")}, switch scanning {(SwitchScan ? "on every " + ScanInterval.ToString("0.0#", CultureInfo.InvariantCulture) + " s" : "off")}";

    private static bool? Switch(string key, string value)
    {
        switch (value.ToLowerInvariant())
        {
            case "" or "1" or "on" or "yes" or "true":
                return true;
            case "0" or "off" or "no" or "false":
                return false;
            default:
                Log.Warn($"[AccessOptions] Ignoring {key}: \"{value}\" is not on or off");
                return null;
        }
    }
}
