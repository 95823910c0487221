namespace Tanquil.Server;

/// <summary>The database engine behind the statistics store.</summary>
public enum StoreKind
{
    Sqlite,
    Postgres,
}
