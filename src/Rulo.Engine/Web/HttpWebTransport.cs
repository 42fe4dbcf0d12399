/*
 * Carries one request over HTTP and turns whatever happens into a WebResponse. SendAsync loops
 * over hops: Build makes a fresh message for the current address, the client sends it, and a
 * redirect either changes the loop's address, method and body or ends the request as a failure.
 * The first answer that is no redirect goes through ReadCapped and HeadersOf into the response.
 * One linked token limits the whole loop, body included, so redirects do not earn extra time. All
 * requests share the one client, which lives until Dispose.
 */
using System.Net.Http.Headers;
using System.Net.Sockets;

namespace Rulo.Engine;

/// <summary>
/// The real network. Certificates are checked as the system checks them, and nothing turns that off.
/// Redirects are followed here, a few at most, each new address put to <see cref="WebAddressPolicy"/>
/// again, so an https request is never carried on over plain http; the "Authorization" header is
/// dropped when a redirect leaves the original server. The body is read up to the request's cap.
/// </summary>
public sealed class HttpWebTransport : IWebTransport, IDisposable
{
    /// <summary>
    /// Counts redirects, not requests: hops 0 to 4 may each be redirected onward, so a sixth
    /// message can go out, and a redirect in its answer ends the request.
    /// </summary>
    private const int MaxRedirects = 5;

    private readonly HttpClient _client;

    public HttpWebTransport()
    {
        // Automatic redirects must stay off, or the handler would follow them before SendAsync
        // could put the new address to the policy. The connection lifetime makes a long-lived
        // client reconnect now and then, and so notice changed DNS entries.
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
            UseProxy = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        // The client's own time-out is off because each request brings its own; the default of 100
        // seconds would cut off longer ones.
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public async Task<WebResponse> SendAsync(WebRequest request, CancellationToken cancellation)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        // The floor of one millisecond turns a zero or negative time-out into one that runs out
        // almost at once, where CancelAfter could throw or, at -1 ms, wait forever.
        timeout.CancelAfter(TimeSpan.FromSeconds(Math.Max(0.001, request.TimeoutSeconds)));
        try
        {
            var uri = new Uri(request.Url);
            var method = new HttpMethod(request.Method);
            var body = request.Body;
            var keepAuthorization = true;
            for (var hop = 0; ; hop++)
            {
                using var message = Build(request, method, uri, body, keepAuthorization);
                // Returns once the headers are in, so the body is not buffered by the client and
                // ReadCapped can stop it at the cap.
                using var answer = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
                var status = (int)answer.StatusCode;
                // A redirect status without a Location header falls through and is returned as an
                // ordinary answer.
                if (status is 301 or 302 or 303 or 307 or 308 && answer.Headers.Location is { } location)
                {
                    if (hop >= MaxRedirects) return WebResponse.NetworkFailure("Too many redirects");
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    if (!WebAddressPolicy.IsAllowed(next, out var reason))
                        return WebResponse.NetworkFailure("Redirect refused: " + reason);
                    // Compares scheme, host and port of this hop with the next. Because of &=, the
                    // header stays off once dropped, even if a later hop returns to the first
                    // server.
                    keepAuthorization &= Uri.Compare(uri, next, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) == 0;
                    // A POST answered with 302 goes on as a GET without a body; 307 and 308 repeat
                    // the method and body unchanged, and HEAD stays HEAD.
                    if (status is 301 or 302 or 303 && method != HttpMethod.Head)
                    {
                        method = HttpMethod.Get;
                        body = null;
                    }
                    uri = next;
                    continue;
                }
                var bytes = await ReadCapped(answer.Content, request.MaxResponseBytes, timeout.Token).ConfigureAwait(false);
                if (bytes == null) return WebResponse.NetworkFailure($"Response too large (over {request.MaxResponseBytes} bytes)");
                return WebResponse.Answer(status, HeadersOf(answer), bytes);
            }
        }
        catch (OperationCanceledException)
        {
            // Both causes cancel the same linked token; only the caller's own token tells an abort
            // from a time-out.
            return WebResponse.NetworkFailure(cancellation.IsCancellationRequested ? "Request aborted" : "Request timeout");
        }
        catch (HttpRequestException e) when (e.InnerException is SocketException)
        {
            return WebResponse.NetworkFailure("Cannot connect to destination host");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UriFormatException or InvalidOperationException)
        {
            return WebResponse.NetworkFailure(e.Message);
        }
    }

    private static HttpRequestMessage Build(WebRequest request, HttpMethod method, Uri uri, byte[]? body, bool keepAuthorization)
    {
        // Built anew for each hop, since HttpClient refuses to send the same message twice.
        var message = new HttpRequestMessage(method, uri);
        if (body != null) message.Content = new ByteArrayContent(body);
        foreach (var (name, value) in request.Headers)
        {
            if (!keepAuthorization && string.Equals(name, "Authorization", StringComparison.OrdinalIgnoreCase)) continue;
            if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase))
            {
                // Content-Type belongs to the content in .NET, not to the message headers. Without
                // a body, as after a redirect turned into GET, or with a value that does not
                // parse, it is left out.
                if (message.Content != null && MediaTypeHeaderValue.TryParse(value, out var type)) message.Content.Headers.ContentType = type;
                continue;
            }
            message.Headers.TryAddWithoutValidation(name, value);
        }
        return message;
    }

    /// <summary>The body, or null when it is longer than <paramref name="cap"/> bytes.</summary>
    private static async Task<byte[]?> ReadCapped(HttpContent content, int cap, CancellationToken token)
    {
        // A declared length over the cap ends it before any reading; a chunked answer declares
        // none, so the loop counts as well.
        if (content.Headers.ContentLength is { } declared && declared > cap) return null;
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            // Checked before the write, so the buffer never exceeds the cap: with a cap of 100, a
            // body of 100 bytes passes and one of 101 gives null.
            if (buffer.Length + n > cap) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    private static Dictionary<string, string> HeadersOf(HttpResponseMessage answer)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        // Raw values: a header the HTTP stack cannot parse (a "date" in another form) still reaches the game.
        foreach (var h in answer.Headers.NonValidated) headers[h.Key] = string.Join(", ", h.Value);
        // .NET keeps body headers such as Content-Type in a collection of their own, so both are
        // merged here.
        foreach (var h in answer.Content.Headers.NonValidated) headers[h.Key] = string.Join(", ", h.Value);
        return headers;
    }

    public void Dispose() => _client.Dispose();
}
