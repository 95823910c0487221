using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Tanquil.Server;

/// <summary>
/// Builds the companion server: the statistics handler, the version document and the dashboard.
/// Exposed as a function so tests can start the real app in-process on a free loopback port.
/// </summary>
public static class ServerApp
{
    public const string DashboardPath = "/dashboard";

    /// <summary>
    /// Builds the app from command-line arguments (for example "--urls", "--db", "--version-user").
    /// <paramref name="configure"/> runs last, before the app is built, for hosts that add services or loggers.
    /// Throws <see cref="ServerSettingsException"/> for settings it cannot start with.
    /// </summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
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
            options.Limits.MaxRequestBodySize = 1024 * 1024;
        });

        var settings = ServerSettings.From(builder.Configuration);
        var store = StatsStore.Open(settings.DatabasePath);
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(_ => store);
        builder.Services.TryAddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<VersionDocumentSource>();
        builder.Services.AddSingleton<StatsEndpoint>();
        builder.Services.AddSingleton<VersionEndpoint>();

        configure?.Invoke(builder);

        WebApplication app;
        try
        {
            app = builder.Build();
        }
        catch
        {
            store.Dispose();
            throw;
        }

        Map(app);
        LogStart(app, settings);
        return app;
    }

    private static void Map(WebApplication app)
    {
        var stats = app.Services.GetRequiredService<StatsEndpoint>();
        var version = app.Services.GetRequiredService<VersionEndpoint>();
        var store = app.Services.GetRequiredService<StatsStore>();

        app.MapPost(StatsEndpoint.Path, stats.HandleAsync);
        app.MapMethods(VersionEndpoint.Path, [HttpMethods.Get, HttpMethods.Post], version.HandleAsync);

        RequestDelegate dashboard = async context =>
        {
            var figures = store.ReadFigures();
            var page = DashboardPage.Render(figures, Path.GetFileName(store.DatabasePath));
            var headers = context.Response.Headers;
            headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; base-uri 'none'; form-action 'none'; frame-ancestors 'none'";
            headers.XContentTypeOptions = "nosniff";
            headers.CacheControl = "no-store";
            headers["Referrer-Policy"] = "no-referrer";
            context.Response.ContentType = "text/html; charset=utf-8";
            await context.Response.WriteAsync(page, context.RequestAborted);
        };
        app.MapGet("/", dashboard);
        app.MapGet(DashboardPath, dashboard);
    }

    private static void LogStart(WebApplication app, ServerSettings settings)
    {
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(ServerApp));
        var version = app.Services.GetRequiredService<VersionEndpoint>();
        var source = app.Services.GetRequiredService<VersionDocumentSource>();
        logger.LogInformation("[ServerApp] statistics database: {Path}", settings.DatabasePath);
        logger.LogInformation("[ServerApp] session timeout sent to the app: {Seconds} s", settings.SessionTimeoutSeconds);
        if (version.Configured)
        {
            logger.LogInformation("[ServerApp] version document from {Source}", source.Describe());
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
