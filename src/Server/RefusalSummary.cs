using System.Globalization;

namespace Tanquil.Server;

/// <summary>
/// Counts refused requests by reason and writes them as one log line now and then, so an attack
/// of thousands of bad posts costs a line a minute rather than a line each. Reasons are the
/// server's own fixed words, never anything a client sent.
/// </summary>
public sealed class RefusalSummary
{
    private readonly Dictionary<string, long> _counts = new(StringComparer.Ordinal);
    private readonly ILogger _logger;
    private readonly TimeProvider _time;
    private DateTimeOffset _since;

    public RefusalSummary(ILogger<RefusalSummary> logger, TimeProvider time)
    {
        _logger = logger;
        _time = time;
        _since = time.GetUtcNow();
    }

    public void Count(string reason)
    {
        lock (_counts)
        {
            _counts[reason] = _counts.GetValueOrDefault(reason) + 1;
        }
    }

    /// <summary>Logs the counts since the last summary, if there were any refusals, and starts counting afresh.</summary>
    public void Flush()
    {
        List<KeyValuePair<string, long>> counts;
        DateTimeOffset since;
        var now = _time.GetUtcNow();
        lock (_counts)
        {
            since = _since;
            _since = now;
            if (_counts.Count == 0)
            {
                return;
            }

            counts = [.. _counts];
            _counts.Clear();
        }

        var total = counts.Sum(c => c.Value);
        var reasons = string.Join(", ", counts
            .OrderByDescending(c => c.Value)
            .ThenBy(c => c.Key, StringComparer.Ordinal)
            .Select(c => c.Key + " " + c.Value.ToString(CultureInfo.InvariantCulture)));
        var seconds = Math.Max(0, (long)Math.Round((now - since).TotalSeconds));
        _logger.LogInformation("[Refusals] {Total} requests refused in the last {Seconds} s: {Reasons}", total, seconds, reasons);
    }
}
