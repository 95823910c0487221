using System.Diagnostics;
using System.Threading.Channels;
using Npgsql;
using NpgsqlTypes;

namespace Tanquil.Server;

/// <summary>
/// The same events and roll-ups in PostgreSQL, for deployments where several server processes
/// share one database. The events waiting are sent as one batch in one round trip, which
/// PostgreSQL runs as one implicit transaction: the events, their fields and their roll-up
/// counters all commit or none does, and a post is answered only after the commit. Counters are
/// bumped with upserts, which lock the counter row, so concurrent servers never lose an increment;
/// every batch locks counters in the same order (types, then scenes, then sessions, each sorted by
/// the database), so they cannot deadlock. Schema changes on start are
/// serialised across servers by an advisory lock.
/// </summary>
public sealed class PostgresStatsStore : IStatsStore
{
    public const int SchemaVersion = 2;

    /// <summary>The advisory lock key that servers starting together queue on while the schema is checked.</summary>
    private const long SchemaLockKey = 0x6D6F_756E_6465_6C;

    private const string Schema = """
        CREATE TABLE moundel_schema (version INTEGER NOT NULL);
        CREATE TABLE events (
            id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
            received_on DATE NOT NULL,
            evt TEXT NOT NULL
        );
        CREATE TABLE event_fields (
            event_id BIGINT NOT NULL REFERENCES events(id) ON DELETE CASCADE,
            position INTEGER NOT NULL,
            key TEXT NOT NULL,
            value TEXT NOT NULL,
            PRIMARY KEY (event_id, position)
        );
        CREATE INDEX events_by_type ON events(evt);
        CREATE INDEX events_by_day ON events(received_on);
        CREATE TABLE daily_event_counts (
            day DATE NOT NULL,
            evt TEXT NOT NULL,
            count BIGINT NOT NULL,
            PRIMARY KEY (day, evt)
        );
        CREATE TABLE daily_scene_views (
            day DATE NOT NULL,
            scene TEXT NOT NULL,
            count BIGINT NOT NULL,
            PRIMARY KEY (day, scene)
        );
        CREATE TABLE daily_sessions (
            day DATE NOT NULL PRIMARY KEY,
            sessions BIGINT NOT NULL,
            total_seconds BIGINT NOT NULL
        );
        """;

    private const string InsertEvent = """
        WITH e AS (INSERT INTO events (received_on, evt) VALUES ($1, $2) RETURNING id)
        INSERT INTO event_fields (event_id, position, key, value)
        SELECT e.id, f.ord - 1, f.key, f.value FROM e, unnest($3::text[], $4::text[]) WITH ORDINALITY AS f(key, value, ord);
        """;

    // The roll-up upserts take one row per key, summed over the batch beforehand (an upsert may
    // touch a row only once), and lock the rows in key order, the same order in every server.
    private const string BumpCounts = """
        INSERT INTO daily_event_counts (day, evt, count)
        SELECT c.day, c.evt, c.n FROM unnest($1::date[], $2::text[], $3::bigint[]) AS c(day, evt, n) ORDER BY c.day, c.evt
        ON CONFLICT (day, evt) DO UPDATE SET count = daily_event_counts.count + excluded.count;
        """;

    private const string BumpScenes = """
        INSERT INTO daily_scene_views (day, scene, count)
        SELECT c.day, c.scene, c.n FROM unnest($1::date[], $2::text[], $3::bigint[]) AS c(day, scene, n) ORDER BY c.day, c.scene
        ON CONFLICT (day, scene) DO UPDATE SET count = daily_scene_views.count + excluded.count;
        """;

    private const string BumpSessions = """
        INSERT INTO daily_sessions (day, sessions, total_seconds)
        SELECT c.day, c.n, c.s FROM unnest($1::date[], $2::bigint[], $3::bigint[]) AS c(day, n, s) ORDER BY c.day
        ON CONFLICT (day) DO UPDATE SET sessions = daily_sessions.sessions + excluded.sessions,
            total_seconds = daily_sessions.total_seconds + excluded.total_seconds;
        """;

    /// <summary>The most events one batch carries.</summary>
    private const int MaxEventsPerBatch = 256;

    private readonly Channel<PendingEvent> _queue = Channel.CreateUnbounded<PendingEvent>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _writerLoop;
    private readonly NpgsqlDataSource _dataSource;

