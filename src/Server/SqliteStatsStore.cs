using System.Diagnostics;
using System.Globalization;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Tanquil.Server;

/// <summary>
/// The SQLite file that keeps every event post: one row per event and one row per field with its
/// position, so the wire order survives, plus the per-day roll-ups updated in the same
/// transaction. Only the UTC day of arrival is kept beside the fields: no address, no agent, no
/// time of day. Writes go through one connection and one writer task (SQLite allows one writer
/// anyway), which commits the events waiting together; a post is answered only once its event is
/// committed. Readers use their own read-only connections and hold a snapshot for milliseconds
/// only. The write-ahead log is truncated by a checkpoint whenever it outgrows
/// <see cref="WalCheckpointBytes"/>, so readers cannot make it grow without end.
/// </summary>
public sealed class SqliteStatsStore : IStatsStore
{
    public const int SchemaVersion = 2;

    /// <summary>The write-ahead log size past which the writer checkpoints it back to nothing.</summary>
    public const long WalCheckpointBytes = 16L * 1024 * 1024;

    /// <summary>How many commits pass between looks at the log's size (a look is one stat call).</summary>
    private const int CommitsPerWalCheck = 8;

    /// <summary>The most events one group commit carries, so that no commit holds the others back for long.</summary>
    private const int MaxEventsPerCommit = 256;

    /// <summary>How long writes may wait on readers for a checkpoint before it is put off to the next check.</summary>
    private static readonly TimeSpan MaxCheckpointWait = TimeSpan.FromMilliseconds(500);

