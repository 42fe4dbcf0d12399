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
    public const string Usage = "usage: prefs-stress --file PATH";

    /// <summary>A long string, so a write torn part-way would show.</summary>
    public static readonly string Pad = string.Concat(Enumerable.Repeat("r\u00fclo \"pad\"\n", 200));

    public static int Run(string[] args)
    {
        if (args.Length != 2 || args[0] != "--file" || string.IsNullOrEmpty(args[1]))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var log = new Log();
        log.AddSink(Log.WriterSink(Console.Error));
        var store = new FilePreferenceStore(args[1], log);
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
