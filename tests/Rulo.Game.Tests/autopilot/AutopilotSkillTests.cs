using StudioTavik;

namespace Rulo.Game.Tests.Autopilots;

/// <summary>The autopilot's skill: a person's limits at 0 and 0.5, today's autopilot at 1, the same run from the same seed.</summary>
public sealed class AutopilotSkillTests : IDisposable
{
    private const int Frames = 260;

    public void Dispose()
    {
        GameStatics.ResetAll();
    }

    /// <summary>The roll's x every frame of the first runner level, and the farthest the pilot looked ahead of the roll.</summary>
    private static (float[] Xs, float Ahead) Run(float? skill, int seed)
    {
        GameStatics.ResetAll();
        var session = new PlaySession(runner: true, firstLevel: 1, new GameOptions { Seed = seed });
        if (skill is { } k) session.Pilot.Skill = k;
        session.Pilot.Seed = seed;
        var xs = new float[Frames];
        var ahead = 0f;
        for (var i = 0; i < Frames; i++)
        {
            session.Game.Step(1);
            var roll = LevelManager.Instance.Player!.Transform.Position;
            xs[i] = roll.X;
            foreach (var thing in session.Pilot.Seen)
                if (!thing.Timed) ahead = MathF.Max(ahead, thing.Z - thing.HalfDepth - roll.Z);
        }
        GameStatics.ResetAll();
        return (xs, ahead);
    }

    private static float MeanGap(float[] a, float[] b)
    {
        var sum = 0f;
        for (var i = 0; i < a.Length; i++) sum += MathF.Abs(a[i] - b[i]);
        return sum / a.Length;
    }

    [Theory]
    // skill, reaction delay (s), share of the look-ahead seen, steering wobble (road units), chance of a wrong gate
    [InlineData(0f, 0.45f, 0.4f, 1.2f, 0.3f)]
    [InlineData(0.5f, 0.225f, 0.7f, 0.6f, 0.15f)]
    [InlineData(1f, 0f, 1f, 0f, 0f)]
    public void A_skill_below_one_reacts_later_sees_less_and_wobbles_and_the_same_seed_gives_the_same_run(
        float skill, float delay, float lookAhead, float noise, float wrong)
    {
        var pilot = new Autopilot { Skill = skill };
        Assert.Equal(delay, pilot.ReactionDelay, 4);
        Assert.Equal(lookAhead, pilot.LookAheadShare, 4);
        Assert.Equal(noise, pilot.SteeringNoise, 4);
        Assert.Equal(wrong, pilot.WrongChoiceChance, 4);

        var best = Run(null, 3);
        var (xs, ahead) = Run(skill, 3);
        Assert.Equal(xs, Run(skill, 3).Xs);

        // The road seen shrinks with the share of the look-ahead (give or take the size of what is seen).
        Assert.True(ahead <= best.Ahead * lookAhead + 3f, $"looked {ahead} ahead against {best.Ahead} at its best, share {lookAhead}");
        if (skill == 1f)
        {
            Assert.Equal(best.Xs, xs);
            Assert.Equal(best.Ahead, ahead);
        }
        else
        {
            var gap = MeanGap(xs, best.Xs);
            Assert.True(gap > 0.05f, $"at skill {skill} the roll kept within {gap} of the best way");
            // The slips come from the seed: another seed, another run.
            Assert.NotEqual(xs, Run(skill, 4).Xs);
        }
    }

    [Theory]
    [InlineData(StatGateProcessType.increment, StatGateProcessType.decrement)]
    [InlineData(StatGateProcessType.decrement, StatGateProcessType.increment)]
    [InlineData(StatGateProcessType.multiply, StatGateProcessType.divide)]
    [InlineData(StatGateProcessType.divide, StatGateProcessType.multiply)]
    public void A_misread_gate_is_taken_for_its_opposite(StatGateProcessType operation, StatGateProcessType seenAs) =>
        Assert.Equal(seenAs, TrackScan.Opposite(operation));

    [Fact]
    public void Skills_outside_zero_to_one_are_held_to_it()
    {
        Assert.Equal(0f, new Autopilot { Skill = -2f }.Skill);
        Assert.Equal(1f, new Autopilot { Skill = 7f }.Skill);
        Assert.Equal(1f, new Autopilot { Skill = float.NaN }.Skill);
    }
}
