using System.Numerics;
using Rulo.Game.Tests.Autopilots;
using StudioTavik;

namespace Rulo.Game.Tests.Ai;

/// <summary>
/// Rival rolls far ahead of the player rest (they roll on in numbers only): every frame must show
/// them where rolling them step by step puts them, to the bit, and the play must end the same,
/// also when nothing draws the scene and only the autopilot's look writes them.
/// </summary>
public sealed class RestingRivalTests : IDisposable
{
    public void Dispose() => GameStatics.ResetAll();

    private sealed record Run(List<string> Frames, int MostResting, string Result);

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    private static string Key(Vector3 v) => $"{Bits(v.X)},{Bits(v.Y)},{Bits(v.Z)}";

    private static string Key(Quaternion q) => $"{Bits(q.X)},{Bits(q.Y)},{Bits(q.Z)},{Bits(q.W)}";

    /// <summary>Plays the level once as warm-up, then again frame by frame, noting every rival's place and mesh turn after each frame.</summary>
    private static Run Play(bool runner, int level, bool rest, bool writeBack, bool look)
    {
        GameStatics.ResetAll();
        var session = new PlaySession(runner, level);
        var manager = session.World.FindObjectOfType<AIManager>(includeInactive: true)!;
        manager.RestingAllowed = rest;
        manager.WriteBackEachFrame = writeBack;
        session.PlayLevel();
        session.Replay();
        var frames = new List<string>();
        var most = 0;
        var ends = session.Ends;
        for (var i = 0; i < 40_000 && session.Ends == ends; i++)
        {
            session.Game.Step();
            var resting = manager.ais.Count(a => a.Resting);
            most = Math.Max(most, resting);
            if (!look) continue;
            frames.Add(string.Join(";", manager.ais.Select(a =>
                $"{a.GameObject.ActiveSelf}:{Key(a.Transform.Position)}:{Key(a.Model.LocalRotation)}:{a.isFaded}")));
        }
        var player = StudioTavik.LevelManager.Instance.Player!;
        var result = $"{session.Ends} {Key(player.Transform.Position)} {player.Point} {session.World.Time.FixedStepCount}";
        GameStatics.ResetAll();
        return new Run(frames, most, result);
    }

    public static TheoryData<bool, int, int> Heaviest => HeaviestShippedLevels.Of(1);

    [Theory]
    [MemberData(nameof(Heaviest))]
    public void Resting_rolls_stand_where_step_by_step_rolling_puts_them_every_frame(bool runner, int level, int asset)
    {
        _ = asset;
        var stepped = Play(runner, level, rest: false, writeBack: true, look: true);
        var rested = Play(runner, level, rest: true, writeBack: true, look: true);

        Assert.Equal(0, stepped.MostResting);
        // Not a vacuous comparison: on the heaviest runner level most rolls rest for a while.
        if (runner) Assert.True(rested.MostResting > 20, $"at most {rested.MostResting} rolls rested");
        Assert.Equal(stepped.Frames.Count, rested.Frames.Count);
        for (var i = 0; i < stepped.Frames.Count; i++)
            Assert.True(stepped.Frames[i] == rested.Frames[i], $"frame {i} differs");
        Assert.Equal(stepped.Result, rested.Result);
    }

    [Theory]
    [MemberData(nameof(Heaviest))]
    public void A_session_that_draws_nothing_plays_the_same_without_writing_resting_rolls_each_frame(bool runner, int level, int asset)
    {
        _ = asset;
        var stepped = Play(runner, level, rest: false, writeBack: true, look: false);
        var unwritten = Play(runner, level, rest: true, writeBack: false, look: false);

        if (runner) Assert.True(unwritten.MostResting > 20, $"at most {unwritten.MostResting} rolls rested");
        Assert.Equal(stepped.Result, unwritten.Result);
    }
}
