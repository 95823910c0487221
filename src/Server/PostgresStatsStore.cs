using System.Diagnostics;
using Npgsql;
using NpgsqlTypes;

namespace Tanquil.Server;

/// <summary>
/// The same events and roll-ups in PostgreSQL, for deployments where several server processes
/// share one database. Each event is one batch sent in one round trip, which PostgreSQL runs as
/// one implicit transaction: the event, its fields and its roll-up counters all commit or none
/// does. Counters are bumped with upserts, which lock the counter row, so concurrent servers
/// never lose an increment; every batch locks counters in the same order (type, then scenes in
/// ordinal order, then sessions), so they cannot deadlock. Schema changes on start are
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

    private const string BumpCount = """
        INSERT INTO daily_event_counts (day, evt, count) VALUES ($1, $2, 1)
        ON CONFLICT (day, evt) DO UPDATE SET count = daily_event_counts.count + 1;
        """;

    private const string BumpScenes = """
        INSERT INTO daily_scene_views (day, scene, count)
        SELECT $1, s.scene, 1 FROM unnest($2::text[]) WITH ORDINALITY AS s(scene, ord) ORDER BY s.ord
        ON CONFLICT (day, scene) DO UPDATE SET count = daily_scene_views.count + 1;
        """;

    private const string BumpSessions = """
        INSERT INTO daily_sessions (day, sessions, total_seconds) VALUES ($1, $2, $3)
        ON CONFLICT (day) DO UPDATE SET sessions = daily_sessions.sessions + excluded.sessions,
            total_seconds = daily_sessions.total_seconds + excluded.total_seconds;
        """;

    private readonly NpgsqlDataSource _dataSource;

    private PostgresStatsStore(NpgsqlDataSource dataSource, string description)
    {
        _dataSource = dataSource;
        Description = description;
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

    public async Task AddEventAsync(string eventType, IReadOnlyList<FormField> fields, DateOnly receivedOn, CancellationToken cancellationToken)
    {
        var rollup = EventRollup.Of(eventType, fields);
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await using var batch = new NpgsqlBatch(connection);

        var insert = new NpgsqlBatchCommand(InsertEvent);
        insert.Parameters.Add(new NpgsqlParameter<DateOnly> { TypedValue = receivedOn, NpgsqlDbType = NpgsqlDbType.Date });
        insert.Parameters.Add(new NpgsqlParameter<string> { TypedValue = eventType });
        insert.Parameters.Add(new NpgsqlParameter<string[]> { TypedValue = [.. fields.Select(f => f.Key)] });
        insert.Parameters.Add(new NpgsqlParameter<string[]> { TypedValue = [.. fields.Select(f => f.Value)] });
        batch.BatchCommands.Add(insert);

        var count = new NpgsqlBatchCommand(BumpCount);
        count.Parameters.Add(new NpgsqlParameter<DateOnly> { TypedValue = receivedOn, NpgsqlDbType = NpgsqlDbType.Date });
        count.Parameters.Add(new NpgsqlParameter<string> { TypedValue = eventType });
        batch.BatchCommands.Add(count);

        if (rollup.Scenes.Count > 0)
        {
            var scenes = new NpgsqlBatchCommand(BumpScenes);
            scenes.Parameters.Add(new NpgsqlParameter<DateOnly> { TypedValue = receivedOn, NpgsqlDbType = NpgsqlDbType.Date });
            scenes.Parameters.Add(new NpgsqlParameter<string[]> { TypedValue = [.. rollup.Scenes] });
            batch.BatchCommands.Add(scenes);
        }

        if (rollup.Sessions > 0)
        {
            var sessions = new NpgsqlBatchCommand(BumpSessions);
            sessions.Parameters.Add(new NpgsqlParameter<DateOnly> { TypedValue = receivedOn, NpgsqlDbType = NpgsqlDbType.Date });
            sessions.Parameters.Add(new NpgsqlParameter<long> { TypedValue = rollup.Sessions });
            sessions.Parameters.Add(new NpgsqlParameter<long> { TypedValue = rollup.SessionSeconds });
            batch.BatchCommands.Add(sessions);
        }

        await batch.ExecuteNonQueryAsync(cancellationToken);
    }

    public async Task<DashboardFigures> ReadFiguresAsync(CancellationToken cancellationToken)
    {
        await using var connection = await _dataSource.OpenConnectionAsync(cancellationToken);
        await using var transaction = await connection.BeginTransactionAsync(System.Data.IsolationLevel.RepeatableRead, cancellationToken);
        var figures = await RollupReader.ReadAsync(connection, transaction, "to_char(day, 'YYYY-MM-DD')", cancellationToken);
        await transaction.CommitAsync(cancellationToken);
        return figures;
    }

    public void Dispose() => _dataSource.Dispose();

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
