using System.Data.Common;

namespace Tanquil.Server;

/// <summary>
/// Reads the dashboard's figures from the roll-up tables, the same on both engines: a handful of
/// small grouped reads in one read-only transaction that lasts milliseconds, so a reader never
/// holds back the writers or a checkpoint.
/// </summary>
internal static class RollupReader
{
    public const int DaysShown = 30;
    public const int TypesShown = 40;
    public const int ScenesShown = 10;

    /// <param name="transaction">A read transaction the caller began (each engine has its own way to begin one that takes no write lock).</param>
    /// <param name="dayText">The SQL that turns the "day" column into "yyyy-MM-dd" text on this engine.</param>
    public static async Task<DashboardFigures> ReadAsync(DbConnection connection, DbTransaction transaction, string dayText, CancellationToken cancellationToken)
    {
        var total = await ScalarAsync(connection, transaction, "SELECT CAST(COALESCE(SUM(count), 0) AS BIGINT) FROM daily_event_counts;", cancellationToken);
        var types = await CountsAsync(connection, transaction, $"SELECT evt, CAST(SUM(count) AS BIGINT) AS n FROM daily_event_counts GROUP BY evt ORDER BY n DESC, evt LIMIT {TypesShown};", cancellationToken);
        var typeCount = await ScalarAsync(connection, transaction, "SELECT COUNT(DISTINCT evt) FROM daily_event_counts;", cancellationToken);
        var days = await CountsAsync(connection, transaction, $"SELECT {dayText}, CAST(SUM(count) AS BIGINT) FROM daily_event_counts GROUP BY day ORDER BY day DESC LIMIT {DaysShown};", cancellationToken);
        days.Reverse();
        var scenes = await CountsAsync(connection, transaction, $"SELECT scene, CAST(SUM(count) AS BIGINT) AS n FROM daily_scene_views GROUP BY scene ORDER BY n DESC, scene LIMIT {ScenesShown};", cancellationToken);

        long sessions;
        long seconds;
        await using (var command = Command(connection, transaction, "SELECT CAST(COALESCE(SUM(sessions), 0) AS BIGINT), CAST(COALESCE(SUM(total_seconds), 0) AS BIGINT) FROM daily_sessions;"))
        await using (var reader = await command.ExecuteReaderAsync(cancellationToken))
        {
            await reader.ReadAsync(cancellationToken);
            sessions = reader.GetInt64(0);
            seconds = reader.GetInt64(1);
        }

        double? average = sessions > 0 ? (double)seconds / sessions : null;
        return new DashboardFigures(total, types, typeCount - types.Count, days, scenes, sessions, average);
    }

    private static DbCommand Command(DbConnection connection, DbTransaction transaction, string sql)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return command;
    }

    private static async Task<long> ScalarAsync(DbConnection connection, DbTransaction transaction, string sql, CancellationToken cancellationToken)
    {
        await using var command = Command(connection, transaction, sql);
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancellationToken), System.Globalization.CultureInfo.InvariantCulture);
    }

    private static async Task<List<CountRow>> CountsAsync(DbConnection connection, DbTransaction transaction, string sql, CancellationToken cancellationToken)
    {
        await using var command = Command(connection, transaction, sql);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var rows = new List<CountRow>();
        while (await reader.ReadAsync(cancellationToken))
        {
            rows.Add(new CountRow(reader.GetString(0), reader.GetInt64(1)));
        }

        return rows;
    }
}
