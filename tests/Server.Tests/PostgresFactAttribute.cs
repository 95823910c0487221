namespace Tanquil.Server.Tests;

/// <summary>
/// A test that needs a real PostgreSQL: it runs when MOUNDEL_TEST_POSTGRES holds a connection
/// string (./test.sh starts a private cluster and sets it) and is skipped, saying why, otherwise.
/// </summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public const string Variable = "MOUNDEL_TEST_POSTGRES";

    public PostgresFactAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(Variable)))
        {
            Skip = $"{Variable} is not set: run ./test.sh (or scripts/test-postgres.sh dotnet test ...) to test against a private PostgreSQL";
        }
    }

    public static string ConnectionString =>
        Environment.GetEnvironmentVariable(Variable) ?? throw new InvalidOperationException(Variable + " is not set");
}
