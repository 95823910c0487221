using System.Diagnostics.Tracing;

namespace Tanquil.Tools.BenchIdle;

/// <summary>
/// Listens to the runtime's allocation ticks (one about every 100 KB allocated, naming the type of
/// the object that crossed the mark), so a soak can say what an idle frame keeps allocating.
/// </summary>
internal sealed class AllocationTicks : EventListener
{
    private readonly Dictionary<string, int> _types = [];

    public void Print()
    {
        lock (_types)
        {
            foreach (var (type, count) in _types.OrderByDescending(t => t.Value).Take(10))
            {
                Console.WriteLine($"allocation_ticks {count} {type}");
            }
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) == true && e.PayloadNames is { } names)
        {
            var at = names.IndexOf("TypeName");
            var type = at >= 0 ? e.Payload?[at]?.ToString() ?? "?" : "?";
            var stack = Environment.StackTrace.Split('\n').Skip(4).FirstOrDefault(l => l.Contains("Tanquil", StringComparison.Ordinal))?.Trim() ?? string.Empty;
            lock (_types)
            {
                var key = type + " " + stack;
                _types[key] = _types.GetValueOrDefault(key) + 1;
            }
        }
    }
}
