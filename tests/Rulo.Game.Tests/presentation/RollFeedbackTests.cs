/*
 * Checks the feedback a player gets when the roll's points change, and how the camera shake dies
 * down. Most tests use a RollFixture with a started scene; gates, obstacles or a rival are put on
 * the track ahead and the roll runs into them. The outcome is read from the labels of RollFeedback
 * that are active, from its flash value and from the emission of the roll's material. One test
 * calls the feedback directly to measure memory, and another samples the shake vector frame by
 * frame.
 */
using System.Numerics;
using Rulo.Engine;
using Rulo.Game.Tests.Players;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Presentation;

/// <summary>What a player sees at the roll when its points change, and the camera's shake.</summary>
public class RollFeedbackTests
{
    /// <summary>Starts the level and plays frames until a floating number shows.</summary>
    private static void RunUntilShown(RollFixture f)
    {
        f.Start();
        // At most 120 frames, so a moment that shows nothing fails here instead of running on.
        Assert.True(f.Game.StepUntil(() => Showing().Count > 0, 120), "a floating number showed");
    }

    /// <summary>
    /// The roll of the fixture exists before the gate does, so the spawn event is fired once more
    /// for the gate to receive it.
    /// </summary>
    private static StatsGate AddStatsGate(RollFixture f, float z, StatGateProcessType type, float value)
    {
        var go = f.World.Instantiate(TrackTemplates.StatsGate);
        go.Transform.Position = new Vector3(0f, 0f, z);
        go.SetActive(true);
        var gate = go.GetComponent<StatsGate>()!;
        gate.SetData(new StatsGateData { gateProcessType = type, gateValue = value });
        // A level build places its gates before the roll is spawned.
        f.Bus.Fire(new GameEvents.OnPlayerSpawned(f.Player));
        return gate;
    }

    /// <summary>
    /// Labels are kept and switched on and off, so the active ones are those now on screen.
    /// </summary>
    private static List<TextMesh> Showing() => RollFeedback.Instance!.Labels.ToArray().Where(l => l.GameObject.ActiveSelf).ToList();

    [Theory]
    // moment, start points -> floating number, grows, flash
    [InlineData("gate +10", 20, "+10", true, false)]
    [InlineData("gate x2", 20, "X2", true, false)]
    [InlineData("gate -15", 20, "-15", false, false)]
    [InlineData("gate ÷2", 20, "÷2", false, false)]
    [InlineData("obstacle 0.7", 20, "-30%", false, true)]
    [InlineData("obstacle 0.5", 20, "÷2", false, true)]
    [InlineData("obstacle -3", 20, "-3", false, true)]
    [InlineData("larger roll", 20, "-10%", false, true)]
    [InlineData("get bigger", 20, "x1.5", true, false)]
    public void Every_change_of_points_floats_its_number_in_its_colour(string moment, int points, string text, bool grows, bool flash)
    {
        // The ratios are fixed so the expected texts follow from them: 0.9 leaves nine tenths and
        // reads -10%, 1.5 reads x1.5. Both reduce ratios get the same value, so it does not matter
        // which one applies.
        using var f = new RollFixture(true, c =>
        {
            c.PlayerHitReduceRatio = 0.9f;
            c.RunnerStyle_PlayerHitReduceRatio = 0.9f;
            c.GetBiggerRatio = 1.5f;
        }, startPoint: points);
        switch (moment)
        {
            case "gate +10": AddStatsGate(f, 4f, StatGateProcessType.increment, 10f); break;
            case "gate x2": AddStatsGate(f, 4f, StatGateProcessType.multiply, 2f); break;
            case "gate -15": AddStatsGate(f, 4f, StatGateProcessType.decrement, 15f); break;
            case "gate ÷2": AddStatsGate(f, 4f, StatGateProcessType.divide, 2f); break;
            case "obstacle 0.7": f.AddObstacle(4f, o => o.HitReduceRatio = 0.7f); break;
            case "obstacle 0.5": f.AddObstacle(4f, o => o.HitReduceRatio = 0.5f); break;
            case "obstacle -3":
                f.AddObstacle(4f, o =>
                {
                    o.UseConstant = true;
                    o.ReduceValue = 3;
                });
                break;
            // Five points more than the roll makes the rival the larger one, so the hit costs
            // points.
            case "larger roll": f.AddRival(points + 5, 4f); break;
        }
        // Taken before the run starts, so the comparison below covers the whole change.
        var before = f.Player.Point;
        // This moment has nothing on the track to run into; its event is fired by hand and one
        // frame is enough to show it.
        if (moment == "get bigger")
        {
            f.Start();
            f.Bus.Fire(new GameEvents.OnPlayerGetBigger());
            f.Game.Step();
        }
        else
        {
            RunUntilShown(f);
        }

        Assert.Equal(grows, f.Player.Point > before);
        var label = Assert.Single(Showing());
        Assert.Equal(text, label.Text);
        var expected = grows ? RollFeedback.GrowColor : RollFeedback.ShrinkColor;
        // The label's own alpha is put into the expected colour, so only red, green and blue are
        // compared and fading does not matter.
        Assert.Equal(expected with { A = label.Color.A }, label.Color);
        Assert.Equal(flash, RollFeedback.Instance!.Flash > 0f);
        if (flash) Assert.True(f.Player.Renderer.Material.Emission.R > 0.1f);

        // Drifts up and is gone within a second, the flash too.
        var y = label.Transform.Position.Y;
        f.Game.Step(20);
        Assert.True(label.Transform.Position.Y > y);
        // A larger rival left in the way would hit the roll again.
        if (moment == "larger roll") f.World.FindObjectOfType<AI>()!.GameObject.SetActive(false);
        // Together with the 20 frames above this makes 65, just over a second.
        f.Game.Step(45);
        Assert.Empty(Showing());
        Assert.Equal(0f, RollFeedback.Instance.Flash);
        // The emission has to return to plain black, or the roll would stay tinted after the hit.
        Assert.Equal(Color.Black, f.Player.Renderer.Material.Emission);
    }

