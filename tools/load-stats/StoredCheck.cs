namespace Tanquil.Tools.LoadStats;

/// <summary>What the run left in the database, read back after the servers stopped.</summary>
internal sealed record StoredCheck(long Stored, long NotWhole, long Lost, long Doubled, bool RollupsMatch);
