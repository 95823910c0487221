namespace Tanquil.Platform;

/// <summary>Sends web requests without blocking the frame.</summary>
public interface IHttpTransport
{
    /// <summary>Starts the request and returns at once; the request completes later.</summary>
    void Send(WebRequest request);

    /// <summary>The one blocking call: a GET that returns the status code (0 when unreachable).</summary>
    HttpResult GetSync(string url, TimeSpan timeout);
}
