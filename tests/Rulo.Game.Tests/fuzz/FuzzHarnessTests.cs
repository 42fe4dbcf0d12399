using Rulo.Engine;
using StudioTavik.Fuzzing;

namespace Rulo.Game.Tests.Fuzz;

/// <summary>
/// The simulator's fuzzer at a fixed seed and a few hundred cases per kind: every damaged input goes
/// through its reader and user without an escaped exception, a non-finite transform, a slow frame or a
/// silent rejection.
/// </summary>
public class FuzzHarnessTests
{
    private static string Content => AssetStore.LocateContentRoot() ?? throw new InvalidOperationException("no content folder");

    [Theory]
    [InlineData(FuzzKind.Levels, 300)]
    [InlineData(FuzzKind.Prefs, 300)]
    [InlineData(FuzzKind.LevelIds, 200)]
    [InlineData(FuzzKind.Recipes, 300)]
    [InlineData(FuzzKind.RemoteConfig, 120)]
    [InlineData(FuzzKind.Web, 400)]
    public void Damaged_inputs_are_read_safely_and_every_rejection_is_logged(FuzzKind kind, int cases)
    {
        var failures = new List<string>();
        using var harness = new FuzzHarness(kind, Content, Path.Combine(Path.GetTempPath(), "rulo-fuzz-test-" + Guid.NewGuid().ToString("N")));

        var figures = harness.Run(cases, seed: 20261224, (index, outcome, _) => failures.Add("case " + index + ": " + outcome));

        Assert.True(figures.Clean, string.Join("\n", failures.Take(10)));
        Assert.Equal(cases, figures.Cases);
        // The mutations reach both sides of the reader: some inputs are refused, some still taken.
        Assert.InRange(figures.Rejected, 1, cases - 1);
    }

    [Fact]
    public void The_web_kinds_valid_answers_are_taken_whole_and_a_refusal_is_a_rejection()
    {
        using var harness = new FuzzHarness(FuzzKind.Web, Content, Path.Combine(Path.GetTempPath(), "rulo-fuzz-test-" + Guid.NewGuid().ToString("N")));

        // The seeds: a name allowed with the service's date, one with a web server's date, a 400 refusal.
        var outcomes = harness.Seeds.Select(harness.RunOne).ToList();

        Assert.All(outcomes, o => Assert.False(o.Failed, o.ToString()));
        Assert.Equal([false, false, true], outcomes.Select(o => o.Rejected));
    }
}