    private const string EventTables = """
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

    private const string RollupTables = """
        CREATE TABLE daily_event_counts (
            day TEXT NOT NULL,
            evt TEXT NOT NULL,
            count INTEGER NOT NULL,
            PRIMARY KEY (day, evt)
        ) WITHOUT ROWID;
        CREATE TABLE daily_scene_views (
            day TEXT NOT NULL,
            scene TEXT NOT NULL,
            count INTEGER NOT NULL,
            PRIMARY KEY (day, scene)
        ) WITHOUT ROWID;
        CREATE TABLE daily_sessions (
            day TEXT NOT NULL PRIMARY KEY,
            sessions INTEGER NOT NULL,
            total_seconds INTEGER NOT NULL
        ) WITHOUT ROWID;
        """;

    /// <summary>Builds the roll-ups from the stored events, with the same rules the write path applies.</summary>
    private const string FillRollups = """
        INSERT INTO daily_event_counts (day, evt, count)
            SELECT received_on, evt, COUNT(*) FROM events GROUP BY received_on, evt;
        INSERT INTO daily_scene_views (day, scene, count)
            SELECT e.received_on, f.value, COUNT(DISTINCT e.id) FROM events e JOIN event_fields f ON f.event_id = e.id
            WHERE e.evt = 'scn' AND f.key = 'sid'
            GROUP BY e.received_on, f.value;
        INSERT INTO daily_sessions (day, sessions, total_seconds)
            SELECT e.received_on, COUNT(*), SUM(CAST(f.value AS INTEGER)) FROM events e JOIN event_fields f ON f.event_id = e.id
            WHERE e.evt = 'sess' AND f.key = 'stm'
              AND f.value <> '' AND f.value NOT GLOB '*[^0-9]*' AND length(f.value) <= 10
              AND CAST(f.value AS INTEGER) <= 2147483647
            GROUP BY e.received_on;
        """;

    private readonly string _readConnectionString;
    private readonly string _writeConnectionString;
    private readonly SqliteConnection _writer;
    private readonly WriteCommands _commands;
    private readonly Channel<PendingEvent> _queue = Channel.CreateUnbounded<PendingEvent>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _writerLoop;
    private readonly ILogger _logger;
    private volatile bool _disposed;

    private SqliteStatsStore(string path, string writeConnectionString, string readConnectionString, SqliteConnection writer, ILogger logger)
    {
        DatabasePath = path;
        _writeConnectionString = writeConnectionString;
        _readConnectionString = readConnectionString;
        _writer = writer;
        _commands = new WriteCommands(writer);
        _logger = logger;
        _writerLoop = Task.Run(WriteLoopAsync);
    }

    public string DatabasePath { get; }

    public string Description => Path.GetFileName(DatabasePath);

    /// <summary>
    /// Opens the file, creating it and its schema when new and bringing an older schema up to date;
    /// refuses files made by something else.
    /// </summary>
    public static SqliteStatsStore Open(string path, ILogger logger)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ServerSettingsException($"cannot create the folder of the database {path}: {e.Message}", e);
        }

        var writeConnectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        var readConnectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();

        var writer = new SqliteConnection(writeConnectionString);
        try
        {
            writer.Open();
            Execute(writer, "PRAGMA journal_mode=WAL;");
            Execute(writer, "PRAGMA synchronous=NORMAL;");
            Execute(writer, "PRAGMA foreign_keys=ON;");
            // After a checkpoint resets the log, the file itself is cut back to this size.
            Execute(writer, $"PRAGMA journal_size_limit={WalCheckpointBytes};");
            PrepareSchema(writer, path, logger);
        }
        catch (SqliteException e)
        {
            writer.Dispose();
            throw new ServerSettingsException($"cannot use the database {path}: {e.Message}", e);
        }
        catch
        {
            writer.Dispose();
            throw;
        }

        return new SqliteStatsStore(path, writeConnectionString, readConnectionString, writer, logger);
    }

    public Task AddEventAsync(string eventType, IReadOnlyList<FormField> fields, DateOnly receivedOn, CancellationToken cancellationToken)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var pending = new PendingEvent(
            receivedOn.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            eventType,
            fields,
            EventRollup.Of(eventType, fields),
            new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!_queue.Writer.TryWrite(pending))
        {
            throw new ObjectDisposedException(nameof(SqliteStatsStore));
        }

        // A post whose client gives up may still be stored; it is never reported stored before the commit.
        return pending.Done.Task.WaitAsync(cancellationToken);
    }

    public async Task<DashboardFigures> ReadFiguresAsync(CancellationToken cancellationToken)
    {
        await using var connection = new SqliteConnection(_readConnectionString);
        await connection.OpenAsync(cancellationToken);
        // A deferred transaction takes no lock until its first read, and then only a snapshot.
        await using var transaction = connection.BeginTransaction(deferred: true);
        var figures = await RollupReader.ReadAsync(connection, transaction, "day", cancellationToken);
        transaction.Commit();
        return figures;
    }

    /// <summary>The write-ahead log's size in bytes now (0 when there is none).</summary>
    public long WalBytes()
    {
        var wal = new FileInfo(DatabasePath + "-wal");
        return wal.Exists ? wal.Length : 0;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        // Events already queued are still written before the connection closes.
        _queue.Writer.TryComplete();
        _writerLoop.GetAwaiter().GetResult();
        _commands.Dispose();
        _writer.Dispose();
        SqliteConnection.ClearPool(new SqliteConnection(_writeConnectionString));
        SqliteConnection.ClearPool(new SqliteConnection(_readConnectionString));
    }

    /// <summary>
    /// The one writer: commits the events waiting together (group commit), so that under load one
    /// transaction, one set of changed pages in the log, serves many posts.
    /// </summary>
    private Task WriteLoopAsync() => GroupCommit.RunAsync(_queue.Reader, MaxEventsPerCommit,
        events =>
        {
            WriteTogether(events);
            return Task.CompletedTask;
        },
        commits => commits % CommitsPerWalCheck == 0 ? CheckpointWhenLargeAsync() : Task.CompletedTask);

    private void WriteTogether(List<PendingEvent> events)
    {
        using var transaction = _writer.BeginTransaction();
        foreach (var e in events)
        {
            _commands.Write(transaction, e.Day, e.Type, e.Fields, e.Rollup);
        }

        transaction.Commit();
    }

    /// <summary>
    /// A passive checkpoint cannot restart the log while readers keep old snapshots, so past the
    /// limit a truncating one is tried until those readers have moved on (reads last milliseconds,
    /// and while the writer waits no new write makes a newer snapshot to wait for). Called by the
    /// writer task, so no write of ours is in the way.
    /// </summary>
    private async Task CheckpointWhenLargeAsync()
    {
        var before = WalBytes();
        if (before <= WalCheckpointBytes)
        {
            return;
        }

        var watch = Stopwatch.StartNew();
        try
        {
            for (var attempt = 1; ; attempt++)
            {
                if (TryCheckpoint())
                {
                    _logger.LogDebug("[StatsStore] checkpointed a {Bytes} byte write-ahead log in {Ms} ms ({Attempts} tries)", before, watch.ElapsedMilliseconds, attempt);
                    return;
                }

                if (watch.Elapsed > MaxCheckpointWait)
                {
                    // The events are committed either way; the next check tries again.
                    _logger.LogDebug("[StatsStore] readers held the write-ahead log for {Ms} ms; checkpoint put off", watch.ElapsedMilliseconds);
                    return;
                }

                await Task.Delay(2).ConfigureAwait(false);
            }
        }
        catch (SqliteException e)
        {
            _logger.LogWarning("[StatsStore] could not checkpoint the write-ahead log: {Reason}", e.Message);
        }
    }

    /// <summary>True when the log was copied back and cut to nothing; false when a reader still needed it.</summary>
    private bool TryCheckpoint()
    {
        using var command = _writer.CreateCommand();
        command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE);";
        using var reader = command.ExecuteReader();
        return reader.Read() && reader.GetInt64(0) == 0;
    }

    /// <summary>
    /// Reads the schema version inside a write transaction, so that two servers starting on one
    /// file cannot both decide to create or migrate it.
    /// </summary>
    private static void PrepareSchema(SqliteConnection connection, string path, ILogger logger)
    {
        using var transaction = connection.BeginTransaction();
        long Scalar(string sql)
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = sql;
            return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
        }

        void Run(string sql)
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }

        var version = Scalar("PRAGMA user_version;");
        if (version == SchemaVersion)
        {
            return;
        }

        if (version > SchemaVersion)
        {
            throw new ServerSettingsException(
                $"the database {path} has schema version {version}, newer than this server's {SchemaVersion}");
        }

        if (version == 0)
        {
            if (Scalar("SELECT COUNT(*) FROM sqlite_master WHERE type = 'table';") > 0)
            {
                // Never build on top of someone else's tables: that risks their data and ours.
                throw new ServerSettingsException($"the database {path} already holds tables that are not the statistics schema");
            }

            Run(EventTables + RollupTables + $"PRAGMA user_version = {SchemaVersion};");
            transaction.Commit();
            return;
        }

        // Version 1 kept the events only: the roll-ups are filled from them once, in this one
        // transaction, so a crash half-way leaves the old schema to migrate again.
        var watch = Stopwatch.StartNew();
        Run(RollupTables + FillRollups + $"PRAGMA user_version = {SchemaVersion};");
        var events = Scalar("SELECT COALESCE(SUM(count), 0) FROM daily_event_counts;");
        transaction.Commit();
        logger.LogInformation(
            "[StatsStore] migrated {Path} from schema {From} to {To}: roll-ups filled from {Events} stored events in {Ms} ms",
            path, version, SchemaVersion, events, watch.ElapsedMilliseconds);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private sealed record PendingEvent(string Day, string Type, IReadOnlyList<FormField> Fields, EventRollup Rollup, TaskCompletionSource Done) : IPendingWrite;

    /// <summary>The writer's statements, prepared once and reused for every event.</summary>
    private sealed class WriteCommands : IDisposable
    {
        private readonly SqliteCommand _event;
        private readonly SqliteCommand _field;
        private readonly SqliteCommand _count;
        private readonly SqliteCommand _scene;
        private readonly SqliteCommand _sessions;

        public WriteCommands(SqliteConnection writer)
        {
            _event = Create(writer, "INSERT INTO events (received_on, evt) VALUES ($day, $evt) RETURNING id;", "$day", "$evt");
            _field = Create(writer, "INSERT INTO event_fields (event_id, position, key, value) VALUES ($id, $pos, $key, $value);", "$id", "$pos", "$key", "$value");
            _count = Create(writer, "INSERT INTO daily_event_counts (day, evt, count) VALUES ($day, $evt, 1) ON CONFLICT (day, evt) DO UPDATE SET count = count + 1;", "$day", "$evt");
            _scene = Create(writer, "INSERT INTO daily_scene_views (day, scene, count) VALUES ($day, $scene, 1) ON CONFLICT (day, scene) DO UPDATE SET count = count + 1;", "$day", "$scene");
            _sessions = Create(
                writer,
                "INSERT INTO daily_sessions (day, sessions, total_seconds) VALUES ($day, $n, $s) ON CONFLICT (day) DO UPDATE SET sessions = sessions + excluded.sessions, total_seconds = total_seconds + excluded.total_seconds;",
                "$day",
                "$n",
                "$s");
        }

        public void Write(SqliteTransaction transaction, string day, string eventType, IReadOnlyList<FormField> fields, EventRollup rollup)
        {
            Run(_event, transaction, day, eventType);
            var id = (long)_event.ExecuteScalar()!;
            _field.Transaction = transaction;
            _field.Parameters[0].Value = id;
            for (var i = 0; i < fields.Count; i++)
            {
                _field.Parameters[1].Value = i;
                _field.Parameters[2].Value = fields[i].Key;
                _field.Parameters[3].Value = fields[i].Value;
                _field.ExecuteNonQuery();
            }

            Run(_count, transaction, day, eventType);
            _count.ExecuteNonQuery();
            foreach (var scene in rollup.Scenes)
            {
                Run(_scene, transaction, day, scene);
                _scene.ExecuteNonQuery();
            }

            if (rollup.Sessions > 0)
            {
                Run(_sessions, transaction, day, rollup.Sessions, rollup.SessionSeconds);
                _sessions.ExecuteNonQuery();
            }
        }

        public void Dispose()
        {
            _event.Dispose();
            _field.Dispose();
            _count.Dispose();
            _scene.Dispose();
            _sessions.Dispose();
        }

        private static void Run(SqliteCommand command, SqliteTransaction transaction, params object[] values)
        {
            command.Transaction = transaction;
            for (var i = 0; i < values.Length; i++)
            {
                command.Parameters[i].Value = values[i];
            }
        }

        private static SqliteCommand Create(SqliteConnection writer, string sql, params string[] names)
        {
            var command = writer.CreateCommand();
            command.CommandText = sql;
            foreach (var name in names)
            {
                command.Parameters.Add(new SqliteParameter { ParameterName = name });
            }

            return command;
        }
    }
}
