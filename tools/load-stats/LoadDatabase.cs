/*
 * Creates a uniquely named database for one load run, hands out the server arguments that point to
 * it and removes it on Dispose. Create chooses the store, and from then on a null SqlitePath tells
 * the other methods that they deal with PostgreSQL. The pre-fill works on SQLite only and has to
 * come before the first server start, because it creates the tables itself. WalBytes can be polled
 * during the run, and Check compares the stored events with the acknowledged ones afterwards.
 */
using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Tanquil.Tools.LoadStats;

/// <summary>
/// The run's own fresh database (a SQLite file in a temporary folder, or a new PostgreSQL
/// database), how to pre-fill it, and the checks read straight from it after the run.
/// </summary>
internal sealed class LoadDatabase : IDisposable
{
    /// <summary>Event types and scenes in app-like proportions, for the pre-filled year.</summary>
    private static readonly string[] Types = ["scn", "scn", "scn", "scn", "sevt", "game", "ssvt", "ssvt", "sess", "tev", "prm", "dev", "init"];

    /// <summary>
    /// Either _folder is set, for SQLite, or _adminConnection and _name are, for PostgreSQL;
    /// Dispose decides by these what to remove.
    /// </summary>
    private readonly string? _folder;
    private readonly string? _adminConnection;
    private readonly string? _name;

    private LoadDatabase(string? folder, string? adminConnection, string? name, string[] serverArgs)
    {
        _folder = folder;
        _adminConnection = adminConnection;
        _name = name;
        ServerArgs = serverArgs;
    }

    /// <summary>
    /// The order matters: Open reads the PostgreSQL connection string from index 3.
    /// </summary>
    public string[] ServerArgs { get; }

    public string? SqlitePath => _folder is null ? null : Path.Combine(_folder, "stats.db");