    private PostgresStatsStore(NpgsqlDataSource dataSource, string description)
    {
        _dataSource = dataSource;
        Description = description;
        _writerLoop = Task.Run(WriteLoopAsync);
    }

    public string Description { get; }

    /// <summary>Connects, creates or updates the schema (one server at a time), and refuses databases that hold other tables.</summary>
    public static PostgresStatsStore Open(string connectionString, ILogger logger)
    {
        NpgsqlConnectionStringBuilder builder;
        try
        {
            builder = new NpgsqlConnectionStringBuilder(connectionString);
        }
        catch (ArgumentException e)
        {
            // The message names the keyword at fault, never the value (which may be a password).
            throw new ServerSettingsException($"the PostgreSQL connection string cannot be read: {e.Message}", e);
        }

        var description = $"PostgreSQL database \"{builder.Database ?? builder.Username ?? "?"}\" on {builder.Host ?? "localhost"}";
        var dataSource = NpgsqlDataSource.Create(builder);
        try
        {
            PrepareSchema(dataSource, description, logger);
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException)
        {
            dataSource.Dispose();
            throw new ServerSettingsException($"cannot use the {description}: {e.Message}", e);
        }
        catch
        {
            dataSource.Dispose();
            throw;
        }

        return new PostgresStatsStore(dataSource, description);
    }

    public Task AddEventAsync(string eventType, IReadOnlyList<FormField> fields, DateOnly receivedOn, CancellationToken cancellationToken)
    {
        var pending = new PendingEvent(receivedOn, eventType, fields, EventRollup.Of(eventType, fields), new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!_queue.Writer.TryWrite(pending))
        {
            throw new ObjectDisposedException(nameof(PostgresStatsStore));
        }

        // A post whose client gives up may still be stored; it is never reported stored before the commit.
        return pending.Done.Task.WaitAsync(cancellationToken);
    }

