using System.Globalization;
using System.Text.RegularExpressions;

namespace Tanquil.Server;

/// <summary>
/// Everything the server is told from outside: command line, "MOUNDEL_" environment variables
/// or the "Server" section of appsettings.json. Checked once at start so that a bad value stops
/// the server with a clear message instead of surfacing as odd answers later.
/// </summary>
public sealed partial class ServerSettings
{
    public const string Section = "Server";
    public const string DefaultUrls = "http://127.0.0.1:5080";
    public const int DefaultSessionTimeoutSeconds = 600;

    /// <summary>The store builds the app knows ("ios", "google", "amazon"), all at the app's shipped version.</summary>
    public static readonly IReadOnlyList<VersionBuild> DefaultBuilds =
    [
        new("ios", "com.tanquil.moundel", "1.3.1", ""),
        new("google", "com.tanquil.moundel", "1.3.1", ""),
        new("amazon", "com.tanquil.moundel", "1.3.1", ""),
    ];

    /// <summary>Short command-line switches and the configuration keys they set.</summary>
    public static readonly IReadOnlyDictionary<string, string> SwitchMappings = new Dictionary<string, string>
    {
        ["--db"] = Section + ":Db",
        ["--store"] = Section + ":Store",
        ["--connection"] = Section + ":Connection",
        ["--login-failures"] = Section + ":LoginFailures",
        ["--global-login-failures"] = Section + ":GlobalLoginFailures",
        ["--login-window"] = Section + ":LoginWindow",
        ["--dashboard-max-age"] = Section + ":DashboardMaxAge",
        ["--dashboard-loads-per-second"] = Section + ":DashboardLoadsPerSecond",
        ["--session-timeout"] = Section + ":SessionTimeout",
        ["--version-user"] = Section + ":VersionUser",
        ["--version-password"] = Section + ":VersionPassword",
        ["--version-file"] = Section + ":VersionFile",
        ["--max-body-bytes"] = Section + ":MaxBodyBytes",
        ["--max-fields"] = Section + ":MaxFields",
        ["--max-key-length"] = Section + ":MaxKeyLength",
        ["--max-value-length"] = Section + ":MaxValueLength",
    };

    public required string DatabasePath { get; init; }

    /// <summary>SQLite (the default, a file that needs nothing installed) or PostgreSQL for several servers.</summary>
    public StoreKind Store { get; init; } = StoreKind.Sqlite;

    /// <summary>The Npgsql connection string when <see cref="Store"/> is PostgreSQL; never logged.</summary>
    public string? Connection { get; init; }

    /// <summary>Wrong logins one client address may make in a window before it is made to wait.</summary>
    public int LoginFailures { get; init; } = 5;

    /// <summary>Wrong logins across all addresses per <see cref="LoginWindowSeconds"/> before every login waits; more than <see cref="LoginFailures"/>.</summary>
    public int GlobalLoginFailures { get; init; } = 100;

    /// <summary>The first wait after too many wrong logins; further failures make it longer.</summary>
    public int LoginWindowSeconds { get; init; } = 10;

    /// <summary>How long a rendered dashboard is shown again before the roll-ups are read afresh (0: every load reads).</summary>
    public int DashboardMaxAgeSeconds { get; init; } = 1;

    /// <summary>
    /// Dashboard loads served per second over all readers; more wait in line, so readers reloading
    /// as fast as they can never take the server from the app's posts (0: no limit).
    /// </summary>
    public int DashboardLoadsPerSecond { get; init; } = 100;

    /// <summary>Seconds sent as the answer to "init"; the app starts a new session after a longer pause.</summary>
    public int SessionTimeoutSeconds { get; init; } = DefaultSessionTimeoutSeconds;

    public string? VersionUser { get; init; }

    public string? VersionPassword { get; init; }

    /// <summary>An XML file served as the version document instead of one built from <see cref="Builds"/>.</summary>
    public string? VersionFile { get; init; }

    public IReadOnlyList<VersionBuild> Builds { get; init; } = DefaultBuilds;

    public int MaxBodyBytes { get; init; } = 8192;

    public int MaxFields { get; init; } = 32;

    public int MaxKeyLength { get; init; } = 64;

    public int MaxValueLength { get; init; } = 1024;

    public bool VersionCredentialsConfigured =>
        !string.IsNullOrEmpty(VersionUser) && !string.IsNullOrEmpty(VersionPassword);