    public static LoadDatabase Create(LoadOptions options)
    {
        if (options.Store == "postgres")
        {
            if (string.IsNullOrWhiteSpace(options.Connection))
            {
                throw new ArgumentException("--store postgres needs --connection (or MOUNDEL_TEST_POSTGRES)");
            }

            // Lower-case letters, digits and underscores only, so the name works unquoted in the
            // SQL below, where PostgreSQL would fold capitals, and matches the Database set in the
            // connection string.
            var name = "moundel_load_" + Guid.NewGuid().ToString("N")[..8];
            using (var admin = new NpgsqlConnection(options.Connection))
            {
                admin.Open();
                using var create = new NpgsqlCommand($"CREATE DATABASE {name};", admin);
                create.ExecuteNonQuery();
            }

            // Keeps the server and login of the given connection, but points to the new database
            // and sets the pool limit to 100.
            var connection = new NpgsqlConnectionStringBuilder(options.Connection) { Database = name, MaxPoolSize = 100 }.ToString();
            return new LoadDatabase(null, options.Connection, name, ["--store", "postgres", "--connection", connection]);
        }

        var folder = Path.Combine(Path.GetTempPath(), "moundel-load-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        return new LoadDatabase(folder, null, null, ["--db", Path.Combine(folder, "stats.db")]);
    }

    /// <summary>
    /// Writes <paramref name="events"/> app-shaped events over the past year as a schema 1 file
    /// (events and fields only), the shape of a database from before the roll-ups.
    /// </summary>
    public void PrefillSqliteSchema1(int events)
    {
        // Without pooling the file is really closed when this method ends, so no idle connection
        // holds it when the server opens it.
        using var connection = new SqliteConnection($"Data Source={SqlitePath};Pooling=False");
        connection.Open();
        Execute(connection, """
            PRAGMA journal_mode=WAL;
            CREATE TABLE events (id INTEGER PRIMARY KEY, received_on TEXT NOT NULL, evt TEXT NOT NULL);
            CREATE TABLE event_fields (
                event_id INTEGER NOT NULL REFERENCES events(id) ON DELETE CASCADE,
                position INTEGER NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL,
                PRIMARY KEY (event_id, position)) WITHOUT ROWID;
            """);
        // The fixed seed repeats the same types and day offsets in each run; only the dates move
        // with today.
        var random = new Random(7);
        var first = DateOnly.FromDateTime(DateTime.UtcNow).AddDays(-365);
        // One transaction for all rows; otherwise SQLite would commit each insert on its own,
        // which is far slower. The commands and their parameters are created once and only their
        // values change in the loop.
        using (var transaction = connection.BeginTransaction())
        {
            using var insertEvent = connection.CreateCommand();
            insertEvent.CommandText = "INSERT INTO events (id, received_on, evt) VALUES ($id, $day, $evt);";
            var id = insertEvent.Parameters.Add("$id", SqliteType.Integer);
            var day = insertEvent.Parameters.Add("$day", SqliteType.Text);
            var evt = insertEvent.Parameters.Add("$evt", SqliteType.Text);
            using var insertField = connection.CreateCommand();
            insertField.CommandText = "INSERT INTO event_fields VALUES ($id, $pos, $key, $value);";
            var fid = insertField.Parameters.Add("$id", SqliteType.Integer);
            var pos = insertField.Parameters.Add("$pos", SqliteType.Integer);
            var key = insertField.Parameters.Add("$key", SqliteType.Text);
            var value = insertField.Parameters.Add("$value", SqliteType.Text);
            for (var i = 1; i <= events; i++)
            {
                var type = Types[random.Next(Types.Length)];
                id.Value = i;
                // Next(366) gives 0 to 365, so the days run from 365 days ago up to and including
                // today.
                day.Value = first.AddDays(random.Next(366)).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
                evt.Value = type;
                insertEvent.Transaction = transaction;
                insertEvent.ExecuteNonQuery();
                (string, string)[] fields = type switch
                {
                    "scn" => [("evt", type), ("aid", "11"), ("plt", "1"), ("sid", "Scene" + random.Next(24))],
                    "sess" => [("evt", type), ("aid", "11"), ("plt", "1"), ("stm", random.Next(3600).ToString(CultureInfo.InvariantCulture))],
                    _ => [("evt", type), ("aid", "11"), ("plt", "1")],
                };
                fid.Value = i;
                insertField.Transaction = transaction;
                for (var p = 0; p < fields.Length; p++)
                {
                    pos.Value = p;
                    key.Value = fields[p].Item1;
                    value.Value = fields[p].Item2;
                    insertField.ExecuteNonQuery();
                }
            }

            transaction.Commit();
        }

        // Indexing after the inserts is cheaper than updating the indexes row by row. The
        // user_version marks the file as schema 1, and the checkpoint moves the write-ahead log
        // into the main file and empties it, so the pre-fill does not count in WalBytes.
        Execute(connection, "CREATE INDEX events_by_type ON events(evt); CREATE INDEX events_by_day ON events(received_on); PRAGMA user_version = 1; PRAGMA wal_checkpoint(TRUNCATE);");
    }

    /// <summary>
    /// Returns 0 for PostgreSQL, and for SQLite while there is no log file beside the database.
    /// </summary>
    public long WalBytes()
    {
        if (SqlitePath is null)
        {
            return 0;
        }

        var wal = new FileInfo(SqlitePath + "-wal");
        return wal.Exists ? wal.Length : 0;
    }

    /// <summary>
    /// Reads back the posted events (those with a "seq" field): how many are stored, how many are
    /// not whole (their keys not exactly the five posted, in order), the acknowledged ones missing,
    /// and the ones stored more than once. Also whether the per-day type counts equal a full count.
    /// </summary>
    public StoredCheck Check(IReadOnlySet<string> acknowledged)
    {
        using var connection = Open();
        // Both forms join an event's keys by position: PostgreSQL sorts inside the aggregate,
        // while the SQLite form takes its order from the sorted subquery below.
        var keyList = SqlitePath is null
            ? "string_agg(f.key, ',' ORDER BY f.position)"
            : "group_concat(f.key, ',')";
        var fields = SqlitePath is null ? "event_fields" : "(SELECT * FROM event_fields ORDER BY event_id, position)";
        long stored = 0, broken = 0, doubled = 0;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        using (var command = connection.CreateCommand())
        {
            // The inner SELECT keeps only events with a "seq" field, which leaves the pre-filled
            // ones out. The CASE is null for the other fields, so MAX returns the event's sequence
            // number.
            command.CommandText = $"""
                SELECT {keyList}, MAX(CASE WHEN f.key = 'seq' THEN f.value END)
                FROM events e JOIN {fields} f ON f.event_id = e.id
                WHERE e.id IN (SELECT event_id FROM event_fields WHERE key = 'seq')
                GROUP BY e.id;
                """;
            command.CommandTimeout = 600;
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                stored++;
                // A missing, extra or misplaced field changes the joined string: "evt,aid,plt,seq"
                // counts as broken.
                if (reader.GetString(0) != "evt,aid,plt,sid,seq")
                {
                    broken++;
                }

                // Counts the surplus copies, so a sequence number stored three times adds two.
                if (!seen.Add(reader.GetString(1)))
                {
                    doubled++;
                }
            }
        }

        // Looks only from the acknowledged side; an event stored without its client seeing a
        // success is not lost.
        var lost = acknowledged.Count(seq => !seen.Contains(seq));
        using var compare = connection.CreateCommand();
        compare.CommandTimeout = 600;
        // EXCEPT finds only rows of its left side that the right side lacks, so the second query
        // asks the other way round. If a day has 5 events of a type but its roll-up says 4, each
        // query returns one row and the sum is 2; only 0 counts as a match.
        compare.CommandText = """
            SELECT COUNT(*) FROM (
                SELECT received_on AS day, evt, COUNT(*) AS count FROM events GROUP BY received_on, evt
                EXCEPT SELECT day, evt, count FROM daily_event_counts) AS missing;
            """;
        var rollupsDiffer = Convert.ToInt64(compare.ExecuteScalar(), CultureInfo.InvariantCulture);
        compare.CommandText = """
            SELECT COUNT(*) FROM (
                SELECT day, evt, count FROM daily_event_counts
                EXCEPT SELECT received_on AS day, evt, COUNT(*) AS count FROM events GROUP BY received_on, evt) AS extra;
            """;
        rollupsDiffer += Convert.ToInt64(compare.ExecuteScalar(), CultureInfo.InvariantCulture);
        return new StoredCheck(stored, broken, lost, doubled, rollupsDiffer == 0);
    }

    /// <summary>
    /// Pools are cleared first, since an idle pooled connection could keep the file open or the
    /// database in use. An IOException leaves the temporary folder behind instead of failing a
    /// finished run.
    /// </summary>
    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        NpgsqlConnection.ClearAllPools();
        if (_folder is not null)
        {
            try
            {
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        if (_adminConnection is not null)
        {
            // Uses the original connection, because PostgreSQL cannot drop the database a session
            // is connected to; FORCE ends sessions still open on it.
            using var admin = new NpgsqlConnection(_adminConnection);
            admin.Open();
            using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {_name} WITH (FORCE);", admin);
            drop.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// The SQLite connection is read-only, so the check cannot alter what it counts.
    /// </summary>
    private DbConnection Open()
    {
        DbConnection connection = SqlitePath is null
            ? new NpgsqlConnection(ServerArgs[3])
            : new SqliteConnection($"Data Source={SqlitePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
