namespace Rulo.Engine;

/// <summary>
/// What carries a web request to its server and back: the real network (<see cref="HttpWebTransport"/>)
/// or a test's stand-in. It may complete on any thread; <see cref="WebRequests"/> hands the answer to
/// the game on the main thread. It is only given requests whose address passed <see cref="WebAddressPolicy"/>,
/// and it ends every request with a response, never with an exception.
/// </summary>
public interface IWebTransport
{
    Task<WebResponse> SendAsync(WebRequest request, CancellationToken cancellation);
}