    public static ServerSettings From(IConfiguration configuration)
    {
        var section = configuration.GetSection(Section);
        var db = section["Db"];
        var store = ReadStore(section["Store"]);
        var connection = Blank(section["Connection"]);
        if (store == StoreKind.Postgres && string.IsNullOrWhiteSpace(connection))
        {
            throw new ServerSettingsException(
                $"{Section}:Store is postgres but {Section}:Connection is not set (for example --connection \"Host=db.example;Database=moundel;Username=moundel\")");
        }

        var loginFailures = ReadInt(section, "LoginFailures", 5, 1, 1000);
        var globalLoginFailures = ReadInt(section, "GlobalLoginFailures", 100, 1, 1_000_000);
        if (globalLoginFailures <= loginFailures)
        {
            // Else one guesser alone would hold every login back, the right ones from elsewhere too.
            throw new ServerSettingsException(
                $"{Section}:GlobalLoginFailures ({globalLoginFailures}) must be more than {Section}:LoginFailures ({loginFailures}), the most one client address can reach");
        }

        return new ServerSettings
        {
            DatabasePath = string.IsNullOrWhiteSpace(db) ? DefaultDatabasePath() : Path.GetFullPath(db),
            Store = store,
            Connection = connection,
            LoginFailures = loginFailures,
            GlobalLoginFailures = globalLoginFailures,
            LoginWindowSeconds = ReadInt(section, "LoginWindow", 10, 1, 3600),
            DashboardMaxAgeSeconds = ReadInt(section, "DashboardMaxAge", 1, 0, 3600),
            DashboardLoadsPerSecond = ReadInt(section, "DashboardLoadsPerSecond", 100, 0, 1_000_000),
            SessionTimeoutSeconds = ReadInt(section, "SessionTimeout", DefaultSessionTimeoutSeconds, 1, int.MaxValue),
            VersionUser = Blank(section["VersionUser"]),
            VersionPassword = Blank(section["VersionPassword"]),
            VersionFile = Blank(section["VersionFile"]) is { } file ? Path.GetFullPath(file) : null,
            Builds = ReadBuilds(section.GetSection("Builds")),
            MaxBodyBytes = ReadInt(section, "MaxBodyBytes", 8192, 256, 1024 * 1024),
            MaxFields = ReadInt(section, "MaxFields", 32, 1, 1000),
            MaxKeyLength = ReadInt(section, "MaxKeyLength", 64, 1, 1024),
            MaxValueLength = ReadInt(section, "MaxValueLength", 1024, 1, 64 * 1024),
        };
    }

    /// <summary>"$XDG_DATA_HOME/moundel-server/stats.db", with the XDG default of ~/.local/share.</summary>
    public static string DefaultDatabasePath() => DefaultDatabasePath(
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>XDG says a relative or empty XDG_DATA_HOME is to be ignored.</summary>
    public static string DefaultDatabasePath(string? xdgDataHome, string home)
    {
        var dataHome = string.IsNullOrEmpty(xdgDataHome) || !Path.IsPathRooted(xdgDataHome)
            ? Path.Combine(home, ".local", "share")
            : xdgDataHome;
        return Path.Combine(dataHome, "moundel-server", "stats.db");
    }

    /// <summary>
    /// The app reads "major.minor.revision" as 32-bit decimal integers; anything else would not compare,
    /// so parts are kept to nine digits.
    /// </summary>
    public static bool IsDottedDecimal(string version) => DottedDecimal().IsMatch(version);

    private static StoreKind ReadStore(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        null or "" or "sqlite" => StoreKind.Sqlite,
        "postgres" or "postgresql" => StoreKind.Postgres,
        _ => throw new ServerSettingsException($"{Section}:Store must be sqlite or postgres, not \"{text}\""),
    };

    private static string? Blank(string? value) => string.IsNullOrEmpty(value) ? null : value;

    private static int ReadInt(IConfigurationSection section, string key, int fallback, int min, int max)
    {
        var text = section[key];
        if (string.IsNullOrWhiteSpace(text))
        {
            return fallback;
        }

        if (!int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
        {
            throw new ServerSettingsException(
                $"{Section}:{key} must be a whole number from {min} to {max}, not \"{text}\"");
        }

        return value;
    }

    private static IReadOnlyList<VersionBuild> ReadBuilds(IConfigurationSection builds)
    {
        var children = builds.GetChildren().ToList();
        if (children.Count == 0)
        {
            return DefaultBuilds;
        }

        var list = new List<VersionBuild>();
        foreach (var child in children)
        {
            var known = DefaultBuilds.FirstOrDefault(b => b.Id == child.Key);
            var version = child["Version"] ?? known?.Version ?? "";
            if (!IsDottedDecimal(version))
            {
                throw new ServerSettingsException(
                    $"{Section}:Builds:{child.Key}:Version must be a dotted decimal version such as 1.3.2, not \"{version}\"");
            }

            list.Add(new VersionBuild(
                child.Key,
                child["BundleId"] ?? known?.BundleId ?? "",
                version,
                child["Date"] ?? ""));
        }

        return list;
    }

    [GeneratedRegex(@"^[0-9]{1,9}(\.[0-9]{1,9})*$")]
    private static partial Regex DottedDecimal();
}
