using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Rulo.Sim;

/// <summary>
/// A very small HTTP/1.1 server on 127.0.0.1 for the fake backend and the tests: one request per
/// connection, a body read by its Content-Length, every answer closes the connection. Port 0 takes
/// a free port (<see cref="Port"/> tells which). It answers exactly the headers the handler gives
/// (and Content-Length), so a handler can send any "date" header it likes. A handler that returns
/// null keeps the connection open without an answer until the server stops (a server that hangs).
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private const int MaxHeaderBytes = 16 * 1024;
    private const int MaxBodyBytes = 1 << 20;

    private readonly TcpListener _listener;
    private readonly Func<Request, Response?> _handler;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;

    public LoopbackHttpServer(Func<Request, Response?> handler, int port = 0)
    {
        _handler = handler;
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>The server's root address, "http://127.0.0.1:PORT".</summary>
    public string Address => "http://127.0.0.1:" + Port;

    /// <summary>Connections accepted so far.</summary>
    public int Connections => Volatile.Read(ref _connections);

    private int _connections;

    public sealed record Request(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
    {
        public string Text => Encoding.UTF8.GetString(Body);
        public string? Header(string name) => Headers.TryGetValue(name, out var v) ? v : null;
    }

    public sealed record Response(int Status, string Body = "", IReadOnlyList<KeyValuePair<string, string>>? Headers = null)
    {
        public static Response Json(int status, string json) => new(status, json, [new("Content-Type", "application/json")]);
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            Interlocked.Increment(ref _connections);
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var request = await ReadRequest(stream).ConfigureAwait(false);
            if (request == null) return;
            Response? response;
            try { response = _handler(request); }
            catch (Exception e) { response = new Response(500, "handler failed: " + e.Message); }
            if (response == null)
            {
                // Hold the connection without a word until the server stops.
                try { await Task.Delay(Timeout.Infinite, _stop.Token).ConfigureAwait(false); }
                catch (OperationCanceledException) { }
                return;
            }
            var body = Encoding.UTF8.GetBytes(response.Body);
            var head = new StringBuilder();
            head.Append("HTTP/1.1 ").Append(response.Status).Append(' ').Append(Reason(response.Status)).Append("\r\n");
            foreach (var (name, value) in response.Headers ?? []) head.Append(name).Append(": ").Append(value).Append("\r\n");
            head.Append("Content-Length: ").Append(body.Length).Append("\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token).ConfigureAwait(false);
            await stream.WriteAsync(body, _stop.Token).ConfigureAwait(false);
            await stream.FlushAsync(_stop.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The client went away; nothing to answer.
        }
    }

    private static async Task<Request?> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>(1024);
        var one = new byte[1];
        // Byte by byte up to the blank line: small requests only, and nothing of the body is read ahead.
        while (buffer.Count < MaxHeaderBytes)
        {
            if (await stream.ReadAsync(one).ConfigureAwait(false) == 0) return null;
            buffer.Add(one[0]);
            var n = buffer.Count;
            if (n >= 4 && buffer[n - 4] == '\r' && buffer[n - 3] == '\n' && buffer[n - 2] == '\r' && buffer[n - 1] == '\n') break;
        }
        var lines = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n");
        var first = lines[0].Split(' ');
        if (first.Length < 2) return null;
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        var length = headers.TryGetValue("Content-Length", out var l) && int.TryParse(l, out var len) ? Math.Clamp(len, 0, MaxBodyBytes) : 0;
        var body = new byte[length];
        var read = 0;
        while (read < length)
        {
            var n = await stream.ReadAsync(body.AsMemory(read)).ConfigureAwait(false);
            if (n == 0) return null;
            read += n;
        }
        var path = first[1];
        var q = path.IndexOf('?', StringComparison.Ordinal);
        return new Request(first[0], q < 0 ? path : path[..q], headers, body);
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        204 => "No Content",
        302 => "Found",
        400 => "Bad Request",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };

    private int _disposed;

    /// <summary>Stops listening and drops held connections; a second call does nothing.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        _stop.Cancel();
        _listener.Stop();
        try { _accepting.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        _stop.Dispose();
    }
}
