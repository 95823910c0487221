using Tanquil.Platform;

namespace Tanquil.Services;

/// <summary>
/// Where the network services talk to, with what credentials, and whether statistics go out at all.
/// The defaults point at the companion server on this machine; "moundel.conf" in the persistent data
/// folder and then the command line override them. The version password is only ever held here and
/// put on the wire; it is never written to the log.
/// </summary>
public static class ServiceSettings
{
    public const string SETTINGS_FILE_NAME = "moundel.conf";

    public const string KEY_STATS_URL = "stats-url";
    public const string KEY_VERSION_URL = "version-url";
    public const string KEY_VERSION_USER = "version-user";
    public const string KEY_VERSION_PASSWORD = "version-password";
    public const string KEY_CONNECTIVITY_URL = "connectivity-url";
    public const string KEY_NO_STATS = "no-stats";
    public const string KEY_STATS = "stats";

    public const string DEFAULT_STATS_URL = "http://127.0.0.1:5080/clients/orvel/analytics/tqstats_stathandler.php";
    public const string DEFAULT_VERSION_URL = "http://127.0.0.1:5080/clients/orvel/version/version.xml";
    public const string DEFAULT_CONNECTIVITY_URL = "http://127.0.0.1:5080/";

    private static readonly string[] ValuedKeys =
    [
        KEY_STATS_URL, KEY_VERSION_URL, KEY_VERSION_USER, KEY_VERSION_PASSWORD, KEY_CONNECTIVITY_URL, KEY_STATS,
        Sound.SoundLevels.KeyMusic, Sound.SoundLevels.KeyVoice, Sound.SoundLevels.KeyEffects,
    ];

    private static readonly ServiceSlot<string> StatsUrlSlot = new("statsUrl", static () => DEFAULT_STATS_URL);

    /// <summary>The statistics handler every analytics event is posted to.</summary>
    public static string statsUrl { get => StatsUrlSlot.Value; set => StatsUrlSlot.Value = value; }

    private static readonly ServiceSlot<string> VersionUrlSlot = new("versionUrl", static () => DEFAULT_VERSION_URL);

    /// <summary>The version document.</summary>
    public static string versionUrl { get => VersionUrlSlot.Value; set => VersionUrlSlot.Value = value; }

    private static readonly ServiceSlot<string> VersionUserSlot = new("versionUser", static () => string.Empty);

    public static string versionUser { get => VersionUserSlot.Value; set => VersionUserSlot.Value = value; }

    private static readonly ServiceSlot<string> VersionPasswordSlot = new("versionPassword", static () => string.Empty);

    public static string versionPassword { get => VersionPasswordSlot.Value; set => VersionPasswordSlot.Value = value; }

    private static readonly ServiceSlot<string> ConnectivityUrlSlot = new("connectivityUrl", static () => DEFAULT_CONNECTIVITY_URL);

    /// <summary>The page the connectivity probe asks for.</summary>
    public static string connectivityUrl { get => ConnectivityUrlSlot.Value; set => ConnectivityUrlSlot.Value = value; }

    private static readonly ServiceSlot<bool> StatisticsEnabledSlot = new("statisticsEnabled", static () => true);

    /// <summary>False when a parent has switched statistics off: then nothing is ever posted, not even "init".</summary>
    public static bool statisticsEnabled { get => StatisticsEnabledSlot.Value; set => StatisticsEnabledSlot.Value = value; }

    public static bool hasVersionCredentials => versionUser.Length > 0 && versionPassword.Length > 0;

    /// <summary>
    /// Reads the settings file from the persistent data folder, then the command line (which wins),
    /// and logs what the services will use. This is the one call a host makes at start.
    /// </summary>
    public static void Load(IFileSystem files, IReadOnlyList<string> args)
    {
        var file = ReadSettingsFile(files);
        Apply(file);
        Apply(FromCommandLine(args));
        Sound.SoundLevels.Apply(file);
        Sound.SoundLevels.Apply(FromCommandLine(args));
        Log.Info("[ServiceSettings] " + Describe());

        KioskSettings.Apply(file);
        KioskSettings.Apply(KioskSettings.FromCommandLine(args));
        Log.Info("[KioskSettings] kiosk mode " + (KioskSettings.Kiosk ? "on" : "off"));

        // The store identity lives in the same file and command line.
        Parents.StoreSettings.Apply(file);
        Parents.StoreSettings.Apply(Parents.StoreSettings.FromCommandLine(args));
        Log.Info("[StoreSettings] " + Parents.StoreSettings.Describe());
    }

    /// <summary>
    /// Takes the keys it knows from <paramref name="values"/> and ignores the rest (they belong to
    /// the host). A value that cannot be used is reported and the previous value kept. When "stats"
    /// and "no-stats" disagree, statistics stay off.
    /// </summary>
    public static void Apply(IReadOnlyDictionary<string, string> values)
    {
        var lookup = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (key, value) in values)
        {
            lookup[key.Trim()] = value ?? string.Empty;
        }

        if (lookup.TryGetValue(KEY_STATS_URL, out var stats) && ValidUrl(KEY_STATS_URL, stats) is { } s)
        {
            statsUrl = s;
        }

