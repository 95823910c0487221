namespace Tanquil.Server;

/// <summary>
/// Where events are kept: every post as one event with its fields in wire order, and the per-day
/// roll-ups the dashboard reads, both written in the same transaction so they never disagree.
/// Failures surface as <see cref="System.Data.Common.DbException"/>.
/// </summary>
public interface IStatsStore : IDisposable
{
    /// <summary>Names the database for the dashboard and the log, without any password.</summary>
    string Description { get; }

    Task AddEventAsync(string eventType, IReadOnlyList<FormField> fields, DateOnly receivedOn, CancellationToken cancellationToken);

    /// <summary>Reads the roll-ups only, in one short read: the cost does not grow with the events stored.</summary>
    Task<DashboardFigures> ReadFiguresAsync(CancellationToken cancellationToken);
}
