namespace Rulo.Engine;

/// <summary>
/// One HTTP request as the game asks for it: method, address, headers, an optional body, a time-out
/// and the largest answer it accepts. Sent through <see cref="WebRequests"/>.
/// </summary>
public sealed class WebRequest
{
    public const float DefaultTimeoutSeconds = 10f;
    public const int DefaultMaxResponseBytes = 1 << 20;

    public WebRequest(string method, string url)
    {
        Method = method;
        Url = url;
    }

    public static WebRequest Get(string url) => new("GET", url);

    public static WebRequest Post(string url, byte[] body, string contentType)
    {
        var request = new WebRequest("POST", url) { Body = body };
        request.SetHeader("Content-Type", contentType);
        return request;
    }

    public string Method { get; }
    public string Url { get; }
    public byte[]? Body { get; set; }

    /// <summary>Whole seconds or fractions; the request ends as a network error when it runs out.</summary>
    public float TimeoutSeconds { get; set; } = DefaultTimeoutSeconds;

    /// <summary>An answer whose body is longer ends as a network error; nothing past the cap is read.</summary>
    public int MaxResponseBytes { get; set; } = DefaultMaxResponseBytes;

    public List<KeyValuePair<string, string>> Headers { get; } = new();

    /// <summary>Sets a header, replacing one of the same name (names compare without case).</summary>
    public void SetHeader(string name, string value)
    {
        Headers.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        Headers.Add(new KeyValuePair<string, string>(name, value));
    }

    public string? GetHeader(string name)
    {
        foreach (var h in Headers)
            if (string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)) return h.Value;
        return null;
    }

    /// <summary>The method and the address without query or credentials: what a log line may show.</summary>
    public override string ToString() => Method + " " + WebAddressPolicy.Describe(Url);
}