    [Fact]
    public void Quick_changes_share_a_few_labels_without_allocating_once_warm()
    {
        using var f = new RollFixture(true);
        var feedback = RollFeedback.Instance!;
        // The scene's own first frames warm up before anything is measured.
        for (var i = 0; i < 100; i++) f.World.Tick(1f / 60f);
        // Two more than there are labels: the extra numbers must take over labels in use instead
        // of adding new ones.
        for (var i = 0; i < RollFeedback.LabelCount + 2; i++) feedback.ShowHit(feedback.RatioText(0.7f));
        Assert.Equal(RollFeedback.LabelCount, Showing().Count);

        void Burst()
        {
            for (var i = 0; i < 50; i++)
            {
                feedback.ShowHit(feedback.RatioText(0.7f));
                feedback.Show(feedback.TimesText(1.5f), true);
                f.World.Tick(1f / 60f);
            }
        }
        // The first burst lets caches and texts build up; only the second is measured. The counter
        // covers the current thread, so work on other threads does not disturb it.
        Burst();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Burst();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_shake_eases_back_to_rest_without_a_jump()
    {
        using var f = new RollFixture(true);
        var camera = CameraManager.Instance!;
        const float amount = 1f, duration = 0.4f;
        camera.ScreenShake(amount, duration);
        // The first sample is taken before any frame, so a jump at the very start would count as a
        // step too.
        var samples = new List<Vector3> { camera.screenShakeVector };
        // Forty frames are about 0.67 seconds, well past the shake's 0.4, so the last sample shows
        // the camera at rest.
        for (var i = 0; i < 40; i++)
        {
            f.Game.Step();
            samples.Add(camera.screenShakeVector);
        }
        var peak = samples.Max(s => s.Length());
        Assert.True(peak > 0.05f, "the shake moved the camera");
        // One frame is 1/60 s of a half of 0.2 s: the eased tween moves at most about a fifth of the way.
        var largestStep = samples.Zip(samples.Skip(1), (a, b) => (b - a).Length()).Max();
        Assert.True(largestStep < peak * 0.4f, $"largest step {largestStep} of a peak {peak}");
        // Exactly zero, not merely close: any remainder would leave the camera displaced after the
        // shake.
        Assert.Equal(Vector3.Zero, samples[^1]);
    }
}
