/*
 * Defines the web subcommands and carries them out. Define declares the options and gives each
 * subcommand an action that resolves the settings path and calls Serve or Client, whose return
 * value is the exit code. Serve blocks while a loopback server answers requests, until the time is
 * up or Ctrl+C is pressed. Client builds a world, lets the subcommand's delegate start one request
 * and ticks the world until the delegate's callback delivers the text and the outcome. Client uses
 * process-wide game state, which it resets before and after the run.
 */
using System.CommandLine;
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
    /// <summary>The options and the action of the command, whose name and summary the command line gives.</summary>
    public static void Define(Command command, TextWriter output)
    {
        var settingsFile = SimOptions.Text("--orvane-settings", "FILE", "the Orvane settings file (default: OrvaneSettings.json in the data folder)", "--orvane-settings needs a file");
        // A recursive option is also accepted after a subcommand, so "web check --orvane-settings
        // FILE" parses.
        settingsFile.Recursive = true;
        var dataDir = SimOptions.DataDir("the data folder whose OrvaneSettings.json is read (default: the game's own)");
        dataDir.Recursive = true;
        var verbose = new Option<bool>("--verbose") { Description = "also print the client's development log lines", Recursive = true };
        // Worked out when an action runs. A given settings file wins, and the data folder is
        // looked at only without one.
        string SettingsPath(ParseResult r) => r.GetValue(settingsFile) ?? Path.Combine(r.GetValue(dataDir) ?? DataFolder.Default(), OrvaneSettings.FileName);

        var port = new Option<int?>("--port")
        {
            Description = "the port on 127.0.0.1 (default: the configured backend address's when it is on this machine, else 8787)",
            HelpName = "N",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = r =>
            {
                // The arity admits a bare --port, so the token count is checked before the token
                // is read. 0 is in range and is passed on as given; only a missing port is
                // replaced from the settings.
                if (r.Tokens.Count == 1 && SimOptions.TryInt(r.Tokens[0].Value, out var p) && p is >= 0 and <= 65535) return p;
                r.AddError("--port needs a number from 0 to 65535");
                return null;
            },
        };
        var seconds = new Option<double>("--seconds")
        {
            Description = "stop after S seconds (default: run until Ctrl+C)",
            HelpName = "S",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = r =>
            {
                // The invariant culture reads "0.5" alike on every machine. Infinity is refused
                // because Serve turns the value into a TimeSpan, which cannot hold it.
                if (r.Tokens.Count == 1 && double.TryParse(r.Tokens[0].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && double.IsFinite(s)) return s;
                r.AddError("--seconds needs a positive number");
                return 0;
            },
        };
        var serve = new Command("serve", "the fake backend on 127.0.0.1 (default port 8787)") { port, seconds };
        // Without --seconds the value is 0, which the parser never accepts from a user, so Serve
        // can take it as no time limit.
        serve.SetAction(r => Serve(SettingsPath(r), r.GetValue(port), r.GetValue(seconds), output));

        var check = new Command("check", "ask the connectivity check whether the service can be reached");
        check.SetAction(r => Client(SettingsPath(r), r.GetValue(verbose), output,
            (c, _, done) => c.CheckInternetConnection(ok => done(ok ? "Connection Available!" : "Connection Not Available!", ok))));

        var nameArgument = new Argument<string>("NAME") { Description = "the player name to check" };
        var name = new Command("name", "ask the name check whether a player name is allowed") { nameArgument };
        name.SetAction(r =>
        {
            var player = r.GetValue(nameArgument)!;
            return Client(SettingsPath(r), r.GetValue(verbose), output, (c, _, done) =>
            {
                // Stays null until the name callback comes, and anything but true prints as not
                // allowed. Only the online callback ends the run, so the name answer has to arrive
                // before it to count.
                bool? allowed = null;
                c.CheckNameRequest(player, a => allowed = a, online => done(
                    (allowed == true ? "Name Allowed!" : "Name Not Allowed!") + (online ? "" : " (Connection Not Available!)"), online));
            });
        });

        var time = new Command("time", "fetch the time from the time service");
        // The callback carries no value, so the time and its source are read from the clock. A
        // device time is still printed, but the exit code is then 1.
        time.SetAction(r => Client(SettingsPath(r), r.GetValue(verbose), output, (_, clock, done) => clock.GetUniversalTime(() => done(
            string.Format(CultureInfo.InvariantCulture, "{0:yyyy-MM-dd HH:mm:ss} UTC ({1})", clock.NowDateTime,
                clock.IsFromTimeService ? "from the time service" : "from the device clock: the time service gave no time"), clock.IsFromTimeService))));

        SimCommandLine.Add(command, settingsFile, dataDir, verbose, serve, check, name, time);
    }

    /// <summary>
    /// Returns 1 when the port cannot be opened and 0 after a normal stop.
    /// </summary>
    public static int Serve(string settingsPath, int? port, double seconds, TextWriter output)
    {
        var world = new World();
        var settings = OrvaneSettings.Load(settingsPath, world.Log) ?? OrvaneSettings.Defaults;
        PrintWarnings(world, Console.Error);
        // Shares its lock with the start-up lines below, so a request traced meanwhile cannot land
        // between them.
        var backend = new FakeBackend(settings) { Trace = line => { lock (output) output.WriteLine(line); } };
        LoopbackHttpServer server;
        // Only the constructor is inside this try, so a socket error is reported as a failure to
        // listen only when it happens at start-up.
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
            // Cancelling the event keeps Ctrl+C from ending the process, so the wait returns, the
            // server is disposed and the exit code is 0.
            ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; stop.Set(); };
            Console.CancelKeyPress += onCancel;
            lock (output)
            {
                output.WriteLine($"serving on {server.Address} (time /v2/time, name check /v2/user/pf, connectivity /generate_204)");
                // Tells only whether a secret is set, not its text.
                output.WriteLine($"GameID '{settings.GameID}', secret {(settings.GameSecret.Length == 0 ? "empty" : "set")}; Ctrl+C stops");
                // Flushed before the wait, so a program reading redirected output gets the address
                // at once.
                output.Flush();
            }
            if (seconds > 0) stop.Wait(TimeSpan.FromSeconds(seconds));
            else stop.Wait();
            // Removed before the event is disposed at the end of this block, so a later Ctrl+C
            // cannot set a disposed event.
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
            // Set before the components are created and the settings are loaded below, so that
            // they find this file.
            OrvaneSettings.ResourcePath = settingsPath;
            if (verbose) TavikLogger.ActivateDevelopmentLogs(true);
            var go = new GameObject(world, "Web");
            var connection = go.AddComponent<TavikWebConnection>();
            var time = go.AddComponent<TavikTime>();
            connection.Initialize();
            string? answer = null;
            var good = false;
            // A non-null text is what ends the loop below. If the callback comes during this call,
            // the loop does not run at all.
            start(connection, time, (text, ok) => { answer = text; good = ok; });
            var settings = OrvaneSettings.LoadResource(null) ?? OrvaneSettings.Defaults;
            // Allows five seconds beyond the request timeout, e.g. 15 s for a timeout of 10, so a
            // request that times out can still call back with its own answer.
            var deadline = DateTime.UtcNow.AddSeconds(settings.RequestTimeoutSeconds + 5);
            while (answer == null && DateTime.UtcNow < deadline)
            {
                // World time moves a sixtieth of a second per pass while the real pause is about 2
                // ms, so the deadline is measured on the system clock instead.
                world.Tick(1f / 60f);
                if (answer == null) Thread.Sleep(2);
            }
            PrintWarnings(world, Console.Error);
            if (verbose)
                foreach (var e in world.Log.Entries)
                    if (e.Level == LogLevel.Info) output.WriteLine("log: " + e.Message);
            // Without a callback the outcome is still false, so "no answer" goes with exit code 1.
            output.WriteLine(answer ?? "no answer");
            return good ? 0 : 1;
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }

    /// <summary>
    /// Prints warnings and worse to the error stream, which keeps standard output for the command's
    /// answer.
    /// </summary>
    private static void PrintWarnings(World world, TextWriter error)
    {
        foreach (var e in world.Log.Entries)
            if (e.Level != LogLevel.Info) error.WriteLine($"{Log.Label(e.Level).Trim()} {e.Message}");
    }
}
