/*
 * Turns the command line into the settings of one load run. Parse finds each option by name
 * through Text and Number, so their order is free, unknown words are ignored, and a missing or
 * unreadable number takes its default. A null result means help was asked for, and the caller
 * prints Usage.
 */
using System.Globalization;

namespace Tanquil.Tools.LoadStats;

/// <summary>The load run's command line.</summary>
internal sealed record LoadOptions(
    int Clients,
    int Seconds,
    int Readers,
    int Prefill,
    int Servers,
    string Store,
    string? Connection,
    int? DashboardMaxAge,
    int? DashboardLoadsPerSecond)
{
    public const string Usage = """
        load-stats [--clients N] [--seconds T] [--readers R] [--prefill EVENTS] [--servers S]
                   [--store sqlite|postgres] [--connection "Host=...;Username=...;Password=..."]
                   [--dashboard-max-age SECONDS] [--dashboard-loads-per-second N]
          --clients   posting clients (32)
          --seconds   length of the run (10)
          --readers   dashboard readers reloading as fast as they can beside the posters (0)
          --prefill   events stored before the run, spread over a year (0); on SQLite they are
                      written as a schema 1 database, so the server's migration fills the roll-ups
          --servers   server processes sharing the database, posters spread over them (1)
          --store     the store; postgres needs --connection to a server where a fresh database
                      is created for the run and dropped after it (default: $MOUNDEL_TEST_POSTGRES)
          --dashboard-max-age  passed to the servers; 0 makes every dashboard load read the roll-ups
          --dashboard-loads-per-second  passed to the servers; 0 lets readers load without limit
        """;

    public static LoadOptions? Parse(string[] args)
    {
        if (args.Contains("--help") || args.Contains("-h"))
        {
            return null;
        }

        var store = Text(args, "--store") ?? "sqlite";
        // At least one server is kept, so "--servers 0" gives 1. The two dashboard values stay
        // null when absent, which lets the caller pass no argument for them; if present but
        // unreadable they become 1 and 100.
        return new LoadOptions(
            Number(args, "--clients", 32),
            Number(args, "--seconds", 10),
            Number(args, "--readers", 0),
            Number(args, "--prefill", 0),
            Math.Max(1, Number(args, "--servers", 1)),
            store,
            Text(args, "--connection") ?? Environment.GetEnvironmentVariable("MOUNDEL_TEST_POSTGRES"),
            Text(args, "--dashboard-max-age") is null ? null : Number(args, "--dashboard-max-age", 1),
            Text(args, "--dashboard-loads-per-second") is null ? null : Number(args, "--dashboard-loads-per-second", 100));
    }

    /// <summary>
    /// Returns the word after the first match, or null if the name is missing or comes last. That
    /// word may be another option: "--readers --prefill 5" gives readers the text "--prefill",
    /// which Number turns into 0, while prefill is still 5.
    /// </summary>
    private static string? Text(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>
    /// NumberStyles.None accepts digits only, so a sign, a space, a separator or a value too large
    /// for int gives the fallback: "--clients -5" means 32.
    /// </summary>
    private static int Number(string[] args, string name, int fallback) =>
        Text(args, name) is { } text && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : fallback;
}
