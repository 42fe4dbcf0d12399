/*
 * Turns the command line into a list of reader kinds and runs a fuzz harness for each, one after
 * another. Define parses the options and passes plain values to Run, which settles the kinds,
 * finds the content folder and refuses an unusable request with 2 before any harness exists. From
 * there a run either replays one saved file and returns at once, or generates cases kind by kind
 * and folds the results into one exit code.
 */
using System.CommandLine;
using Rulo.Engine;
using StudioTavik.Fuzzing;

namespace Rulo.Sim;

/// <summary>
/// <c>fuzz [--kind levels|remote-config|prefs|level-ids|recipes|web|all] [--cases N] [--seed S] [--replay FILE]
/// [--out DIR]</c>: feeds damaged inputs through the game's readers and their users (see
/// <see cref="FuzzHarness"/>), in process and the same for the same seed, and prints per kind
/// <c>fuzz_&lt;kind&gt;_cases/_rejected/_crashes/_nonfinite/_slow/_unlogged</c>. Each failing input is saved
/// under the output folder (default <c>fuzz-failures</c>) for <c>--replay</c>. Exits 1 when a case
/// failed, 2 on bad arguments.
/// </summary>
public static class FuzzCommand
{
    /// <summary>The options and the action of the command, whose name and summary the command line gives.</summary>
    public static void Define(Command command, TextWriter output)
    {
        // Parse compares against the same NameOf names, so the help, the error text and the
        // accepted values stay in step; "all" exists only here and in the parser below.
        var names = Enum.GetValues<FuzzKind>().Select(FuzzHarness.NameOf).Append("all").ToArray();
        var kind = new Option<FuzzKind[]>("--kind")
        {
            Description = "the reader to feed: " + SimOptions.Either(names) + " (default all; may be given more than once)",
            HelpName = string.Join('|', names),
            CustomParser = r =>
            {
                // Repeats are kept: "all" followed by one more kind runs that kind twice, and a
                // kind given twice no longer counts as one for --replay.
                var kinds = new List<FuzzKind>();
                foreach (var token in r.Tokens)
                {
                    if (token.Value == "all") kinds.AddRange(Enum.GetValues<FuzzKind>());
                    else if (Parse(token.Value) is { } k) kinds.Add(k);
                    else r.AddError("--kind needs " + SimOptions.Either(names));
                }
                return [.. kinds];
            },
        };
        var cases = SimOptions.Whole("--cases", "N", "damaged inputs per kind", 10_000, 0, int.MaxValue, "--cases needs a whole number of 0 or more");
        var seed = SimOptions.Seed(1, "the random seed of the damage; the same seed gives the same cases");
        var replay = SimOptions.Text("--replay", "FILE", "feed this one saved input again (with one --kind)", "--replay needs a file");
        var outDir = SimOptions.Out("fuzz-failures", "where each failing input is saved");
        SimCommandLine.Add(command, kind, cases, seed, replay, outDir);
        command.SetAction(r => Run([.. r.GetValue(kind) ?? []], r.GetValue(cases), r.GetValue(seed), r.GetValue(replay), r.GetValue(outDir)!, output));
    }

    public static int Run(List<FuzzKind> kinds, int cases, int seed, string? replay, string outDir, TextWriter output)
    {
        // An empty list means every kind. Filling it before the replay check makes --replay
        // without --kind count as several kinds, which is refused.
        if (kinds.Count == 0) kinds.AddRange(Enum.GetValues<FuzzKind>());
        var content = AssetStore.LocateContentRoot();
        if (content == null)
        {
            output.WriteLine("fuzz: no content folder found");
            return 2;
        }
        if (replay != null && kinds.Count != 1)
        {
            output.WriteLine("fuzz: --replay needs one --kind");
            return 2;
        }

        var failed = false;
        foreach (var kind in kinds)
        {
            // The process id and kind keep simultaneous runs, and the kinds of one run, in
            // separate work folders.
            var work = Path.Combine(Path.GetTempPath(), "rulo-fuzz-" + Environment.ProcessId + "-" + FuzzHarness.NameOf(kind));
            using var harness = new FuzzHarness(kind, content, work);
            if (replay != null)
            {
                var outcome = harness.RunOne(File.ReadAllBytes(replay));
                output.WriteLine(FuzzHarness.NameOf(kind) + " " + replay + ": " + outcome + (outcome.Rejected ? " (rejected)" : ""));
                return outcome.Failed ? 1 : 0;
            }
            // The output folder is created only once the harness reports an input. Seed 1, case 42
            // ends in "-seed1-case42.bin", so repeating a seed overwrites its earlier file.
            var figures = harness.Run(cases, seed, (index, outcome, input) =>
            {
                Directory.CreateDirectory(outDir);
                var file = Path.Combine(outDir, $"{FuzzHarness.NameOf(kind)}-seed{seed}-case{index}.bin");
                File.WriteAllBytes(file, input);
                Console.Error.WriteLine($"fuzz {FuzzHarness.NameOf(kind)} case {index}: {outcome} (input saved as {file})");
            });
            foreach (var line in figures.Lines()) output.WriteLine(line);
            output.Flush();
            // Accumulates, so a later clean kind cannot hide an earlier failure and the remaining
            // kinds still run.
            failed |= !figures.Clean;
        }
        return failed ? 1 : 0;
    }

    /// <summary>
    /// Matching is exact and case-sensitive; null makes the option parser report an error.
    /// </summary>
    private static FuzzKind? Parse(string? name)
    {
        foreach (var kind in Enum.GetValues<FuzzKind>())
            if (FuzzHarness.NameOf(kind) == name) return kind;
        return null;
    }
}
