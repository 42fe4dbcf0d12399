/*
 * Tallies the outcomes of one fuzzing run and turns them into printable lines. FuzzHarness.Run
 * creates an instance per run and passes each case's outcome to Add; Clean and Lines then read the
 * counters. Clean leaves Rejected out, because refusing a damaged input is an accepted result.
 */
using System.Globalization;

namespace StudioTavik.Fuzzing;

/// <summary>The counts of one kind's run, printed as <c>fuzz_&lt;kind&gt;_&lt;figure&gt; value count</c>.</summary>
public sealed class FuzzFigures(FuzzKind kind)
{
    public FuzzKind Kind { get; } = kind;
    public int Cases { get; private set; }
    public int Rejected { get; private set; }
    public int Crashes { get; private set; }
    public int NonFinite { get; private set; }
    public int Slow { get; private set; }
    public int Unlogged { get; private set; }

    /// <summary>Whether every figure that must be 0 is.</summary>
    public bool Clean => Crashes == 0 && NonFinite == 0 && Slow == 0 && Unlogged == 0;

    /// <summary>
    /// The checks are independent, so one case can raise several counters: a slow crash adds 1 to
    /// Cases, Crashes and Slow.
    /// </summary>
    public void Add(FuzzOutcome o)
    {
        Cases++;
        if (o.Rejected) Rejected++;
        if (o.Crash != null) Crashes++;
        if (o.NonFinite) NonFinite++;
        if (o.Slow) Slow++;
        if (o.Unlogged) Unlogged++;
    }

    public IEnumerable<string> Lines()
    {
        // Hyphens become underscores, so remote-config yields fuzz_remote_config_cases and so on.
        var name = "fuzz_" + FuzzHarness.NameOf(Kind).Replace('-', '_');
        yield return Line(name + "_cases", Cases);
        yield return Line(name + "_rejected", Rejected);
        yield return Line(name + "_crashes", Crashes);
        yield return Line(name + "_nonfinite", NonFinite);
        yield return Line(name + "_slow", Slow);
        yield return Line(name + "_unlogged", Unlogged);
    }

    private static string Line(string name, int value) => string.Create(CultureInfo.InvariantCulture, $"{name} {value} count");
}
