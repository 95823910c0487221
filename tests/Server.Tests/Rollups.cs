/*
 * Puts the server's roll-up tables and a fresh count over the raw events into the same text form,
 * so a test can tell whether they agree. Read and Count reach their numbers separately, but both
 * format through Line and order through Sorted, which makes equal counts equal lists. Matches then
 * compares them, and ToString shows both sides when they differ.
 */
using System.Data.Common;
using System.Globalization;

namespace Tanquil.Server.Tests;

/// <summary>
/// The roll-up counts as sorted "day|name=count" lines, either read from the roll-up tables or
/// counted afresh from the stored events with the dashboard's rules, so the two can be compared.
/// </summary>
internal sealed record Rollups(IReadOnlyList<string> Types, IReadOnlyList<string> Scenes, IReadOnlyList<string> Sessions)
{
    /// <summary>
    /// The day expression is pasted into the SQL as it stands and must yield text, because Lines
    /// reads it with GetString.
    /// </summary>
    public static Rollups Read(DbConnection connection, string dayText) => new(
        Lines(connection, $"SELECT {dayText}, evt, count FROM daily_event_counts;"),
        Lines(connection, $"SELECT {dayText}, scene, count FROM daily_scene_views;"),
        Lines(connection, $"SELECT {dayText}, sessions, total_seconds FROM daily_sessions;"));

    /// <summary>A full count over the events, written independently of the server's own code.</summary>
    public static Rollups Count(IEnumerable<StoredEvent> events)
    {
        var list = events.ToList();
        var types = list.GroupBy(e => (e.ReceivedOn, e.Type)).Select(g => Line(g.Key.ReceivedOn, g.Key.Type, g.Count()));
        // A scene counts once per event: sid=Splash twice adds 1 to Splash, while Splash and
        // MainApp together add 1 to each. An event without sid adds nothing.
        var scenes = list.Where(e => e.Type == "scn")
            .SelectMany(e => e.Fields.Where(f => f.Key == "sid").Select(f => f.Value).Distinct().Select(s => (e.ReceivedOn, Scene: s)))
            .GroupBy(x => x).Select(g => Line(g.Key.ReceivedOn, g.Key.Scene, g.Count()));
        // Each valid stm field is a session of its own, so one event with stm=10&stm=20 gives 2
        // sessions and 30 seconds, written as "day|2=30".
        var sessions = list.Where(e => e.Type == "sess")
            .SelectMany(e => e.Fields.Where(f => f.Key == "stm" && IsSessionLength(f.Value)).Select(f => (e.ReceivedOn, Seconds: long.Parse(f.Value, CultureInfo.InvariantCulture))))
            .GroupBy(x => x.ReceivedOn).Select(g => Line(g.Key, g.Count().ToString(CultureInfo.InvariantCulture), g.Sum(x => x.Seconds)));
        return new Rollups(Sorted(types), Sorted(scenes), Sorted(sessions));
    }

    /// <summary>
    /// The equality a record generates would compare these lists by reference, so their elements
    /// are compared here.
    /// </summary>
    public bool Matches(Rollups other) =>
        Types.SequenceEqual(other.Types) && Scenes.SequenceEqual(other.Scenes) && Sessions.SequenceEqual(other.Sessions);

    public override string ToString() =>
        "types: " + string.Join("; ", Types) + "\nscenes: " + string.Join("; ", Scenes) + "\nsessions: " + string.Join("; ", Sessions);

    /// <summary>
    /// The length and digit checks must come first: ten digits always fit a long, so the parse
    /// cannot fail. "-5" fails on its sign, 99999999999 on its 11 digits, and 2147483647 is the
    /// largest value accepted.
    /// </summary>
    private static bool IsSessionLength(string text) =>
        text.Length is > 0 and <= 10 && text.All(char.IsAsciiDigit) && long.Parse(text, CultureInfo.InvariantCulture) <= int.MaxValue;

    private static string Line(string day, string name, long count) => $"{day}|{name}={count.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>
    /// Ordinal order depends on neither the culture nor the database's collation, and the queries
    /// ask for no order.
    /// </summary>
    private static List<string> Sorted(IEnumerable<string> lines) => [.. lines.Order(StringComparer.Ordinal)];

    private static List<string> Lines(DbConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var lines = new List<string>();
        while (reader.Read())
        {
            // The middle column is a name in two tables and a number in the third, so it is
            // converted rather than read as a string.
            lines.Add(Line(reader.GetString(0), Convert.ToString(reader.GetValue(1), CultureInfo.InvariantCulture)!, Convert.ToInt64(reader.GetValue(2), CultureInfo.InvariantCulture)));
        }

        return Sorted(lines);
    }
}
