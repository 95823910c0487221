/*
 * Takes one form post through checks, storage and a plain-text answer. Content type, declared
 * length, actual length, form syntax and event type are checked in that order, cheapest first, and
 * the first failure is counted and answered without touching the store. A post that passes is
 * answered only after the store's task completes, so a 200 means the event was stored. Concurrent
 * requests share one flag, which limits logging to the moments when storing starts to fail and
 * when it recovers.
 */
using System.Data.Common;
using System.Globalization;
using Microsoft.Net.Http.Headers;

namespace Tanquil.Server;

/// <summary>
/// The statistics handler the app posts every event to. It answers "init" with the session
/// timeout (a positive number tells the app to send events) and everything else with "ok".
/// Refusals are counted by reason for the once-a-minute summary, never logged one by one and
/// never with what they carried.
/// </summary>
internal sealed class StatsEndpoint
{
    public const string Path = "/clients/orvel/analytics/tqstats_stathandler.php";
    public const string InitEventType = "init";
    public const string EventTypeKey = "evt";

    private readonly ServerSettings _settings;
    private readonly IStatsStore _store;
    private readonly TimeProvider _time;
    private readonly RefusalSummary _refusals;
    private readonly ILogger _logger;
    /// <summary>
    /// 1 while storing is failing, otherwise 0; an int so that Interlocked can swap it between
    /// concurrent requests.
    /// </summary>
    private int _failing;

    public StatsEndpoint(ServerSettings settings, IStatsStore store, TimeProvider time, RefusalSummary refusals, ILogger<StatsEndpoint> logger)
    {
        _settings = settings;
        _store = store;
        _time = time;
        _refusals = refusals;
        _logger = logger;
    }

    public async Task HandleAsync(HttpContext context)
    {
        var request = context.Request;
        if (!IsForm(request.ContentType))
        {
            await Refuse(context, StatusCodes.Status415UnsupportedMediaType, "not a form", "expected an application/x-www-form-urlencoded body");
            return;
        }

        // A missing Content-Length is null, which compares as not greater, so a chunked body
        // passes here and is measured by ReadCappedAsync instead.
        if (request.ContentLength > _settings.MaxBodyBytes)
        {
            await Refuse(context, StatusCodes.Status413PayloadTooLarge, "body too large", $"the body is limited to {_settings.MaxBodyBytes} bytes");
            return;
        }

        byte[]? body;
        try
        {
            body = await ReadCappedAsync(request.Body, _settings.MaxBodyBytes, context.RequestAborted);
        }
        catch (BadHttpRequestException e)
        {
            await Refuse(context, e.StatusCode, "unreadable body", "the body could not be read");
            return;
        }
        catch (Exception e) when (e is OperationCanceledException or IOException && context.RequestAborted.IsCancellationRequested)
        {
            // The app gave up on the post; there is no one left to answer.
            return;
        }

        if (body is null)
        {
            await Refuse(context, StatusCodes.Status413PayloadTooLarge, "body too large", $"the body is limited to {_settings.MaxBodyBytes} bytes");
            return;
        }

        if (!FormBodyParser.TryParse(body, _settings.MaxFields, _settings.MaxKeyLength, _settings.MaxValueLength, out var fields, out var error, out var reason))
        {
            await Refuse(context, StatusCodes.Status400BadRequest, reason, error);
            return;
        }

        // The first "evt" field decides when the key is repeated, and the comparison is
        // case-sensitive.
        var eventType = fields.FirstOrDefault(f => f.Key == EventTypeKey).Value;
        if (string.IsNullOrEmpty(eventType))
        {
            await Refuse(context, StatusCodes.Status400BadRequest, "no event type", "the form has no \"evt\" field naming the event type");
            return;
        }

        // Taken after the body has been read, so a post that begins at 23:59:59 UTC and finishes
        // after midnight counts for the new day.
        var today = DateOnly.FromDateTime(_time.GetUtcNow().UtcDateTime);
        try
        {
            await _store.AddEventAsync(eventType, fields, today, context.RequestAborted);
        }
        catch (DbException e)
        {
            // One line when storing starts failing; after it the failures go to the summary.
            if (Interlocked.Exchange(ref _failing, 1) == 0)
            {
                _logger.LogError("[StatsEndpoint] could not store an event: {Reason} (further failures are counted in the refusal summary)", e.Message);
            }

            _refusals.Count("post store unavailable");
            await Reply(context, StatusCodes.Status503ServiceUnavailable, "the statistics store is unavailable");
            return;
        }

        // The plain read spares ordinary successes an interlocked write; the exchange then lets a
        // single request report the recovery.
        if (Volatile.Read(ref _failing) == 1 && Interlocked.Exchange(ref _failing, 0) == 1)
        {
            _logger.LogInformation("[StatsEndpoint] events are being stored again");
        }

        // An "init" post has been stored like any other event by now; only its answer differs.
        var answer = eventType == InitEventType
            ? _settings.SessionTimeoutSeconds.ToString(CultureInfo.InvariantCulture)
            : "ok";
        await Reply(context, StatusCodes.Status200OK, answer);
    }

    /// <summary>
    /// Parameters are ignored, so "application/x-www-form-urlencoded; charset=UTF-8" passes, while
    /// a missing or malformed header does not.
    /// </summary>
    private static bool IsForm(string? contentType) =>
        MediaTypeHeaderValue.TryParse(contentType, out var media)
        && media.MediaType.Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase);

    /// <summary>Reads at most <paramref name="cap"/> bytes; null when the body is longer (no Content-Length needed).</summary>
    private static async Task<byte[]?> ReadCappedAsync(Stream body, int cap, CancellationToken cancellationToken)
    {
        // The one spare byte tells a full body from an oversized one: with a cap of 10, a 10-byte
        // body fills 10 and is returned, while an 11-byte one fills 11 and gives null.
        var buffer = new byte[cap + 1];
        var filled = 0;
        while (filled < buffer.Length)
        {
            // A read may return fewer bytes than asked for, and only 0 marks the end, hence the
            // loop.
            var read = await body.ReadAsync(buffer.AsMemory(filled), cancellationToken);
            if (read == 0)
            {
                break;
            }

            filled += read;
        }

        return filled > cap ? null : buffer[..filled];
    }

    /// <summary>
    /// The reason becomes the counter's name and the message goes to the client, so details such as
    /// the byte limit belong in the message.
    /// </summary>
    private Task Refuse(HttpContext context, int status, string reason, string message)
    {
        _refusals.Count("post " + reason);
        return Reply(context, status, message);
    }

    /// <summary>
    /// Status and headers have to be set before WriteAsync, which starts the response and fixes
    /// them.
    /// </summary>
    private static Task Reply(HttpContext context, int status, string text)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        context.Response.Headers.CacheControl = "no-store";
        return context.Response.WriteAsync(text, context.RequestAborted);
    }
}
