using System.Globalization;
using Orvane;
using Rulo.Engine;
using StudioTavik;
using StudioTavik.TimeSystem;
using StudioTavik.WebConnection;

namespace Rulo.Sim;

/// <summary>
/// <c>web serve</c> runs the fake backend on this machine; <c>web check</c>, <c>web name NAME</c> and
/// <c>web time</c> run the game's web client against the configured addresses and print its answer.
/// The settings are <c>--orvane-settings FILE</c>, else OrvaneSettings.json in the data folder.
/// </summary>
public static class WebCommand
{
    public const string Usage = """
        usage: Rulo.Sim web serve [--port N] [--seconds S]   the fake backend on 127.0.0.1 (default port 8787)
               Rulo.Sim web check | name NAME | time          the web client against the configured addresses
        options: --orvane-settings FILE  --data-dir DIR  --verbose (the client's development log lines too)
        """;

    public static int Run(string[] args, TextWriter output)
    {
        if (args.Length == 0) return Fail(output, "web needs a command");
        string? settingsFile = null, dataDir = null, name = null;
        int? port = null;
        double seconds = 0;
        var verbose = false;
        for (var i = 1; i < args.Length; i++)
        {
            string? Value() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--orvane-settings": settingsFile = Value(); if (settingsFile == null) return Fail(output, "--orvane-settings needs a file"); break;
                case "--data-dir": dataDir = Value(); if (dataDir == null) return Fail(output, "--data-dir needs a folder"); break;
                case "--verbose": verbose = true; break;
                case "--port":
                    if (!CommandLine.TryInt(Value(), out var p) || p is < 0 or > 65535) return Fail(output, "--port needs a number from 0 to 65535");
                    port = p;
                    break;
                case "--seconds":
                    if (!double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || seconds <= 0) return Fail(output, "--seconds needs a positive number");
                    break;
                default:
                    if (args[0] == "name" && name == null && !args[i].StartsWith("--", StringComparison.Ordinal)) { name = args[i]; break; }
                    return Fail(output, $"unknown option '{args[i]}'");
            }
        }
        var path = settingsFile ?? Path.Combine(dataDir ?? DataFolder.Default(), OrvaneSettings.FileName);
        switch (args[0])
        {
            case "serve": return Serve(path, port, seconds, output);
            case "check": return Client(path, verbose, output, (c, _, done) => c.CheckInternetConnection(ok => done(ok ? "Connection Available!" : "Connection Not Available!", ok)));
            case "name":
                if (name == null) return Fail(output, "web name needs a NAME");
                return Client(path, verbose, output, (c, _, done) =>
                {
                    bool? allowed = null;
                    c.CheckNameRequest(name, a => allowed = a, online => done(
                        (allowed == true ? "Name Allowed!" : "Name Not Allowed!") + (online ? "" : " (Connection Not Available!)"), online));
                });
            case "time":
                return Client(path, verbose, output, (_, time, done) => time.GetUniversalTime(() => done(
                    string.Format(CultureInfo.InvariantCulture, "{0:yyyy-MM-dd HH:mm:ss} UTC ({1})", time.NowDateTime,
                        time.IsFromTimeService ? "from the time service" : "from the device clock: the time service gave no time"), time.IsFromTimeService)));
            default:
                return Fail(output, $"unknown web command '{args[0]}'");
        }
    }

    private static int Serve(string settingsPath, int? port, double seconds, TextWriter output)
    {
        var world = new World();
        var settings = OrvaneSettings.Load(settingsPath, world.Log) ?? OrvaneSettings.Defaults;
        PrintWarnings(world, Console.Error);
        var backend = new FakeBackend(settings) { Trace = line => { lock (output) output.WriteLine(line); } };
        LoopbackHttpServer server;
        try
        {
            server = new LoopbackHttpServer(backend.Handle, port ?? PortOf(settings.BackendAddress));
        }
        catch (System.Net.Sockets.SocketException e)
        {
            Console.Error.WriteLine($"web serve: cannot listen on 127.0.0.1:{port ?? PortOf(settings.BackendAddress)}: {e.Message}");
            return 1;
        }
        using (server)
        {
            using var stop = new ManualResetEventSlim();
            ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; stop.Set(); };
            Console.CancelKeyPress += onCancel;
            lock (output)
            {
                output.WriteLine($"serving on {server.Address} (time /v2/time, name check /v2/user/pf, connectivity /generate_204)");
                output.WriteLine($"GameID '{settings.GameID}', secret {(settings.GameSecret.Length == 0 ? "empty" : "set")}; Ctrl+C stops");
                output.Flush();
            }
            if (seconds > 0) stop.Wait(TimeSpan.FromSeconds(seconds));
            else stop.Wait();
            Console.CancelKeyPress -= onCancel;
        }
        output.WriteLine("stopped");
        return 0;
    }

    private static int PortOf(string address)
        => Uri.TryCreate(address, UriKind.Absolute, out var uri) && WebAddressPolicy.IsLoopback(uri) && uri.Port > 0 ? uri.Port : 8787;

    /// <summary>Runs one request of the client in a headless world until it calls back; exit 0 when the service answered, 1 otherwise.</summary>
    private static int Client(string settingsPath, bool verbose, TextWriter output, Action<TavikWebConnection, TavikTime, Action<string, bool>> start)
    {
        GameStatics.ResetAll();
        var world = new World();
        GameWorld.Use(world);
        try
        {
            OrvaneSettings.ResourcePath = settingsPath;
            if (verbose) TavikLogger.ActivateDevelopmentLogs(true);
            var go = new GameObject(world, "Web");
            var connection = go.AddComponent<TavikWebConnection>();
            var time = go.AddComponent<TavikTime>();
            connection.Initialize();
            string? answer = null;
            var good = false;
            start(connection, time, (text, ok) => { answer = text; good = ok; });
            var settings = OrvaneSettings.LoadResource(null) ?? OrvaneSettings.Defaults;
            var deadline = DateTime.UtcNow.AddSeconds(settings.RequestTimeoutSeconds + 5);
            while (answer == null && DateTime.UtcNow < deadline)
            {
                world.Tick(1f / 60f);
                if (answer == null) Thread.Sleep(2);
            }
            PrintWarnings(world, Console.Error);
            if (verbose)
                foreach (var e in world.Log.Entries)
                    if (e.Level == LogLevel.Info) output.WriteLine("log: " + e.Message);
            output.WriteLine(answer ?? "no answer");
            return good ? 0 : 1;
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }

    private static void PrintWarnings(World world, TextWriter error)
    {
        foreach (var e in world.Log.Entries)
            if (e.Level != LogLevel.Info) error.WriteLine($"{Log.Label(e.Level).Trim()} {e.Message}");
    }

    private static int Fail(TextWriter output, string message)
    {
        _ = output;
        Console.Error.WriteLine("web: " + message);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
