namespace Tanquil.Platform;

/// <summary>
/// One HTTP exchange: a GET, or a POST of a URL-encoded form, with optional headers. Send it with
/// <see cref="IHttpTransport"/>, then wait for <see cref="isDone"/> in a routine. Results are
/// written before <see cref="isDone"/> is set, so the main thread reads them safely once it sees it.
/// </summary>
public sealed class WebRequest
{
    private volatile bool _isDone;

    private WebRequest(string url, string method)
    {
        this.url = url;
        this.method = method;
    }

    public string url { get; }

    /// <summary>"GET" or "POST".</summary>
    public string method { get; }

    /// <summary>Form fields in the order they go on the wire.</summary>
    public List<KeyValuePair<string, string>> form { get; } = [];

    public Dictionary<string, string> headers { get; } = new(StringComparer.OrdinalIgnoreCase);

    public bool isDone => _isDone;

    /// <summary>The failure ("" when none): a network error, a timeout, or an HTTP status of 400 and above.</summary>
    public string error { get; private set; } = string.Empty;

    public int responseCode { get; private set; }

    public byte[] bytes { get; private set; } = [];

    public string text => System.Text.Encoding.UTF8.GetString(bytes);

    public static WebRequest Get(string url) => new(url, "GET");

    public static WebRequest Post(string url, IEnumerable<KeyValuePair<string, string>> fields)
    {
        var r = new WebRequest(url, "POST");
        r.form.AddRange(fields);
        return r;
    }

    /// <summary>The form as application/x-www-form-urlencoded text.</summary>
    public string EncodeForm() => string.Join("&", form.Select(f => Uri.EscapeDataString(f.Key) + "=" + Uri.EscapeDataString(f.Value)));

    /// <summary>Called by transports, from any thread, once.</summary>
    public void Complete(int code, byte[] body, string failure)
    {
        responseCode = code;
        bytes = body;
        error = failure;
        _isDone = true;
    }
}
