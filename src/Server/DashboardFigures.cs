namespace Tanquil.Server;

/// <summary>The aggregated figures the dashboard shows; nothing in it points at a single child.</summary>
public sealed record DashboardFigures(
    long TotalEvents,
    IReadOnlyList<CountRow> PerType,
    long OtherTypes,
    IReadOnlyList<CountRow> PerDay,
    IReadOnlyList<CountRow> TopScenes,
    long SessionCount,
    double? AverageSessionSeconds);
