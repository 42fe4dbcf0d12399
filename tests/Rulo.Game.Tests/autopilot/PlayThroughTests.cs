using StudioTavik;
using Xunit.Abstractions;

namespace Rulo.Game.Tests.Autopilots;

/// <summary>The autopilot plays every shipped level of a play order, as the simulator's play command does.</summary>
public sealed class PlayThroughTests(ITestOutputHelper output) : IDisposable
{
    public void Dispose()
    {
        GameStatics.ResetAll();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_shipped_level_is_played_to_its_end_without_an_error(bool runner)
    {
        Orvane.OrvaneRemoteConfig.Configure(null, null, null);
        var session = new PlaySession(runner, 1);
        var order = runner ? LevelManager.Instance.runnerLevelIDs : LevelManager.Instance.normalLevelIDs;
        var results = new List<LevelResult>();

        session.PlayRange(1, order.Length, results.Add);

        Assert.Equal(order, results.ConvertAll(r => r.LevelId).ToArray());
        Assert.All(results, r => Assert.True(r.Result != "unfinished", $"level {r.Level} (id {r.LevelId}) never ended"));
        Assert.All(results, r => Assert.True(r.Errors == 0, $"level {r.Level} (id {r.LevelId}) logged {r.Errors} errors"));
        // The designers' balance check: reported, not held to a rate.
        var won = results.FindAll(r => r.Result == "won").Count;
        output.WriteLine($"{(runner ? "runner" : "normal")}: {won} of {results.Count} won");
        foreach (var r in results)
            output.WriteLine($"  level {r.Level} id {r.LevelId}: {r.Result}, {r.EntryPoints} points at the level end, {r.Pieces} pieces, {r.Coins} coins, {r.Attempts} attempts");
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 3)]
    public void The_same_level_and_seed_play_the_same_run(bool runner, int level)
    {
        LevelResult Play()
        {
            Orvane.OrvaneRemoteConfig.Configure(null, null, null);
            var result = new PlaySession(runner, level).PlayLevel();
            GameStatics.ResetAll();
            return result;
        }

        var first = Play();
        var second = Play();

        Assert.Equal(first with { WallMs = 0 }, second with { WallMs = 0 });
    }

    // The five heaviest levels of each order by asset, wherever the published order puts them: bumps,
    // rolls to split, narrow roads, many rivals and obstacles. Runner asset 375, fifth by objects, once
    // allocated on bumps the heavier ones never met first time; the standard ones on every stop.
    public static TheoryData<bool, int, int> Heaviest => HeaviestShippedLevels.Of(5);

    [Theory]
    [InlineData(true, 6, 0)]
    [InlineData(false, 13, 0)]
    [MemberData(nameof(Heaviest))]
    public void Once_warm_driving_a_level_allocates_nothing(bool runner, int level, int asset)
    {
        // Pickups, gates, rolls, crashes and shakes all come every few steps; a garbage collection in
        // the middle of the road is a visible hitch.
        // The analytics files are written as in the game: the crash and gate reports of the road too.
        Orvane.OrvaneRemoteConfig.Configure(null, null, null);
        using var folder = new Rulo.Game.Tests.Sdk.AnalyticsFolder();
        var session = new PlaySession(runner, level, new GameOptions { DataDir = folder.Path });
        var played = session.PlayLevel();
        if (asset != 0) Assert.Equal(asset, played.LevelId);
        // The run measured is one driven before: a points value met for the first time makes its
        // label once (the labels are kept per value), which is warming up, not driving.
        session.Replay();
        session.PlayMeasured();
        session.Replay();
        var written = Rulo.Sdk.AnalyticsJournal.LastSequence;

        var soundsBefore = SoundManager.Instance!.Recorder!.TotalPlayed;
        var (bytes, steps, _, _) = session.PlayMeasured();
        // Driven twice and the quieter run counts: an allocation on every step, pickup, gate or crash
        // shows in both, a one-off that a loaded machine moves into a run (as in the windowed step
        // tests) in one at most.
        var first = bytes;
        if (bytes != 0)
        {
            session.Replay();
            bytes = Math.Min(bytes, session.PlayMeasured().RoadBytes);
        }

        Assert.True(steps > 500, $"only {steps} steps on the road");
        Assert.True(Rulo.Sdk.AnalyticsJournal.LastSequence > written, "nothing reported on the road");
        Assert.True(bytes == 0, $"level {level} (asset {played.LevelId}) allocated {first} and then {bytes} bytes on the road");
        // ...with the sounds of the road playing all along.
        Assert.True(SoundManager.Instance.Recorder.TotalPlayed - soundsBefore > 10, "the road played almost no sound");
    }
}

