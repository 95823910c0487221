/*
 * Tests how ServerApp.Build turns down settings and databases it cannot use, and where the default
 * database goes. The refusal tests pass a command line to Build and expect a
 * ServerSettingsException from that call, so no server is running that would need stopping. They
 * then check that the message names the setting or the reason, and, where a file already existed,
 * that its content is unchanged.
 */
using Microsoft.Data.Sqlite;

namespace Tanquil.Server.Tests;

public sealed class SettingsTests
{
    /// <summary>
    /// The rows cover zero, negative, non-numeric, malformed and empty values, and 99999999999,
    /// which is above the largest 32-bit integer. The postgres row is a valid store name, so the
    /// message must name the missing Connection instead. A global limit of 5 is refused, while
    /// LoginLimitTests starts a server with 6 and the default of five per client.
    /// </summary>
    [Theory]
    [InlineData("--session-timeout", "0", "SessionTimeout")]
    [InlineData("--session-timeout", "-5", "SessionTimeout")]
    [InlineData("--session-timeout", "ten", "SessionTimeout")]
    [InlineData("--max-body-bytes", "99999999999", "MaxBodyBytes")]
    [InlineData("--Server:Builds:ios:Version", "1.x", "Builds:ios:Version")]
    [InlineData("--Server:Builds:ios:Version", "", "Builds:ios:Version")]
    [InlineData("--store", "mongodb", "Store")]
    [InlineData("--store", "postgres", "Connection")]
    [InlineData("--login-failures", "0", "LoginFailures")]
    [InlineData("--login-window", "-1", "LoginWindow")]
    [InlineData("--global-login-failures", "5", "GlobalLoginFailures")]
    public void BadSettingsStopTheStartWithTheSettingNamed(string name, string value, string expected)
    {
        var db = Path.Combine(Path.GetTempPath(), "moundel-server-unused-" + Guid.NewGuid().ToString("N"), "stats.db");

        var error = Assert.Throws<ServerSettingsException>(() => ServerApp.Build(["--urls", "http://127.0.0.1:0", "--db", db, name, value]));

        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// The first row names a socket folder that does not exist, so connecting fails without any
    /// network. The second fails while the string is parsed, because of the unknown keyword.
    /// </summary>
    [Theory]
    [InlineData("Host=/nonexistent-folder;Password=hunter2-marker;Timeout=1", "cannot use the PostgreSQL database")]
    [InlineData("Host=db.example;Password=hunter2-marker;NoSuchKeyword=1", "connection string cannot be read")]
    public void APostgresDatabaseItCannotUseStopsTheStartWithoutShowingThePassword(string connection, string expected)
    {
        var error = Assert.Throws<ServerSettingsException>(() => ServerApp.Build(["--urls", "http://127.0.0.1:0", "--store", "postgres", "--connection", connection]));

        Assert.Contains(expected, error.Message);
        // Only the start of the marker is searched for, so a message that shows part of the
        // password fails too.
        Assert.DoesNotContain("hunter2", error.Message);
    }

    /// <summary>
    /// An empty, missing or relative XDG value falls back to .local/share under the home folder;
    /// only an absolute path is used.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/home/kim", "/data/xdg/moundel-server/stats.db")]
    [InlineData("", "/home/kim", "/home/kim/.local/share/moundel-server/stats.db")]
    [InlineData(null, "/home/kim", "/home/kim/.local/share/moundel-server/stats.db")]
    [InlineData("relative/dir", "/home/kim", "/home/kim/.local/share/moundel-server/stats.db")]
    public void DefaultDatabaseLivesInTheUsersDataFolder(string? xdgDataHome, string home, string expected)
    {
        Assert.Equal(expected, ServerSettings.DefaultDatabasePath(xdgDataHome, home));
    }

    [Fact]
    public void ADatabaseMadeBySomethingElseIsRefusedAndLeftUntouched()
    {
        var folder = Path.Combine(Path.GetTempPath(), "moundel-server-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var db = Path.Combine(folder, "other.db");
        try
        {
            // Without pooling, disposing the connection really closes the file before the server
            // opens it.
            using (var connection = new SqliteConnection($"Data Source={db};Pooling=False"))
            {
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = "CREATE TABLE events (name TEXT); INSERT INTO events VALUES ('keep me');";
                command.ExecuteNonQuery();
            }

            var error = Assert.Throws<ServerSettingsException>(() => ServerApp.Build(["--urls", "http://127.0.0.1:0", "--db", db]));

            Assert.Contains("not the statistics schema", error.Message);
            // Table definitions are filtered out. What remains must be the single old value, so an
            // added row would fail the test as well.
            Assert.Equal(["keep me"], Database.AllCells(db).Where(c => !c.StartsWith("CREATE", StringComparison.Ordinal)));
        }
        finally
        {
            // Pooled connections can keep the file open, which on Windows would make the delete
            // fail.
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AFileThatIsNotADatabaseIsRefusedAndLeftUntouched()
    {
        var folder = Path.Combine(Path.GetTempPath(), "moundel-server-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var db = Path.Combine(folder, "notes.txt");
        // Two hundred lines of 42 characters make 8,400 bytes, well beyond SQLite's 100-byte
        // header, so the file is not refused merely for being short.
        var text = string.Concat(Enumerable.Repeat("these are someone's notes, not a database\n", 200));
        File.WriteAllText(db, text);
        try
        {
            var error = Assert.Throws<ServerSettingsException>(() => ServerApp.Build(["--urls", "http://127.0.0.1:0", "--db", db]));

            Assert.Contains(db, error.Message);
            Assert.Equal(text, File.ReadAllText(db));
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }
}
