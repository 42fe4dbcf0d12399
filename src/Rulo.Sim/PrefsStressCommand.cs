using System.CommandLine;
using System.Globalization;
using Rulo.Engine;

namespace Rulo.Sim;

/// <summary>
/// <c>prefs-stress --file PATH</c>: writes preferences in a tight loop until killed, for the test that
/// kills it at random moments. It continues from the counter it finds, so every start also proves the
/// file left by the last kill loads. Each step is one set, so the states on disk are, in order: the
/// pad alone, then "check" = "v0" (no "n" means 0), then for each n: "n" = n with the previous check,
/// then "check" = "v" + 7n. A sound state therefore has check = 7n or 7(n - 1). Log lines go
/// to standard error; "ready N" on standard output says the store is loaded and writing starts.
/// </summary>
public static class PrefsStressCommand
{

    /// <summary>A long string, so a write torn part-way would show.</summary>
    public static readonly string Pad = string.Concat(Enumerable.Repeat("r\u00fclo \"pad\"\n", 200));

    /// <summary>The options and the action of the command, whose name and summary the command line gives.</summary>
    public static void Define(Command command, TextWriter output)
    {
        var file = SimOptions.Text("--file", "PATH", "the preferences file written", "--file needs a file");
        file.Required = true;
        var stall = SimOptions.Whole("--stall-between-renames", "N", "after N writes, stop for good between the renames of the next one (default: never)", -1, 0, int.MaxValue,
            "--stall-between-renames needs a whole number of 0 or more");
        SimCommandLine.Add(command, file, stall);
        command.SetAction(r => Run(r.GetValue(file)!, r.GetValue(stall)));
    }

    public static int Run(string path, int stallAfter)
    {
        var log = new Log();
        log.AddSink(Log.WriterSink(Console.Error));
        var store = new FilePreferenceStore(path, log);
        var writes = 0;
        // With the stall, the writer stops for good between the renames of a write and says so, so a
        // kill lands exactly in the instant the file is absent and only its last good copy is on disk.
        if (stallAfter >= 0)
            store.BetweenRenames = () =>
            {
                if (writes++ < stallAfter) return;
                Console.Out.WriteLine("stalled");
                Console.Out.Flush();
                Thread.Sleep(Timeout.Infinite);
            };
        var n = store.GetInt("n");
        Console.Out.WriteLine("ready " + n.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        store.SetString("pad", Pad);
        while (true)
        {
            // The check first: it completes a state cut between the two sets, and starts a new file at n = 0.
            store.SetString("check", Check(n));
            n++;
            store.SetInt("n", n);
        }
    }

    public static string Check(int n) => "v" + (7L * n).ToString(CultureInfo.InvariantCulture);
}
