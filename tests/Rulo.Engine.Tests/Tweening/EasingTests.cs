/*
 * Checks the easing curves through Easing.Evaluate alone, with no world or tween involved. One
 * theory takes its cases from the Ease enum itself, so a newly added ease has its ends tested
 * without an edit here. The others pin shapes: mirror symmetry within a family, bounce values and
 * overshoot.
 */
namespace Rulo.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_runs_from_zero_to_one_without_a_jump_at_either_end(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Just inside the ends the curve must already be close to its end value: a wrong formula jumps there.
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce)]
    [InlineData(Ease.InBack, Ease.OutBack, null)]
    [InlineData(Ease.InElastic, Ease.OutElastic, null)]
    public void In_out_and_in_out_curves_of_a_family_mirror_each_other(Ease @in, Ease @out, Ease? inOut)
    {
        // Only the inner points 0.05 to 0.95 are taken. For InQuad at t = 0.25, 0.0625 must equal
        // 1 - OutQuad(0.75), and InOutQuad must give InQuad(0.5) / 2 = 0.125. A null inOut skips
        // both half checks, and t = 0.5 falls in neither half.
        for (var i = 1; i < 20; i++)
        {
            var t = i / 20f;
            Assert.Equal(Easing.Evaluate(@in, t), 1f - Easing.Evaluate(@out, 1f - t), 1e-4);
            if (inOut is { } io && t < 0.5f) Assert.Equal(Easing.Evaluate(@in, 2f * t) * 0.5f, Easing.Evaluate(io, t), 1e-4);
            if (inOut is { } io2 && t > 0.5f) Assert.Equal(0.5f + Easing.Evaluate(@out, 2f * t - 1f) * 0.5f, Easing.Evaluate(io2, t), 1e-4);
        }
    }

    /// <summary>
    /// Each input lies in a different hop, since the hops meet at 1/2.75, 2/2.75 and 2.5/2.75. At
    /// 0.5 the second hop gives 7.5625 * (0.5 - 1.5/2.75)^2 + 0.75 = 0.765625.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.3025f)]
    [InlineData(0.5f, 0.765625f)]
    [InlineData(0.8f, 0.94f)]
    [InlineData(0.95f, 0.98453125f)]
    public void Out_bounce_follows_the_four_hop_formula(float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(Ease.OutBounce, t), 5);

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void Overshooting_eases_pass_beyond_the_end_on_the_way(Ease ease)
    {
        var max = 0f;
        for (var i = 1; i < 100; i++) max = Math.Max(max, Easing.Evaluate(ease, i / 100f));
        // The 1.05 bar keeps mere rounding above 1 from counting as overshoot.
        Assert.True(max > 1.05f, $"{ease} peaks at {max}");
    }
}
