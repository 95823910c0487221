namespace Tanquil.Platform;

/// <summary>How much the log says.</summary>
public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
    None = 4,
}

/// <summary>
/// The process-wide log. Lines go to every registered sink; the desktop host adds standard error
/// and a file. A capture (<see cref="CaptureInFlow"/>) sees only the lines written by its own flow
/// of work and what that flow starts, so tests running side by side each read their own lines.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();

    // Replaced, never changed, when a sink comes or goes: writing a line then needs no copy.
    private static Action<LogLevel, string>[] _sinks = [];

    private static readonly AsyncLocal<FlowSink[]?> FlowSinks = new();

    /// <summary>Lines below this level are dropped (captures have their own level).</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            var i = Array.IndexOf(_sinks, sink);
            if (i >= 0)
            {
                _sinks = [.. _sinks[..i], .. _sinks[(i + 1)..]];
            }
        }
    }

    /// <summary>
    /// Hands the sink every line at or above the level written from this flow of work (the calling
    /// code and the tasks it starts) until the returned handle is disposed.
    /// </summary>
    public static IDisposable CaptureInFlow(Action<LogLevel, string> sink, LogLevel minimumLevel = LogLevel.Info)
    {
        var entry = new FlowSink(sink, minimumLevel);
        FlowSinks.Value = [.. FlowSinks.Value ?? [], entry];
        return entry;
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warn(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e) => Write(LogLevel.Error, e.ToString());

    public static void Write(LogLevel level, string message)
    {
        if (FlowSinks.Value is { } captures)
        {
            foreach (var capture in captures)
            {
                if (!capture.closed && level >= capture.minimumLevel && level < LogLevel.None)
                {
                    capture.sink(level, message);
                }
            }
        }

        if (level < MinimumLevel)
        {
            return;
        }

        foreach (var sink in Volatile.Read(ref _sinks))
        {
            try
            {
                sink(level, message);
            }
            catch (IOException)
            {
                // A full disk or a closed stderr must never stop the game.
            }
        }
    }

    /// <summary>Parses "debug", "info", "warning"/"warn", "error", "none".</summary>
    public static bool TryParseLevel(string text, out LogLevel level)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "debug": level = LogLevel.Debug; return true;
            case "info": level = LogLevel.Info; return true;
            case "warn":
            case "warning": level = LogLevel.Warning; return true;
            case "error": level = LogLevel.Error; return true;
            case "none": level = LogLevel.None; return true;
            default: level = LogLevel.Info; return false;
        }
    }

    private sealed class FlowSink(Action<LogLevel, string> sink, LogLevel minimumLevel) : IDisposable
    {
        public Action<LogLevel, string> sink { get; } = sink;

        public LogLevel minimumLevel { get; } = minimumLevel;

        public bool closed { get; private set; }

        public void Dispose()
        {
            // Copies taken by tasks this flow started may still hold the entry; the flag silences those.
            closed = true;
            if (FlowSinks.Value is { } list && Array.IndexOf(list, this) is var i and >= 0)
            {
                FlowSinks.Value = [.. list[..i], .. list[(i + 1)..]];
            }
        }
    }
}
