using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tanquil.Server;

/// <summary>
/// The SQLite file that keeps every event post: one row per event and one row per field with its
/// position, so the wire order survives. Only the UTC day of arrival is kept beside the fields:
/// no address, no agent, no time of day. Writes go through one connection behind a short async
/// lock (SQLite allows one writer anyway); WAL lets the dashboard read while posts are written.
/// </summary>
public sealed class StatsStore : IDisposable
{
    /// <summary>
    /// Stored in the file as user_version, which is 0 in a new SQLite file, so this must stay above
    /// 0. PrepareSchema has no upgrade step: after raising it, a file with the old number and
    /// tables is refused.
    /// </summary>
    public const int SchemaVersion = 1;

    /// <summary>
    /// Limits days that have events, not calendar days: a day without posts has no row, so 30 rows
    /// can reach back further than 30 days.
    /// </summary>
    public const int DaysShown = 30;
    public const int TypesShown = 40;
    public const int ScenesShown = 10;

    /// <summary>
    /// Only the pair of event and position is unique, so one event may carry the same key twice.
    /// WITHOUT ROWID stores the fields in primary key order, which keeps those of one event
    /// together.
    /// </summary>
    private const string Schema = """
        CREATE TABLE events (
            id INTEGER PRIMARY KEY,
            received_on TEXT NOT NULL,
            evt TEXT NOT NULL
        );
        CREATE TABLE event_fields (
            event_id INTEGER NOT NULL REFERENCES events(id) ON DELETE CASCADE,
            position INTEGER NOT NULL,
            key TEXT NOT NULL,
            value TEXT NOT NULL,
            PRIMARY KEY (event_id, position)
        ) WITHOUT ROWID;
        CREATE INDEX events_by_type ON events(evt);
        CREATE INDEX events_by_day ON events(received_on);
        """;

    private readonly string _connectionString;
    private readonly SqliteConnection _writer;
    /// <summary>
    /// One permit, because a SqliteConnection must not be used by two threads at once; it guards
    /// _disposed as well.
    /// </summary>
    private readonly SemaphoreSlim _writeLock = new(1, 1);
    private bool _disposed;

    private StatsStore(string path, string connectionString, SqliteConnection writer)
    {
        DatabasePath = path;
        _connectionString = connectionString;
        _writer = writer;
    }

    public string DatabasePath { get; }

    /// <summary>Opens the file, creating it and its schema when new; refuses files made by something else.</summary>
    public static StatsStore Open(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            // A bare name such as "stats.db" gives an empty folder and a root path gives null;
            // neither needs a folder created.
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ServerSettingsException($"cannot create the folder of the database {path}: {e.Message}", e);
        }

        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();

        var writer = new SqliteConnection(connectionString);
        try
        {
            writer.Open();
            Execute(writer, "PRAGMA journal_mode=WAL;");
            Execute(writer, "PRAGMA synchronous=NORMAL;");
            Execute(writer, "PRAGMA foreign_keys=ON;");
            PrepareSchema(writer, path);
        }
        catch (SqliteException e)
        {
            writer.Dispose();
            throw new ServerSettingsException($"cannot use the database {path}: {e.Message}", e);
        }
        catch
        {
            // Frees the connection for other failures too, such as the ServerSettingsException of
            // PrepareSchema, which passes on with its own message.
            writer.Dispose();
            throw;
        }

