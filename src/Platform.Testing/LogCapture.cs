namespace Tanquil.Platform.Testing;

/// <summary>
/// Collects the log lines of this test's own flow of work while it is alive (tests running beside
/// it keep theirs). Error lines are faults unless the test said it expects them.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly IDisposable _capture;
    private readonly object _gate = new();
    private readonly List<(LogLevel level, string message)> _lines = [];
    private readonly List<string> _expectedErrors = [];

    public LogCapture(LogLevel minimumLevel = LogLevel.Info)
    {
        _capture = Log.CaptureInFlow(
            (level, message) =>
            {
                lock (_gate)
                {
                    _lines.Add((level, message));
                }
            },
            minimumLevel);
    }

    public IReadOnlyList<(LogLevel level, string message)> lines
    {
        get
        {
            lock (_gate)
            {
                return [.. _lines];
            }
        }
    }

    /// <summary>Error lines that contain none of the expected texts.</summary>
    public IReadOnlyList<string> unexpectedErrors
    {
        get
        {
            lock (_gate)
            {
                return [.. _lines.Where(l => l.level >= LogLevel.Error && !_expectedErrors.Exists(e => l.message.Contains(e, StringComparison.Ordinal))).Select(l => l.message)];
            }
        }
    }

    /// <summary>Lines at or above the level that contain the text.</summary>
    public IReadOnlyList<string> Containing(string text, LogLevel atLeast = LogLevel.Debug) =>
        [.. lines.Where(l => l.level >= atLeast && l.message.Contains(text, StringComparison.Ordinal)).Select(l => l.message)];

    public IReadOnlyList<string> AtLeast(LogLevel level) => [.. lines.Where(l => l.level >= level).Select(l => l.message)];

    /// <summary>Error lines containing any of these texts are part of what the test checks, not faults.</summary>
    public void ExpectErrors(params string[] containing)
    {
        lock (_gate)
        {
            _expectedErrors.AddRange(containing);
        }
    }

    /// <summary>Forgets the lines so far (the expectations stay).</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _lines.Clear();
        }
    }

    public void Dispose() => _capture.Dispose();
}
