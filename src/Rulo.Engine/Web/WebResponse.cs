using System.Text;

namespace Rulo.Engine;

/// <summary>
/// The end of a web request: how it ended, the status and headers of the answer (none on a network
/// error) and its body, read up to the request's size cap.
/// </summary>
public sealed class WebResponse
{
    private static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();

    public WebResult Result { get; init; }
    public int StatusCode { get; init; }

    /// <summary>Why a request failed, in words ("Cannot connect to destination host"); empty on success.</summary>
    public string Error { get; init; } = "";

    /// <summary>Answer headers by name, compared without case; a repeated header's values are joined by ", ".</summary>
    public IReadOnlyDictionary<string, string> Headers { get; init; } = NoHeaders;

    public byte[] Body { get; init; } = [];

    /// <summary>The body as UTF-8 text.</summary>
    public string Text => Encoding.UTF8.GetString(Body);

    public bool IsNetworkError => Result == WebResult.NetworkError;

    public string? GetHeader(string name) => Headers.TryGetValue(name, out var v) ? v : null;

    public static WebResponse NetworkFailure(string error) => new() { Result = WebResult.NetworkError, Error = error };

    public static WebResponse Answer(int status, IReadOnlyDictionary<string, string> headers, byte[] body) => new()
    {
        Result = status >= 400 ? WebResult.HttpError : WebResult.Success,
        StatusCode = status,
        Error = status >= 400 ? "HTTP/1.1 " + status : "",
        Headers = headers,
        Body = body,
    };
}