        if (lookup.TryGetValue(KEY_VERSION_URL, out var version) && ValidUrl(KEY_VERSION_URL, version) is { } v)
        {
            versionUrl = v;
        }

        if (lookup.TryGetValue(KEY_CONNECTIVITY_URL, out var probe) && ValidUrl(KEY_CONNECTIVITY_URL, probe) is { } p)
        {
            connectivityUrl = p;
        }

        if (lookup.TryGetValue(KEY_VERSION_USER, out var user))
        {
            versionUser = user.Trim();
        }

        if (lookup.TryGetValue(KEY_VERSION_PASSWORD, out var password))
        {
            versionPassword = password.Trim();
        }

        bool? on = null;
        if (lookup.TryGetValue(KEY_STATS, out var statsSwitch))
        {
            on = ParseSwitch(KEY_STATS, statsSwitch, valueWhenEmpty: true);
        }

        if (lookup.TryGetValue(KEY_NO_STATS, out var noStats) && ParseSwitch(KEY_NO_STATS, noStats, valueWhenEmpty: true) is { } off)
        {
            on = on is null ? !off : on.Value && !off;
        }

        if (on is { } enabled)
        {
            statisticsEnabled = enabled;
        }
    }

    /// <summary>
    /// "key = value" lines of <see cref="SETTINGS_FILE_NAME"/> in the persistent data folder; blank lines
    /// and lines starting with "#" are skipped, a line with a key alone is a switch ("no-stats"). A
    /// missing file is no settings; an unreadable one is reported and read as none.
    /// </summary>
    public static IReadOnlyDictionary<string, string> ReadSettingsFile(IFileSystem files)
    {
        var path = Path.Combine(files.persistentDataPath, SETTINGS_FILE_NAME);
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        if (!files.FileExists(path))
        {
            return values;
        }

        string text;
        try
        {
            text = files.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"[ServiceSettings] Could not read {path} ({e.Message}); using the defaults");
            return values;
        }

        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.Trim().TrimStart('\uFEFF');
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var eq = line.IndexOf('=');
            var key = (eq < 0 ? line : line[..eq]).Trim();
            if (key.Length == 0)
            {
                Log.Warn($"[ServiceSettings] {path} line {number} has no key before \"=\"; skipped");
                continue;
            }

            values[key] = eq < 0 ? string.Empty : line[(eq + 1)..].Trim();
        }

        return values;
    }

    /// <summary>
    /// The service keys of a command line: "--stats-url URL" or "--stats-url=URL", the switch
    /// "--no-stats", and "--stats on|off". Everything else is left to the host.
    /// </summary>
    public static IReadOnlyDictionary<string, string> FromCommandLine(IReadOnlyList<string> args)
    {
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                continue;
            }

            var body = arg[2..];
            var eq = body.IndexOf('=');
            var key = eq < 0 ? body : body[..eq];
            if (key.Equals(KEY_NO_STATS, StringComparison.OrdinalIgnoreCase))
            {
                values[KEY_NO_STATS] = eq < 0 ? string.Empty : body[(eq + 1)..];
                continue;
            }

            if (!ValuedKeys.Contains(key, StringComparer.OrdinalIgnoreCase))
            {
                continue;
            }

            if (eq >= 0)
            {
                values[key] = body[(eq + 1)..];
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                values[key] = args[++i];
            }
            else if (key.Equals(KEY_STATS, StringComparison.OrdinalIgnoreCase))
            {
                values[key] = string.Empty;
            }
            else
            {
                Log.Warn($"[ServiceSettings] --{key} needs a value; ignored");
            }
        }

        return values;
    }

    /// <summary>What the services will use, without the credentials themselves.</summary>
    public static string Describe() =>
        (statisticsEnabled ? "statistics on, posted to " + ForLog(statsUrl) : "statistics off, nothing is sent")
        + "; version document " + ForLog(versionUrl) + (hasVersionCredentials ? " (credentials set)" : " (no credentials: the version check is skipped)")
        + "; connectivity probe " + ForLog(connectivityUrl);

    /// <summary>A URL fit for the log: any user name and password inside it are left out.</summary>
    public static string ForLog(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.UserInfo.Length > 0
            ? new UriBuilder(uri) { UserName = string.Empty, Password = string.Empty }.Uri.ToString()
            : url;

    private static string? ValidUrl(string key, string value)
    {
        var text = value.Trim();
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0)
        {
            return text;
        }

        Log.Warn($"[ServiceSettings] Ignoring {key}: \"{ForLog(text)}\" is not an http or https address");
        return null;
    }

    private static bool? ParseSwitch(string key, string value, bool valueWhenEmpty)
    {
        switch (value.Trim().ToLowerInvariant())
        {
            case "":
                return valueWhenEmpty;
            case "1":
            case "on":
            case "yes":
            case "true":
                return true;
            case "0":
            case "off":
            case "no":
            case "false":
                return false;
            default:
                Log.Warn($"[ServiceSettings] Ignoring {key}: \"{value}\" is not on or off");
                return null;
        }
    }
}
