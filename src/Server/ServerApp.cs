/*
 * Turns command-line arguments into a web app that is ready to run but not yet listening. Build
 * layers the configuration, checks it into one ServerSettings, registers the services, lets the
 * caller's hook add more, and only then builds the container. It next resolves the store, then
 * calls Map for the routes and LogStart for the startup lines. The dashboard limit is set up in
 * two places that must agree: AddDashboardLimit registers a named policy and Map attaches it, both
 * only when DashboardLoadsPerSecond is above zero.
 */
using System.Data.Common;
using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Tanquil.Server;

/// <summary>
/// Builds the companion server: the statistics handler, the version document and the dashboard.
/// Exposed as a function so tests can start the real app in-process on a free loopback port.
/// </summary>
public static class ServerApp
{
    public const string DashboardPath = "/dashboard";

    private const string DashboardLimit = "dashboard";

    /// <summary>
    /// Builds the app from command-line arguments (for example "--urls", "--db", "--store", "--version-user").
    /// <paramref name="configure"/> runs last, before the app is built, for hosts that add services or loggers.
    /// Throws <see cref="ServerSettingsException"/> for settings it cannot start with.
    /// </summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        // The content root is the program's own folder, so appsettings.json is found there
        // whatever the working directory is.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        // Later sources win: a MOUNDEL_Server__Db variable overrides appsettings.json, and --db
        // overrides both. The command line is added again after the variables to keep that order,
        // and to apply the short switches.
        builder.Configuration.AddEnvironmentVariables("MOUNDEL_");
        builder.Configuration.AddCommandLine(args, new Dictionary<string, string>(ServerSettings.SwitchMappings));

        if (string.IsNullOrWhiteSpace(builder.Configuration["urls"]))
        {
            builder.WebHost.UseUrls(ServerSettings.DefaultUrls);
        }

