namespace Tanquil.Server;

/// <summary>
/// Serves the version document behind HTTP Basic authentication. The app posts a one-field form
/// ("name" = "value") with its credentials; GET is answered the same way for checks by hand.
/// Without configured credentials the document is not served at all rather than served open.
/// Wrong logins are slowed down by <see cref="LoginLimiter"/>: once a client address (or the whole
/// server) has used up its failures, every login from it is answered 429 with a Retry-After until
/// the wait is over, right or wrong, so that guessing gains nothing from the wait.
/// </summary>
internal sealed class VersionEndpoint
{
    public const string Path = "/clients/orvel/version/version.xml";
    public const string Realm = "moundel-version";

    private readonly BasicCredentials? _credentials;
    private readonly VersionDocumentSource _source;
    private readonly LoginLimiter _limiter;
    private readonly RefusalSummary _refusals;
    private readonly ILogger _logger;
    private int _notConfiguredLogged;

    public VersionEndpoint(ServerSettings settings, VersionDocumentSource source, LoginLimiter limiter, RefusalSummary refusals, ILogger<VersionEndpoint> logger)
    {
        _limiter = limiter;
        _refusals = refusals;
        _credentials = settings.VersionCredentialsConfigured
            ? new BasicCredentials(settings.VersionUser!, settings.VersionPassword!)
            : null;
        _source = source;
        _logger = logger;
    }

    public bool Configured => _credentials is not null;

    public async Task HandleAsync(HttpContext context)
    {
        var response = context.Response;
        response.Headers.CacheControl = "no-store";
        if (_credentials is null)
        {
            if (Interlocked.Exchange(ref _notConfiguredLogged, 1) == 0)
            {
                _logger.LogWarning("[VersionEndpoint] a version check was refused: not configured (set --version-user and --version-password)");
            }

            await Reply(context, StatusCodes.Status503ServiceUnavailable, "text/plain; charset=utf-8", "the version check is not configured");
            return;
        }

        // The address is only a key of the limiter's memory: it is never stored or logged.
        var client = LoginLimiter.ClientKey(context.Connection.RemoteIpAddress);
        using var attempt = _limiter.TryEnter(client, out var wait);
        if (attempt is null)
        {
            _refusals.Count("login limit");
            response.Headers.RetryAfter = Math.Max(1, (long)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            await Reply(context, StatusCodes.Status429TooManyRequests, "text/plain; charset=utf-8", "too many wrong logins: try again later");
            return;
        }

        var authorization = context.Request.Headers.Authorization.ToString();
        if (!_credentials.Matches(authorization))
        {
            // A request without credentials is the usual first step of a Basic login, not a guess.
            if (authorization.Length > 0)
            {
                attempt.Failed();
                _refusals.Count("wrong login");
            }

            response.Headers.WWWAuthenticate = $"Basic realm=\"{Realm}\", charset=\"UTF-8\"";
            await Reply(context, StatusCodes.Status401Unauthorized, "text/plain; charset=utf-8", "authentication required");
            return;
        }

        var document = _source.TryLoad(out var problem);
        if (document is null)
        {
            _logger.LogError("[VersionEndpoint] the version document cannot be served: {Problem}", problem);
            await Reply(context, StatusCodes.Status503ServiceUnavailable, "text/plain; charset=utf-8", "the version document is not available");
            return;
        }

        await Reply(context, StatusCodes.Status200OK, "application/xml; charset=utf-8", document);
    }

    private static Task Reply(HttpContext context, int status, string contentType, string text)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = contentType;
        return context.Response.WriteAsync(text, context.RequestAborted);
    }
}
