/*
 * Gives a test a database of its own and a way to look into it without going through the server.
 * Create picks the engine, and the subclass constructor prepares only an empty place: a folder for
 * SQLite, a new database for PostgreSQL. The tables come later, from a server started with
 * ServerArgs or from SQL passed to Execute. Disposing removes everything, so a test declares the
 * database before its servers; await using then disposes them in reverse order and the servers
 * stop first.
 */
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Tanquil.Server.Tests;

/// <summary>
/// A fresh, empty statistics database on one engine, the server arguments that point at it, and
/// auditor's reads of what it holds: the events with their fields, and the roll-up tables.
/// </summary>
internal abstract class TestDatabase : IAsyncDisposable
{
    public abstract string[] ServerArgs { get; }

    public static TestDatabase Create(StoreKind kind) => kind == StoreKind.Postgres ? new Postgres() : new Sqlite();

    public abstract List<StoredEvent> Events();

    public abstract Rollups ReadRollups();

    /// <summary>Runs SQL straight on the database, as a tool outside the server would.</summary>
    public abstract void Execute(string sql);

    public abstract ValueTask DisposeAsync();

    internal sealed class Sqlite : TestDatabase
    {
        /// <summary>
        /// Path is written in full because this class has a Path property of its own, which would
        /// hide the System.IO type.
        /// </summary>
        private readonly string _folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "moundel-server-tests-" + Guid.NewGuid().ToString("N"));

        public Sqlite()
        {
            Directory.CreateDirectory(_folder);
        }

        /// <summary>
        /// The constructor creates the folder but not this file, which appears when something first
        /// opens it for writing.
        /// </summary>
        public string Path => System.IO.Path.Combine(_folder, "stats.db");

        public override string[] ServerArgs => ["--db", Path];

        public override List<StoredEvent> Events() => Database.Events(Path);

        public override Rollups ReadRollups()
        {
            using var connection = Database.OpenReadOnly(Path);
            return Rollups.Read(connection, "day");
        }

        public override void Execute(string sql)
        {
            // Without pooling, disposing the connection really closes the file, so no idle handle
            // is left beside the server's.
            using var connection = new SqliteConnection($"Data Source={Path};Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }

        public override ValueTask DisposeAsync()
        {
            // Pooled connections keep the file open after they are closed, and on Windows an open
            // file cannot be deleted.
            SqliteConnection.ClearAllPools();
            try
            {
                // A folder that cannot be deleted is left behind, so that cleanup does not fail a
                // test that passed.
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
            }

            return ValueTask.CompletedTask;
        }
    }

    /// <summary>A database of its own in the test cluster, dropped afterwards.</summary>
    internal sealed class Postgres : TestDatabase
    {
        /// <summary>
        /// The prefix and 12 hex digits make 25 characters, well within PostgreSQL's limit of 63
        /// bytes. All are lower case, so the name works unquoted in SQL.
        /// </summary>
        private readonly string _name = "moundel_test_" + Guid.NewGuid().ToString("N")[..12];

        public Postgres()
        {
            // Connects to the configured database to create the new one, since a connection always
            // needs an existing database.
            using var admin = new NpgsqlConnection(PostgresFactAttribute.ConnectionString);
            admin.Open();
            using var create = new NpgsqlCommand($"CREATE DATABASE {_name};", admin);
            create.ExecuteNonQuery();
            // Keeps the configured host, login and options and changes only the database name.
            ConnectionString = new NpgsqlConnectionStringBuilder(PostgresFactAttribute.ConnectionString) { Database = _name }.ToString();
        }

        public string ConnectionString { get; }

        public override string[] ServerArgs => ["--store", "postgres", "--connection", ConnectionString];

        /// <summary>
        /// Reads events and fields in two passes and joins them by event id in memory. The first
        /// reader must be closed before the second command, because a connection serves one open
        /// reader at a time.
        /// </summary>
        public override List<StoredEvent> Events()
        {
            using var connection = Open();
            var events = new List<StoredEvent>();
            using (var command = new NpgsqlCommand("SELECT id, to_char(received_on, 'YYYY-MM-DD'), evt FROM events ORDER BY id;", connection))
            using (var reader = command.ExecuteReader())
            {
                while (reader.Read())
                {
                    // The field list is empty for now; the last statement of the method replaces
                    // it.
                    events.Add(new StoredEvent(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), []));
                }
            }

            var fields = new Dictionary<long, List<(string, string)>>();
            using (var command = new NpgsqlCommand("SELECT event_id, key, value FROM event_fields ORDER BY event_id, position;", connection))
            using (var reader = command.ExecuteReader())
            {
                while (reader.Read())
                {
                    var id = reader.GetInt64(0);
                    // The first row of an event creates its list and later rows add to it. Rows
                    // arrive sorted by position, so the list ends up in stored order.
                    if (!fields.TryGetValue(id, out var list))
                    {
                        fields[id] = list = [];
                    }

                    list.Add((reader.GetString(1), reader.GetString(2)));
                }
            }

            // An event without field rows gets an empty list, never null.
            return events.Select(e => e with { Fields = fields.GetValueOrDefault(e.Id) ?? [] }).ToList();
        }

        public override Rollups ReadRollups()
        {
            using var connection = Open();
            // Formats the day as text in the same form as Events does, so that stored and
            // recounted days can be compared.
            return Rollups.Read(connection, "to_char(day, 'YYYY-MM-DD')");
        }

        public override void Execute(string sql)
        {
            using var connection = Open();
            using var command = new NpgsqlCommand(sql, connection);
            command.ExecuteNonQuery();
        }

        public override async ValueTask DisposeAsync()
        {
            // Closes this process's idle connections first. The drop then runs from the configured
            // database, as PostgreSQL refuses to drop the one a session is connected to, and FORCE
            // ends any sessions that remain.
            NpgsqlConnection.ClearAllPools();
            await using var admin = new NpgsqlConnection(PostgresFactAttribute.ConnectionString);
            await admin.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {_name} WITH (FORCE);", admin);
            await drop.ExecuteNonQueryAsync();
        }

        private NpgsqlConnection Open()
        {
            var connection = new NpgsqlConnection(ConnectionString);
            connection.Open();
            return connection;
        }
    }
}
