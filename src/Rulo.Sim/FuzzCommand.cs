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
    public const string Usage = "usage: fuzz [--kind levels|remote-config|prefs|level-ids|recipes|web|all] [--cases N] [--seed S] [--replay FILE] [--out DIR]";

    public static int Run(string[] args, TextWriter output)
    {
        var kinds = new List<FuzzKind>();
        var cases = 10_000;
        var seed = 1;
        string? replay = null;
        var outDir = "fuzz-failures";
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--kind" when value == "all":
                    kinds.AddRange(Enum.GetValues<FuzzKind>());
                    i++;
                    break;
                case "--kind" when Parse(value) is { } kind:
                    kinds.Add(kind);
                    i++;
                    break;
                case "--cases" when CommandLine.TryInt(value, out var n) && n >= 0:
                    cases = n;
                    i++;
                    break;
                case "--seed" when CommandLine.TryInt(value, out var s):
                    seed = s;
                    i++;
                    break;
                case "--replay" when !string.IsNullOrEmpty(value):
                    replay = value;
                    i++;
                    break;
                case "--out" when !string.IsNullOrEmpty(value):
                    outDir = value;
                    i++;
                    break;
                default:
                    output.WriteLine("fuzz: bad argument '" + args[i] + "'");
                    output.WriteLine(Usage);
                    return 2;
            }
        }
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
            var work = Path.Combine(Path.GetTempPath(), "rulo-fuzz-" + Environment.ProcessId + "-" + FuzzHarness.NameOf(kind));
            using var harness = new FuzzHarness(kind, content, work);
            if (replay != null)
            {
                var outcome = harness.RunOne(File.ReadAllBytes(replay));
                output.WriteLine(FuzzHarness.NameOf(kind) + " " + replay + ": " + outcome + (outcome.Rejected ? " (rejected)" : ""));
                return outcome.Failed ? 1 : 0;
            }
            var figures = harness.Run(cases, seed, (index, outcome, input) =>
            {
                Directory.CreateDirectory(outDir);
                var file = Path.Combine(outDir, $"{FuzzHarness.NameOf(kind)}-seed{seed}-case{index}.bin");
                File.WriteAllBytes(file, input);
                Console.Error.WriteLine($"fuzz {FuzzHarness.NameOf(kind)} case {index}: {outcome} (input saved as {file})");
            });
            foreach (var line in figures.Lines()) output.WriteLine(line);
            output.Flush();
            failed |= !figures.Clean;
        }
        return failed ? 1 : 0;
    }

    private static FuzzKind? Parse(string? name)
    {
        foreach (var kind in Enum.GetValues<FuzzKind>())
            if (FuzzHarness.NameOf(kind) == name) return kind;
        return null;
    }
}
