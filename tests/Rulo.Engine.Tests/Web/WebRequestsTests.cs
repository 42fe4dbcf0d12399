/*
 * Checks which addresses web requests may go to and when their answers come back. Most of the
 * tests work on a real World: they send through World.Web, then tick by hand, because callbacks
 * run only inside a tick. SpyTransport replaces the network there, while the redirect test drives
 * HttpWebTransport directly against a socket on the loopback interface.
 */
namespace Rulo.Engine.Tests.Web;

public class WebRequestsTests
{
    /// <summary>Counts what reaches it and answers 200 at once, as a network that is always there.</summary>
    private sealed class SpyTransport : IWebTransport
    {
        public readonly List<WebRequest> Sent = new();

        public Task<WebResponse> SendAsync(WebRequest request, CancellationToken cancellation)
        {
            lock (Sent) Sent.Add(request);
            // Task.Run completes the answer on a pool thread, which the thread test below depends
            // on.
            return Task.Run(() => WebResponse.Answer(200, new Dictionary<string, string>(), "ok"u8.ToArray()), cancellation);
        }
    }

    [Theory]
    [InlineData("http://127.0.0.1:8787/v2/time", true)]
    [InlineData("http://127.45.6.7/x", true)]
    [InlineData("http://localhost:5000/", true)]
    [InlineData("http://[::1]:80/", true)]
    [InlineData("https://backend.example.com/v2/user/pf", true)]
    [InlineData("http://backend.example.com/v2/user/pf", false)]
    [InlineData("http://10.0.0.5/", false)]
    [InlineData("http://192.168.1.1/", false)]
    [InlineData("http://127.0.0.1.example.com/", false)]
    [InlineData("http://localhost.example.com/", false)]
    [InlineData("http://[::ffff:10.0.0.1]/", false)]
    [InlineData("ftp://127.0.0.1/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("not an address", false)]
    [InlineData("", false)]
    public void Plain_http_goes_only_to_loopback_and_everything_else_must_be_https(string url, bool allowed)
        => Assert.Equal(allowed, WebAddressPolicy.IsAllowed(url, out _));

    [Fact]
    public void A_refused_address_is_never_sent_and_ends_next_frame_as_a_network_error_with_one_warning()
    {
        var world = new World();
        var spy = new SpyTransport();
        world.Web.Transport = spy;
        var answers = new List<WebResponse>();
        // The credentials, the query token and the header value are planted here so that the
        // warning can be searched for them below.
        var request = WebRequest.Post("http://user:pw@backend.example.com/v2/user/pf?token=abc", "{}"u8.ToArray(), "application/json");
        request.SetHeader("Authorization", "signature-value");
        world.Web.Send(request, answers.Add);
        Assert.Empty(answers); // never inside Send: callers always get their answer in a later frame

        // The second tick shows that neither the answer nor the warning is repeated, since
        // Assert.Single would then find two.
        world.Tick(1f / 60f);
        world.Tick(1f / 60f);
        var answer = Assert.Single(answers);
        Assert.True(answer.IsNetworkError);
        Assert.Empty(spy.Sent);
        var warning = Assert.Single(world.Log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // The warning still names scheme, host and path, with the user part and the query cut out.
        Assert.Contains("http://backend.example.com/v2/user/pf", warning.Message, StringComparison.Ordinal);
        foreach (var secret in new[] { "signature-value", "pw", "token=abc" })
            Assert.DoesNotContain(secret, warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_answer_from_a_worker_thread_is_handed_over_in_the_frame_on_the_main_thread()
    {
        var world = new World();
        world.Web.Transport = new SpyTransport();
        var threads = new List<int>();
        world.Web.Send(WebRequest.Get("https://backend.example.com/"), _ => threads.Add(Environment.CurrentManagedThreadId));
        var deadline = DateTime.UtcNow.AddSeconds(5);
        // The deadline keeps a lost answer from hanging the run: the loop ends after five seconds
        // and Assert.Single fails on the empty list.
        while (threads.Count == 0 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(2);
            Assert.Empty(threads); // nothing arrives between frames
            world.Tick(1f / 60f);
        }
        // This test's thread calls Tick, so an equal id proves that the callback ran inside Tick
        // and not on the pool thread that made the answer.
        Assert.Equal(Environment.CurrentManagedThreadId, Assert.Single(threads));
        Assert.Equal(0, world.Web.InFlight);
    }

    [Fact]
    public void A_redirect_to_an_address_the_policy_refuses_is_not_followed()
    {
        // A one-shot loopback server answering a redirect to a scheme the client never sends.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        var served = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var buffer = new byte[4096];
            _ = await stream.ReadAsync(buffer);
            await stream.WriteAsync("HTTP/1.1 302 Found\r\nLocation: ftp://127.0.0.1/next\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8.ToArray());
        });
        using var transport = new HttpWebTransport();
        // The first address is plain http to loopback, which the policy allows, so the refusal can
        // only come from the ftp target of the redirect.
        var answer = transport.SendAsync(new WebRequest("GET", $"http://127.0.0.1:{port}/start") { TimeoutSeconds = 3 }, CancellationToken.None).Result;
        served.Wait(TimeSpan.FromSeconds(3));
        listener.Stop();
        Assert.True(answer.IsNetworkError);
        Assert.StartsWith("Redirect refused", answer.Error, StringComparison.Ordinal);
    }
}
