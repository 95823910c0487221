/*
 * Gathers log lines from construction until disposal, so a test can run some code and then query
 * what it logged by text or by minimum level.
 */
namespace Tanquil.Platform.Tests;

/// <summary>Collects log lines while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly IDisposable _capture;
    private readonly object _gate = new();
    private readonly List<(LogLevel level, string message)> _lines = [];

    public LogCapture()
    {
        _capture = Log.CaptureInFlow((level, message) =>
        {
            // The callback may run on another thread than the reader, so both take this lock.
            lock (_gate)
            {
                _lines.Add((level, message));
            }
        });
    }

    public IReadOnlyList<(LogLevel level, string message)> lines
    {
        get
        {
            lock (_gate)
            {
                // Returns a copy, so callers can filter it outside the lock while new lines
                // arrive.
                return [.. _lines];
            }
        }
    }

    public IEnumerable<string> Containing(string text) => lines.Where(l => l.message.Contains(text, StringComparison.Ordinal)).Select(l => l.message);

    public IEnumerable<string> AtLeast(LogLevel level) => lines.Where(l => l.level >= level).Select(l => l.message);

    public void Dispose() => _capture.Dispose();
}