        // Request logging names client addresses and paths; this server keeps none of that.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddSimpleConsole(options =>
        {
            options.SingleLine = true;
            options.IncludeScopes = false;
        });
        builder.WebHost.ConfigureKestrel(options =>
        {
            options.AddServerHeader = false;
            // This equals the highest MaxBodyBytes that ServerSettings accepts, so raising that
            // setting's range means raising this cap too.
            options.Limits.MaxRequestBodySize = 1024 * 1024;
        });

        // Settings are read here, before configure runs, so configuration the hook changes later
        // does not reach this object.
        var settings = ServerSettings.From(builder.Configuration);
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton<IStatsStore>(services => OpenStore(settings, services.GetRequiredService<ILoggerFactory>()));
        // A TimeProvider that configure registers later wins over this one, because the last
        // registration is the one resolved.
        builder.Services.TryAddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<RefusalSummary>();
        builder.Services.AddHostedService<RefusalSummaryService>();
        builder.Services.AddSingleton<LoginLimiter>();
        builder.Services.AddSingleton<DashboardCache>();
        builder.Services.AddRateLimiter(options => AddDashboardLimit(options, settings));
        builder.Services.AddSingleton<VersionDocumentSource>();
        builder.Services.AddSingleton<StatsEndpoint>();
        builder.Services.AddSingleton<VersionEndpoint>();

        configure?.Invoke(builder);

        var app = builder.Build();
        // If the store fails to open, the caller never receives the app to dispose of, so it is
        // disposed here and the same exception goes on.
        try
        {
            // Opened now rather than on the first post, so a database it cannot use stops the start.
            app.Services.GetRequiredService<IStatsStore>();
        }
        catch
        {
            ((IDisposable)app).Dispose();
            throw;
        }

        app.UseRateLimiter();
        Map(app, settings);
        LogStart(app, settings);
        return app;
    }

    /// <summary>
    /// Dashboard loads share a token bucket: up to a second's worth at once, then a steady rate,
    /// with loads beyond it waiting their turn (and only a very long line refused with 429).
    /// </summary>
    private static void AddDashboardLimit(RateLimiterOptions options, ServerSettings settings)
    {
        options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        options.OnRejected = (context, _) =>
        {
            // Retry-After takes whole seconds, so the wait is rounded up and is at least 1: 0.1 s
            // gives 1 and 2.3 s gives 3.
            if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var wait))
            {
                context.HttpContext.Response.Headers.RetryAfter = Math.Max(1, (long)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
            }

            context.HttpContext.RequestServices.GetRequiredService<RefusalSummary>().Count("dashboard limit");
            return ValueTask.CompletedTask;
        };

        var perSecond = settings.DashboardLoadsPerSecond;
        if (perSecond > 0)
        {
            options.AddTokenBucketLimiter(DashboardLimit, bucket =>
            {
                // With the default of 100, the bucket holds 100 tokens and regains 10 every 100
                // ms. Below 10 the integer division gives 0, which the limiter does not accept as
                // a refill, hence the minimum of 1.
                bucket.TokenLimit = perSecond;
                bucket.TokensPerPeriod = Math.Max(1, perSecond / 10);
                bucket.ReplenishmentPeriod = TimeSpan.FromMilliseconds(100);
                // At the default rate a full queue takes about 10 s to drain; a load arriving
                // while it is full is rejected.
                bucket.QueueLimit = 1000;
                bucket.QueueProcessingOrder = QueueProcessingOrder.OldestFirst;
                bucket.AutoReplenishment = true;
            });
        }
    }

    private static void Map(WebApplication app, ServerSettings settings)
    {
        var stats = app.Services.GetRequiredService<StatsEndpoint>();
        var version = app.Services.GetRequiredService<VersionEndpoint>();
        var cache = app.Services.GetRequiredService<DashboardCache>();
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(ServerApp));

        app.MapPost(StatsEndpoint.Path, stats.HandleAsync);
        app.MapMethods(VersionEndpoint.Path, [HttpMethods.Get, HttpMethods.Post], version.HandleAsync);

        RequestDelegate dashboard = async context =>
        {
            byte[] page;
            // The page arrives as finished bytes before anything is written to the response, so a
            // database error can still become a 503.
            try
            {
                page = await cache.GetAsync(context.RequestAborted);
            }
            catch (DbException e)
            {
                logger.LogError("[ServerApp] the dashboard cannot read the statistics: {Reason}", e.Message);
                context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                context.Response.ContentType = "text/plain; charset=utf-8";
                context.Response.Headers.CacheControl = "no-store";
                await context.Response.WriteAsync("the statistics store is unavailable", context.RequestAborted);
                return;
            }

            var headers = context.Response.Headers;
            // The policy blocks everything except inline styles, so a script, image or external
            // stylesheet added to the page would not load until this is widened.
            headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; base-uri 'none'; form-action 'none'; frame-ancestors 'none'";
            headers.XContentTypeOptions = "nosniff";
            headers.CacheControl = "no-store";
            headers["Referrer-Policy"] = "no-referrer";
            context.Response.ContentType = "text/html; charset=utf-8";
            context.Response.ContentLength = page.Length;
            await context.Response.Body.WriteAsync(page, context.RequestAborted);
        };
        var root = app.MapGet("/", dashboard);
        var page = app.MapGet(DashboardPath, dashboard);
        // The check mirrors AddDashboardLimit: at 0 no policy of this name exists, and requiring
        // it would make requests to these routes fail. Both routes draw on the same bucket.
        if (settings.DashboardLoadsPerSecond > 0)
        {
            root.RequireRateLimiting(DashboardLimit);
            page.RequireRateLimiting(DashboardLimit);
        }
    }

    private static IStatsStore OpenStore(ServerSettings settings, ILoggerFactory loggers)
    {
        var logger = loggers.CreateLogger("Tanquil.Server.StatsStore");
        // Connection cannot be null for PostgreSQL, since ServerSettings.From throws when it is
        // blank.
        return settings.Store == StoreKind.Postgres
            ? PostgresStatsStore.Open(settings.Connection!, logger)
            : SqliteStatsStore.Open(settings.DatabasePath, logger);
    }

    private static void LogStart(WebApplication app, ServerSettings settings)
    {
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(ServerApp));
        var version = app.Services.GetRequiredService<VersionEndpoint>();
        var source = app.Services.GetRequiredService<VersionDocumentSource>();
        var store = app.Services.GetRequiredService<IStatsStore>();
        // For PostgreSQL the store's description is logged rather than the connection string,
        // which can carry a password.
        logger.LogInformation("[ServerApp] statistics database: {Database}", settings.Store == StoreKind.Sqlite ? settings.DatabasePath : store.Description);
        logger.LogInformation("[ServerApp] session timeout sent to the app: {Seconds} s", settings.SessionTimeoutSeconds);
        if (version.Configured)
        {
            logger.LogInformation("[ServerApp] version document from {Source}", source.Describe());
            // This trial load only reports: a null result logs the problem and the server still
            // starts.
            if (source.TryLoad(out var problem) is null)
            {
                logger.LogWarning("[ServerApp] the version document cannot be served yet: {Problem}", problem);
            }
        }
        else
        {
            logger.LogWarning("[ServerApp] the version check is not configured: {Path} answers 503 until --version-user and --version-password are set", VersionEndpoint.Path);
        }
    }
}
