using Tanquil.Platform;

namespace Tanquil.Parents;

/// <summary>
/// Fetches and parses the web view's pages, never blocking a frame: "file://" pages inside the
/// offline folder (with their style sheets and PNG images from the same folder), or http and https
/// through the engine's transport; parsing runs on another core. Parsed pages are kept by address.
/// Everything a page names is checked to lie inside the offline folder before it is read.
/// </summary>
public sealed class WebPageLoader
{
    public const int MAX_RESPONSE_BYTES = 10 * 1024 * 1024 + 1024;

    private readonly Dictionary<string, (WebPage page, Dictionary<string, Image> images)> _cache = new(StringComparer.Ordinal);
    private WebRequest? _request;
    private Task<(WebPage page, Dictionary<string, Image> images)>? _parsing;
    private IFileSystem? _files;
    private BackgroundWork? _background;
    private bool _counted;

    /// <summary>A page that finished loading: its address, the parsed page and its decoded images.</summary>
    public sealed record Loaded(string url, WebPage page, Dictionary<string, Image> images);

    /// <summary>The folder offline pages and everything they name must lie in ("" allows none).</summary>
    public string fileRoot { get; set; } = string.Empty;

    public bool isLoading => _request is not null || _parsing is not null;

    /// <summary>Parsing on another core right now.</summary>
    public bool isParsing => _parsing is { IsCompleted: false };

    /// <summary>The address being loaded (or last loaded).</summary>
    public string LoadingUrl { get; private set; } = string.Empty;

    public void ClearCache() => _cache.Clear();

    /// <summary>Drops a load under way; its answer never arrives.</summary>
    public void Cancel()
    {
        _request = null;
        _parsing = null;
        Uncount();
    }

    /// <summary>Starts loading the address; a message saying why when it cannot even start.</summary>
    public string? Start(string url, Engine engine)
    {
        Cancel();
        _files = engine.files;
        _background = engine.background;
        LoadingUrl = url ?? string.Empty;
        if (_cache.TryGetValue(LoadingUrl, out var cached))
        {
            _parsing = Task.FromResult(cached);
            return null;
        }

        if (LoadingUrl.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            var path = FilePath(LoadingUrl);
            if (path is null || engine.files is not { } files || !files.FileExists(path))
            {
                return "The page '" + LoadingUrl + "' is not in the offline folder";
            }

            byte[] bytes;
            try
            {
                bytes = files.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return "The page '" + LoadingUrl + "' could not be read: " + e.Message;
            }

            var folder = Path.GetDirectoryName(path) ?? fileRoot;
            Count();
            _parsing = Task.Run(() => ParseFile(bytes, folder, files));
            return null;
        }

        if (IsWeb(LoadingUrl) && engine.http is { } http)
        {
            _request = WebRequest.Get(LoadingUrl);
            http.Send(_request);
            return null;
        }

        return "The address '" + LoadingUrl + "' cannot be shown here";
    }

    /// <summary>Moves a load on; the page once it is ready, or the failure's message, else neither.</summary>
    public (Loaded? page, string? failure) Poll()
    {
        if (_request is { isDone: true } r)
        {
            _request = null;
            if (r.responseCode < 200 || r.responseCode > 299 || r.error.Length > 0)
            {
                return (null, "The page did not load: " + (r.error.Length > 0 ? r.error : "status " + r.responseCode));
            }

            var bytes = r.bytes;
            Count();
            _parsing = Task.Run(() => (Parse(Text(bytes), null), new Dictionary<string, Image>()));
        }

        if (_parsing is not { IsCompleted: true } t)
        {
            return (null, null);
        }

        _parsing = null;
        Uncount();
        if (t.IsFaulted || t.IsCanceled)
        {
            return (null, "The page could not be read: " + (t.Exception?.InnerException?.Message ?? "cancelled"));
        }

        _cache[LoadingUrl] = t.Result;
        return (new Loaded(LoadingUrl, t.Result.page, t.Result.images), null);
    }

    /// <summary>The local path of a "file://" address when it lies inside the offline folder, otherwise null.</summary>
    public string? FilePath(string url)
    {
        var raw = url["file://".Length..];
        try
        {
            raw = Uri.UnescapeDataString(raw);
        }
        catch (UriFormatException)
        {
            return null;
        }

        return Inside(raw);
    }

    /// <summary>The full path (links followed) when it lies inside the offline folder, otherwise null.</summary>
    public string? Inside(string path) => OfflinePaths.Inside(_files, fileRoot, path);

    public static bool IsWeb(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    public static bool HasScheme(string href)
    {
        var colon = href.IndexOf(':');
        var slash = href.IndexOfAny(['/', '?', '#']);
        return colon > 0 && (slash < 0 || colon < slash);
    }

    public static string Shorten(string s) => s.Length > 80 ? s[..80] + "…" : s;

    // A parse is counted as the engine's background work from its start until its page is taken.
    private void Count()
    {
        if (!_counted && _background is { } work)
        {
            work.Begin();
            _counted = true;
        }
    }

    private void Uncount()
    {
        if (_counted)
        {
            _background?.End();
            _counted = false;
        }
    }

    private static string Text(byte[] bytes)
    {
        var n = Math.Min(bytes.Length, MAX_RESPONSE_BYTES);
        return System.Text.Encoding.UTF8.GetString(bytes, 0, n);
    }

    private static WebPage Parse(string html, Func<string, string?>? sheets)
    {
        var page = WebPageParser.Parse(html, sheets);
        if (page.truncated)
        {
            Log.Warn("[WebPageView] The page is too big; it is shown cut short");
        }

        return page;
    }

    private (WebPage page, Dictionary<string, Image> images) ParseFile(byte[] bytes, string folder, IFileSystem files)
    {
        string? Read(string href)
        {
            var p = HasScheme(href) ? null : Inside(Path.Combine(folder, Uri.UnescapeDataString(href)));
            return p is not null && files.FileExists(p) ? files.ReadAllText(p) : null;
        }

        var page = Parse(Text(bytes), Read);
        var images = new Dictionary<string, Image>(StringComparer.Ordinal);
        foreach (var block in page.blocks.Where(b => b.kind == PageBlockKind.Image).Take(WebPageLayout.MaxImages))
        {
            var src = block.href ?? string.Empty;
            var p = src.Length == 0 || HasScheme(src) ? null : Inside(Path.Combine(folder, Uri.UnescapeDataString(src)));
            try
            {
                if (p is not null && files.FileExists(p) && !images.ContainsKey(src))
                {
                    images[src] = PngCodec.Decode(files.ReadAllBytes(p));
                }
            }
            catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or IndexOutOfRangeException or OverflowException)
            {
                Log.Warn("[WebPageView] Image '" + Shorten(src) + "' could not be drawn: " + e.Message);
            }
        }

        return (page, images);
    }
}
