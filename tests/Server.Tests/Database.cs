/*
 * Reads a SQLite statistics file back for the tests through read-only connections of its own
 * rather than through the server's store. Each public read takes a path, opens one connection and
 * keeps it until its result is complete in memory, so nothing returned depends on an open file.
 * Events are built in two passes, first the event rows and then the fields of each event, while
 * the schema and cell readers find their tables in SQLite's catalogue.
 */
using Microsoft.Data.Sqlite;

namespace Tanquil.Server.Tests;

/// <summary>Reads a statistics database the way an auditor would: straight from the file.</summary>
internal static class Database
{
    /// <summary>
    /// The caller owns the open connection and must dispose it. Read-only mode makes a missing file
    /// an error instead of creating an empty database, and with pooling off, disposing really
    /// closes the file, so a test can delete its folder afterwards.
    /// </summary>
    public static SqliteConnection OpenReadOnly(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }

    public static List<StoredEvent> Events(string path)
    {
        using var connection = OpenReadOnly(path);
        var events = new List<StoredEvent>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT id, received_on, evt FROM events ORDER BY id;";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                // The field list starts empty and is filled in below, once this reader is closed.
                events.Add(new StoredEvent(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), []));
            }
        }

        // ToList must run here: a lazy query would call Fields only after the connection had been
        // disposed.
        return events.Select(e => e with { Fields = Fields(connection, e.Id) }).ToList();
    }

    /// <summary>Every table with its column names, from the file's own catalogue.</summary>
    public static Dictionary<string, List<string>> Schema(string path)
    {
        using var connection = OpenReadOnly(path);
        var tables = new Dictionary<string, List<string>>();
        foreach (var table in Column(connection, "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name;"))
        {
            // Ordering by cid gives the columns in the order the table declares them, which tests
            // compare exactly.
            tables[table] = Column(connection, $"SELECT name FROM pragma_table_info('{table}') ORDER BY cid;");
        }

        return tables;
    }

    /// <summary>Every cell of every table as text, indexes and catalogue included.</summary>
    public static List<string> AllCells(string path)
    {
        using var connection = OpenReadOnly(path);
        // SQLite keeps no SQL text for the indexes it makes itself, and Column cannot read a NULL.
        var cells = Column(connection, "SELECT sql FROM sqlite_master WHERE sql IS NOT NULL;");
        foreach (var table in Column(connection, "SELECT name FROM sqlite_master WHERE type = 'table';"))
        {
            using var command = connection.CreateCommand();
            command.CommandText = $"SELECT * FROM \"{table}\";";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                for (var i = 0; i < reader.FieldCount; i++)
                {
                    cells.Add(reader.IsDBNull(i) ? "" : Convert.ToString(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture) ?? "");
                }
            }
        }

        return cells;
    }

    private static List<(string Key, string Value)> Fields(SqliteConnection connection, long id)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM event_fields WHERE event_id = $id ORDER BY position;";
        command.Parameters.AddWithValue("$id", id);
        using var reader = command.ExecuteReader();
        var fields = new List<(string, string)>();
        while (reader.Read())
        {
            fields.Add((reader.GetString(0), reader.GetString(1)));
        }

        return fields;
    }

    /// <summary>
    /// Reads the first column only, as text; a NULL there makes GetString throw.
    /// </summary>
    private static List<string> Column(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var values = new List<string>();
        while (reader.Read())
        {
            values.Add(reader.GetString(0));
        }

        return values;
    }
}
