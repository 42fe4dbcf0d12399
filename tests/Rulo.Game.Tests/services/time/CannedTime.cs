using Rulo.Engine;

namespace Rulo.Game.Tests.Services.Time;

/// <summary>A time service that answers every request at once with the same status and "date" header.</summary>
internal sealed class CannedTime : IWebTransport
{
    public int Status { get; set; } = 200;
    public string? Date { get; set; }
    public int Requests;

    public Task<WebResponse> SendAsync(WebRequest request, CancellationToken cancellation)
    {
        Interlocked.Increment(ref Requests);
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        if (Date != null) headers["date"] = Date;
        return Task.FromResult(WebResponse.Answer(Status, headers, []));
    }
}
