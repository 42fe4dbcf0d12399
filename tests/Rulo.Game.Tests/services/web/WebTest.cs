using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Orvane;
using Rulo.Engine;
using Rulo.Sim;
using StudioTavik.WebConnection;

namespace Rulo.Game.Tests.Services.Web;

/// <summary>
/// A game world with a small HTTP server on a free loopback port, an Orvane settings file pointing
/// at it (short time-out, small size cap) and development logs on. Frames are stepped while the
/// server answers on its own threads, until the awaited callback has come.
/// </summary>
public abstract class WebTest : GameTest, IDisposable
{
    public const string TestSecret = "test-secret-7f3a9c";
    public const string TestGameID = "game-42";
    public const float ShortTimeout = 0.4f;
    public const int SmallCap = 256;

    private readonly List<LoopbackHttpServer> _servers = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rulo-web-" + Guid.NewGuid().ToString("N"));

    protected WebTest()
    {
        Directory.CreateDirectory(_folder);
        StudioTavik.TavikLogger.ActivateDevelopmentLogs(true);
    }

    protected LoopbackHttpServer Serve(Func<LoopbackHttpServer.Request, LoopbackHttpServer.Response?> handler)
    {
        var server = new LoopbackHttpServer(handler);
        _servers.Add(server);
        return server;
    }

    /// <summary>A loopback port nothing listens on: taken free, then given back.</summary>
    protected static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>Writes the settings file, owner-readable only, and makes it the settings resource.</summary>
    protected string UseSettings(string root, string? checkAddress = null, string secret = TestSecret, string gameId = TestGameID)
    {
        var path = Path.Combine(_folder, "OrvaneSettings.json");
        File.WriteAllText(path, JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["GameID"] = gameId,
            ["GameSecret"] = secret,
            ["BackendAddress"] = root,
            ["ConnectionCheckAddress"] = checkAddress ?? root + "/generate_204",
            ["TimeServiceAddress"] = root + "/v2/time",
            ["RequestTimeoutSeconds"] = ShortTimeout,
            ["MaxResponseBytes"] = SmallCap,
        }));
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        OrvaneSettings.ResourcePath = path;
        return path;
    }

    protected string Folder => _folder;

    protected TavikWebConnection Connection(bool initialize = true)
    {
        var c = new GameObject(World, "Web").AddComponent<TavikWebConnection>();
        if (initialize) c.Initialize();
        return c;
    }

    /// <summary>Steps frames until the condition holds (at most a few wall seconds), then a few frames more.</summary>
    protected void StepUntil(Func<bool> condition, double wallSeconds = 5)
    {
        var deadline = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            Step();
            Thread.Sleep(1);
        }
        Assert.True(condition(), "the awaited answer did not come");
        Step(3);
    }

    /// <summary>Every line written to any channel of the log.</summary>
    protected IEnumerable<string> LogLines => Log.Entries.Select(e => e.Message);

    public new void Dispose()
    {
        foreach (var s in _servers) s.Dispose();
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
        base.Dispose();
    }
}
