/*
 * Carries out web requests for Send, which returns without waiting, and GetSync, which blocks;
 * both go through SendAsync. That method picks a route by the URL's scheme and reports the outcome
 * through request.Complete with a status, a body and an error text that is empty on success.
 * Network bodies pass through ReadCapped. One HttpClient serves the instance until Dispose.
 */
using System.Net.Http.Headers;

namespace Tanquil.Platform;

/// <summary>
/// HTTP over the network (and "file://" from the disk). Responses are capped in size; every failure
/// ends as an error text on the request, never as an exception in the frame loop.
/// </summary>
public sealed class HttpTransport : IHttpTransport, IDisposable
{
    private const int MaxResponseBytes = 16 * 1024 * 1024;
    private readonly HttpClient _client;

    public HttpTransport(TimeSpan? timeout = null)
    {
        _client = new HttpClient { Timeout = timeout ?? TimeSpan.FromSeconds(15) };
    }

    /// <summary>
    /// The task is dropped, so the outcome shows only on the request. SendAsync runs on the caller
    /// up to its first await, so a malformed URL is completed before Send returns.
    /// </summary>
    public void Send(WebRequest request) => _ = SendAsync(request);

    public HttpResult GetSync(string url, TimeSpan timeout)
    {
        var r = WebRequest.Get(url);
        var task = SendAsync(r);
        // Blocking here relies on ConfigureAwait(false) in the awaited code: continuations need
        // not return to the blocked thread. On false the send itself is not cancelled.
        if (!task.Wait(timeout))
        {
            return new HttpResult(0, string.Empty, "timeout");
        }

        return new HttpResult(r.responseCode, r.text, r.error);
    }

    public void Dispose() => _client.Dispose();

    private async Task SendAsync(WebRequest request)
    {
        try
        {
            if (!Uri.TryCreate(request.url, UriKind.Absolute, out var uri))
            {
                request.Complete(0, [], "malformed URL");
                return;
            }

            if (uri.IsFile)
            {
                var data = await File.ReadAllBytesAsync(uri.LocalPath).ConfigureAwait(false);
                // Files have no HTTP status, so a successful read reports 200.
                request.Complete(200, data, string.Empty);
                return;
            }

            if (uri.Scheme is not ("http" or "https"))
            {
                request.Complete(0, [], "unsupported scheme " + uri.Scheme);
                return;
            }

            using var message = new HttpRequestMessage(request.method == "POST" ? HttpMethod.Post : HttpMethod.Get, uri);
            if (request.method == "POST")
            {
                message.Content = new StringContent(request.EncodeForm(), System.Text.Encoding.UTF8);
                message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
            }

            foreach (var (k, v) in request.headers)
            {
                // Content headers are refused by the message's own collection, so they go to the
                // body's; a GET has no content and drops them.
                if (!message.Headers.TryAddWithoutValidation(k, v))
                {
                    message.Content?.Headers.TryAddWithoutValidation(k, v);
                }
            }

            // Returning at the headers leaves the body unread, so ReadCapped can stop a large one
            // before it is all in memory.
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            var body = await ReadCapped(response).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            // An HTTP error keeps its code and body: 404 gives "HTTP/1.1 404 Not Found", while 399
            // and below leave the error empty.
            request.Complete(code, body, code >= 400 ? $"HTTP/1.1 {code} {response.ReasonPhrase}" : string.Empty);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // HttpClient signals its own timeout as TaskCanceledException; code 0 means no usable
            // response.
            request.Complete(0, [], e is TaskCanceledException ? "timeout" : e.Message);
        }
    }

    private static async Task<byte[]> ReadCapped(HttpResponseMessage response)
    {
        await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16384];
        int n;
        while ((n = await stream.ReadAsync(chunk).ConfigureAwait(false)) > 0)
        {
            // Checked before the write, so exactly 16,777,216 bytes pass and one more throws;
            // SendAsync turns that IOException into the request's error.
            if (buffer.Length + n > MaxResponseBytes)
            {
                throw new IOException("response too large");
            }

            buffer.Write(chunk, 0, n);
        }

        return buffer.ToArray();
    }
}
