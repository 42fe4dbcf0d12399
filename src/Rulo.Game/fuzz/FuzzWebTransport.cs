using Rulo.Engine;

namespace StudioTavik.Fuzzing;

/// <summary>The web kind's stand-in for the network: every request gets the case's answer at once, read with the request's own body cap.</summary>
public sealed class FuzzWebTransport : IWebTransport
{
    /// <summary>The raw answer (see <see cref="FuzzWebAnswer"/>) every request gets.</summary>
    public byte[] Answer { get; set; } = [];

    /// <summary>Requests the transport was given.</summary>
    public int Requests { get; private set; }

    public Task<WebResponse> SendAsync(WebRequest request, CancellationToken cancellation)
    {
        Requests++;
        return Task.FromResult(FuzzWebAnswer.Read(Answer, request.MaxResponseBytes));
    }
}