        return new StatsStore(path, connectionString, writer);
    }

    /// <summary>
    /// Stores the event and its fields in one transaction: if an insert throws, disposing the
    /// uncommitted transaction rolls all of it back. The token can only end the wait for the lock;
    /// once that is held, the database work runs synchronously to its end.
    /// </summary>
    public async Task AddEventAsync(string eventType, IReadOnlyList<FormField> fields, DateOnly receivedOn, CancellationToken cancellationToken)
    {
        // Stays outside the try: a cancelled wait holds no permit, and the finally would release
        // one that was never taken.
        await _writeLock.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            // Checked under the lock, since Dispose may have run while this call was waiting.
            ObjectDisposedException.ThrowIf(_disposed, this);
            using var transaction = _writer.BeginTransaction();

            using var insertEvent = _writer.CreateCommand();
            insertEvent.Transaction = transaction;
            insertEvent.CommandText = "INSERT INTO events (received_on, evt) VALUES ($day, $evt) RETURNING id;";
            // Year-first text sorts in date order, which ReadFigures relies on for its latest
            // days; the invariant culture keeps the calendar and digits the same on every machine.
            insertEvent.Parameters.AddWithValue("$day", receivedOn.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
            insertEvent.Parameters.AddWithValue("$evt", eventType);
            var id = (long)insertEvent.ExecuteScalar()!;

            using var insertField = _writer.CreateCommand();
            insertField.Transaction = transaction;
            insertField.CommandText = "INSERT INTO event_fields (event_id, position, key, value) VALUES ($id, $pos, $key, $value);";
            var idParam = insertField.Parameters.Add("$id", SqliteType.Integer);
            var posParam = insertField.Parameters.Add("$pos", SqliteType.Integer);
            var keyParam = insertField.Parameters.Add("$key", SqliteType.Text);
            var valueParam = insertField.Parameters.Add("$value", SqliteType.Text);
            idParam.Value = id;
            for (var i = 0; i < fields.Count; i++)
            {
                posParam.Value = i;
                keyParam.Value = fields[i].Key;
                valueParam.Value = fields[i].Value;
                insertField.ExecuteNonQuery();
            }

            transaction.Commit();
        }
        finally
        {
            _writeLock.Release();
        }
    }

    /// <summary>
    /// The queries share no transaction, so an event committed between two of them can appear in
    /// one figure and not in another.
    /// </summary>
    public DashboardFigures ReadFigures()
    {
        using var connection = new SqliteConnection(_connectionString);
        connection.Open();

        var total = Scalar(connection, "SELECT COUNT(*) FROM events;");
        var types = Counts(connection, $"SELECT evt, COUNT(*) FROM events GROUP BY evt ORDER BY COUNT(*) DESC, evt LIMIT {TypesShown};");
        // Counts the types without the limit so that the rest can be reported: with 43 types and
        // 40 listed, the result says 3 more.
        var typeCount = Scalar(connection, "SELECT COUNT(DISTINCT evt) FROM events;");
        // Newest first, so that LIMIT keeps the latest days; the reversal then puts them in
        // oldest-first order.
        var days = Counts(connection, $"SELECT received_on, COUNT(*) FROM events GROUP BY received_on ORDER BY received_on DESC LIMIT {DaysShown};");
        days.Reverse();
        var scenes = Counts(connection, $"""
            SELECT f.value, COUNT(DISTINCT e.id) FROM events e JOIN event_fields f ON f.event_id = e.id
            WHERE e.evt = 'scn' AND f.key = 'sid'
            GROUP BY f.value ORDER BY COUNT(DISTINCT e.id) DESC, f.value LIMIT {ScenesShown};
            """);

        // The app sends whole seconds as a 32-bit number; anything else is not a session length.
        using var sessions = connection.CreateCommand();
        // The digit test drops signs and letters, and the length test bounds the number before it
        // is cast. "2147483648" has ten digits and passes both, but fails the last comparison.
        sessions.CommandText = """
            SELECT COUNT(*), AVG(CAST(f.value AS INTEGER)) FROM events e JOIN event_fields f ON f.event_id = e.id
            WHERE e.evt = 'sess' AND f.key = 'stm'
              AND f.value <> '' AND f.value NOT GLOB '*[^0-9]*' AND length(f.value) <= 10
              AND CAST(f.value AS INTEGER) <= 2147483647;
            """;
        long sessionCount;
        double? average;
        using (var reader = sessions.ExecuteReader())
        {
            // An aggregate without GROUP BY yields one row even when nothing matches; the count is
            // then 0 and AVG is NULL, hence the null average.
            reader.Read();
            sessionCount = reader.GetInt64(0);
            average = reader.IsDBNull(1) ? null : reader.GetDouble(1);
        }

        return new DashboardFigures(total, types, typeCount - types.Count, days, scenes, sessionCount, average);
    }

    /// <summary>
    /// Waits for a running write to finish. The semaphore itself is not disposed, so a writer still
    /// queued gets the permit and then ObjectDisposedException; a second Dispose returns early.
    /// </summary>
    public void Dispose()
    {
        _writeLock.Wait();
        try
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            _writer.Dispose();
            // Disposing a pooled connection hands it back to the pool, which keeps the file open.
            // The new connection is never opened; its connection string merely selects the pool to
            // clear.
            SqliteConnection.ClearPool(new SqliteConnection(_connectionString));
        }
        finally
        {
            _writeLock.Release();
        }
    }

    private static void PrepareSchema(SqliteConnection connection, string path)
    {
        var version = Scalar(connection, "PRAGMA user_version;");
        if (version == SchemaVersion)
        {
            return;
        }

        if (version > SchemaVersion)
        {
            throw new ServerSettingsException(
                $"the database {path} has schema version {version}, newer than this server's {SchemaVersion}");
        }

        var tables = Scalar(connection, "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table';");
        if (tables > 0)
        {
            // Never build on top of someone else's tables: that risks their data and ours.
            throw new ServerSettingsException($"the database {path} already holds tables that are not the statistics schema");
        }

        using var transaction = connection.BeginTransaction();
        using (var create = connection.CreateCommand())
        {
            create.Transaction = transaction;
            create.CommandText = Schema + $"PRAGMA user_version = {SchemaVersion};";
            create.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// A query without a row gives null, which Convert turns into 0.
    /// </summary>
    private static long Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Expects text in column 0 and an integer in column 1; GetString throws on NULL, which the NOT
    /// NULL columns of the schema rule out.
    /// </summary>
    private static List<CountRow> Counts(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<CountRow>();
        while (reader.Read())
        {
            rows.Add(new CountRow(reader.GetString(0), reader.GetInt64(1)));
        }

        return rows;
    }
}
