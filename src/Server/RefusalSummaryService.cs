/*
 * Flushes the shared RefusalSummary on each timer tick until the stopping token cancels the wait,
 * which ends the loop quietly.
 */
namespace Tanquil.Server;

/// <summary>Writes the refusal summary once a minute, and once more when the server stops.</summary>
internal sealed class RefusalSummaryService(RefusalSummary summary, TimeProvider time) : BackgroundService
{
    public static readonly TimeSpan Interval = TimeSpan.FromMinutes(1);

    public override async Task StopAsync(CancellationToken cancellationToken)
    {
        // The base call cancels the loop and waits for it, so the last flush picks up what was
        // counted since the final tick.
        await base.StopAsync(cancellationToken);
        summary.Flush();
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(Interval, time);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
            {
                summary.Flush();
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