    public async Task<DashboardFigures> ReadFiguresAsync(CancellationToken cancellationToken)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await using var transaction = await connection.BeginTransactionAsync(System.Data.IsolationLevel.RepeatableRead, cancellationToken);
        var figures = await RollupReader.ReadAsync(connection, transaction, "to_char(day, 'YYYY-MM-DD')", cancellationToken);
        await transaction.CommitAsync(cancellationToken);
        return figures;
    }

    public void Dispose()
    {
        // Events already queued are still written before the connections close.
        _queue.Writer.TryComplete();
        _writerLoop.GetAwaiter().GetResult();
        _dataSource.Dispose();
    }

    /// <summary>
    /// The server's writer: takes every event waiting and sends them as one batch, one round trip
    /// and one commit, with the roll-up counters summed so that each is bumped once per batch.
    /// Under load that keeps the busiest counter rows (today's scene views) locked once per batch
    /// instead of once per event, which is what lets several servers share them.
    /// </summary>
    private Task WriteLoopAsync() => GroupCommit.RunAsync(_queue.Reader, MaxEventsPerBatch, WriteTogetherAsync);

    /// <summary>One batch, which PostgreSQL runs as one implicit transaction: all of it is stored or none.</summary>
    private async Task WriteTogetherAsync(List<PendingEvent> events)
    {
        await using var connection = await _dataSource.OpenConnectionAsync().ConfigureAwait(false);
        await using var batch = new NpgsqlBatch(connection);
        var counts = new Dictionary<(DateOnly Day, string Name), long>();
        var scenes = new Dictionary<(DateOnly Day, string Name), long>();
        var sessions = new Dictionary<DateOnly, (long Sessions, long Seconds)>();
        foreach (var e in events)
        {
            var insert = new NpgsqlBatchCommand(InsertEvent);
            insert.Parameters.Add(new NpgsqlParameter<DateOnly> { TypedValue = e.Day, NpgsqlDbType = NpgsqlDbType.Date });
            insert.Parameters.Add(new NpgsqlParameter<string> { TypedValue = e.Type });
            insert.Parameters.Add(new NpgsqlParameter<string[]> { TypedValue = [.. e.Fields.Select(f => f.Key)] });
            insert.Parameters.Add(new NpgsqlParameter<string[]> { TypedValue = [.. e.Fields.Select(f => f.Value)] });
            batch.BatchCommands.Add(insert);

            counts[(e.Day, e.Type)] = counts.GetValueOrDefault((e.Day, e.Type)) + 1;
            foreach (var scene in e.Rollup.Scenes)
            {
                scenes[(e.Day, scene)] = scenes.GetValueOrDefault((e.Day, scene)) + 1;
            }

            if (e.Rollup.Sessions > 0)
            {
                var (n, seconds) = sessions.GetValueOrDefault(e.Day);
                sessions[e.Day] = (n + e.Rollup.Sessions, seconds + e.Rollup.SessionSeconds);
            }
        }

        batch.BatchCommands.Add(Upsert(BumpCounts, counts.Keys.Select(k => k.Day), counts.Keys.Select(k => k.Name), counts.Values));
        if (scenes.Count > 0)
        {
            batch.BatchCommands.Add(Upsert(BumpScenes, scenes.Keys.Select(k => k.Day), scenes.Keys.Select(k => k.Name), scenes.Values));
        }

        if (sessions.Count > 0)
        {
            var command = new NpgsqlBatchCommand(BumpSessions);
            command.Parameters.Add(new NpgsqlParameter<DateOnly[]> { TypedValue = [.. sessions.Keys], NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Date });
            command.Parameters.Add(new NpgsqlParameter<long[]> { TypedValue = [.. sessions.Values.Select(v => v.Sessions)] });
            command.Parameters.Add(new NpgsqlParameter<long[]> { TypedValue = [.. sessions.Values.Select(v => v.Seconds)] });
            batch.BatchCommands.Add(command);
        }

        await batch.ExecuteNonQueryAsync().ConfigureAwait(false);
    }

    private static NpgsqlBatchCommand Upsert(string sql, IEnumerable<DateOnly> days, IEnumerable<string> names, IEnumerable<long> counts)
    {
        var command = new NpgsqlBatchCommand(sql);
        command.Parameters.Add(new NpgsqlParameter<DateOnly[]> { TypedValue = [.. days], NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Date });
        command.Parameters.Add(new NpgsqlParameter<string[]> { TypedValue = [.. names] });
        command.Parameters.Add(new NpgsqlParameter<long[]> { TypedValue = [.. counts] });
        return command;
    }

    private static void PrepareSchema(NpgsqlDataSource dataSource, string description, ILogger logger)
    {
        using var connection = dataSource.OpenConnection();
        using var transaction = connection.BeginTransaction();
        Execute(connection, transaction, $"SELECT pg_advisory_xact_lock({SchemaLockKey});");

        var hasSchemaTable = Scalar(connection, transaction, "SELECT COUNT(*) FROM information_schema.tables WHERE table_schema = current_schema() AND table_name = 'moundel_schema';") > 0;
        if (!hasSchemaTable)
        {
            if (Scalar(connection, transaction, "SELECT COUNT(*) FROM information_schema.tables WHERE table_schema = current_schema();") > 0)
            {
                // Never build on top of someone else's tables: that risks their data and ours.
                throw new ServerSettingsException($"the {description} already holds tables that are not the statistics schema");
            }

            var watch = Stopwatch.StartNew();
            Execute(connection, transaction, Schema + $"INSERT INTO moundel_schema (version) VALUES ({SchemaVersion});");
            transaction.Commit();
            logger.LogInformation("[StatsStore] created the statistics schema {Version} in the {Database} in {Ms} ms", SchemaVersion, description, watch.ElapsedMilliseconds);
            return;
        }

        var version = Scalar(connection, transaction, "SELECT COALESCE(MAX(version), 0) FROM moundel_schema;");
        if (version > SchemaVersion)
        {
            throw new ServerSettingsException($"the {description} has schema version {version}, newer than this server's {SchemaVersion}");
        }

        if (version < SchemaVersion)
        {
            // Schema 2 is the first PostgreSQL one; a later version adds its steps here.
            throw new ServerSettingsException($"the {description} has schema version {version}, which this server cannot migrate");
        }

        transaction.Commit();
    }

    private sealed record PendingEvent(DateOnly Day, string Type, IReadOnlyList<FormField> Fields, EventRollup Rollup, TaskCompletionSource Done) : IPendingWrite;

    private static void Execute(NpgsqlConnection connection, NpgsqlTransaction transaction, string sql)
    {
        using var command = new NpgsqlCommand(sql, connection, transaction);
        command.ExecuteNonQuery();
    }

    private static long Scalar(NpgsqlConnection connection, NpgsqlTransaction transaction, string sql)
    {
        using var command = new NpgsqlCommand(sql, connection, transaction);
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
