using Tanquil.Platform;

namespace Tanquil.Services;

/// <summary>
/// Kiosk mode, "kiosk" in moundel.conf ("kiosk = on") or on the command line ("--kiosk", or
/// "--kiosk on|off", which wins): the app holds the screen for a child left alone with it.
/// </summary>
public static class KioskSettings
{
    public const string KeyKiosk = "kiosk";

    private static readonly ServiceSlot<bool> KioskSlot = new("kiosk", static () => false);

    public static bool Kiosk { get => KioskSlot.Value; set => KioskSlot.Value = value; }

    /// <summary>Takes "kiosk" from the values when it is there and reads as on or off; anything else is reported and ignored.</summary>
    public static void Apply(IReadOnlyDictionary<string, string> values)
    {
        foreach (var (key, value) in values)
        {
            if (!key.Trim().Equals(KeyKiosk, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            if (Switch(value) is { } on)
            {
                Kiosk = on;
            }
            else
            {
                Log.Warn($"[KioskSettings] Ignoring {KeyKiosk}: \"{value}\" is not on or off");
            }
        }
    }

    /// <summary>"--kiosk" alone (on), "--kiosk on|off" or "--kiosk=on|off".</summary>
    public static IReadOnlyDictionary<string, string> FromCommandLine(IReadOnlyList<string> args)
    {
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg.Equals("--" + KeyKiosk, StringComparison.OrdinalIgnoreCase))
            {
                values[KeyKiosk] = i + 1 < args.Count && Switch(args[i + 1]) is not null ? args[++i] : string.Empty;
            }
            else if (arg.StartsWith("--" + KeyKiosk + "=", StringComparison.OrdinalIgnoreCase))
            {
                values[KeyKiosk] = arg[(KeyKiosk.Length + 3)..];
            }
        }

        return values;
    }

    /// <summary>On or off from the usual words; a key alone is on; null for anything else.</summary>
    public static bool? Switch(string value) => value.Trim().ToLowerInvariant() switch
    {
        "" or "1" or "on" or "yes" or "true" => true,
        "0" or "off" or "no" or "false" => false,
        _ => null,
    };
}
