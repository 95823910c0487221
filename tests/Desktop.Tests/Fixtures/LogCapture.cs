using Tanquil.Platform;

namespace Tanquil.Desktop.Tests;

/// <summary>Collects log lines while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly IDisposable _capture;
    private readonly List<(LogLevel level, string message)> _lines = [];

    public LogCapture()
    {
        _capture = Log.CaptureInFlow((level, message) =>
        {
            lock (_lines)
            {
                _lines.Add((level, message));
            }
        });
    }

    /// <summary>Lines at or above the level that contain the text.</summary>
    public IReadOnlyList<string> Containing(string text, LogLevel atLeast = LogLevel.Debug)
    {
        lock (_lines)
        {
            return [.. _lines.Where(l => l.level >= atLeast && l.message.Contains(text, StringComparison.Ordinal)).Select(l => l.message)];
        }
    }

    public void Dispose() => _capture.Dispose();
}
