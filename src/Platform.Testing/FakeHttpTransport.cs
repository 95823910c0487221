namespace Tanquil.Platform.Testing;

/// <summary>
/// A transport for tests: every request is recorded; a handler decides the answer, which arrives
/// when the test calls <see cref="CompletePending"/> (or at once with <see cref="answerImmediately"/>).
/// </summary>
public sealed class FakeHttpTransport : IHttpTransport
{
    private readonly List<WebRequest> _pending = [];

    /// <summary>Answers a request: (status code, body, error). The default is a dead network.</summary>
    public Func<WebRequest, (int code, string body, string error)> handler { get; set; } = _ => (0, string.Empty, "Cannot resolve destination host");

    public bool answerImmediately { get; set; }

    public List<WebRequest> sent { get; } = [];

    public void Send(WebRequest request)
    {
        sent.Add(request);
        if (answerImmediately)
        {
            Answer(request);
        }
        else
        {
            _pending.Add(request);
        }
    }

    public HttpResult GetSync(string url, TimeSpan timeout)
    {
        var r = WebRequest.Get(url);
        sent.Add(r);
        Answer(r);
        return new HttpResult(r.responseCode, r.text, r.error);
    }

    /// <summary>Answers every request sent so far.</summary>
    public void CompletePending()
    {
        var now = _pending.ToList();
        _pending.Clear();
        foreach (var r in now)
        {
            Answer(r);
        }
    }

    private void Answer(WebRequest r)
    {
        var (code, body, error) = handler(r);
        r.Complete(code, System.Text.Encoding.UTF8.GetBytes(body), error);
    }
}
