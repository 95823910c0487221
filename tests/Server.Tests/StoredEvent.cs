namespace Tanquil.Server.Tests;

/// <summary>One event row read back from the database with its fields in stored order.</summary>
internal sealed record StoredEvent(long Id, string ReceivedOn, string Type, IReadOnlyList<(string Key, string Value)> Fields);
