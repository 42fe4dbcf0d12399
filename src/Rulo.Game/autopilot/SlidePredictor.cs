using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// Where a sliding obstacle's moving part will be: it goes from one end of its slide to the other over
/// a step with its ease, waits at each end, and so on for ever. From where the part is now and which
/// way it went since the last look, the phase is found by inverting the ease, and the motion is played
/// forward from there.
/// </summary>
public static class SlidePredictor
{
    /// <summary>The local x of the part <paramref name="seconds"/> from now.</summary>
    /// <param name="direction">+1 moving to larger x, -1 to smaller, 0 standing (waiting at an end).</param>
    public static float LocalX(LoopObstacleBehaviour slide, float x, int direction, float seconds) =>
        LocalX(slide, x, direction, Progress(slide, x, direction), seconds);

    /// <summary>
    /// How far through its step the part at local x <paramref name="x"/> is, going the way of
    /// <paramref name="direction"/> (0 when standing): found once for a look, it serves every moment asked of it.
    /// </summary>
    public static float Progress(LoopObstacleBehaviour slide, float x, int direction)
    {
        var lo = MathF.Min(slide.minX, slide.maxX);
        var hi = MathF.Max(slide.minX, slide.maxX);
        if (direction == 0 || hi - lo < 1e-5f) return 0f;
        var to = direction > 0 ? hi : lo;
        var from = direction > 0 ? lo : hi;
        return InverseEase(slide.MovementEase, Math.Clamp((x - from) / (to - from), 0f, 1f));
    }

    /// <summary>The local x of the part <paramref name="seconds"/> from now, <paramref name="done"/> being its <see cref="Progress"/>.</summary>
    public static float LocalX(LoopObstacleBehaviour slide, float x, int direction, float done, float seconds)
    {
        var duration = MathF.Max(slide.oneStepDuration, 1e-3f);
        var hold = MathF.Max(slide.holdDuration, 0f);
        var lo = MathF.Min(slide.minX, slide.maxX);
        var hi = MathF.Max(slide.minX, slide.maxX);
        if (hi - lo < 1e-5f) return lo;
        var ease = slide.MovementEase;

        float from, to, t = MathF.Max(seconds, 0f);
        if (direction == 0)
        {
            // Waiting at the nearer end for about half the wait, then off to the other.
            var atHigh = hi - x < x - lo;
            from = atHigh ? hi : lo;
            to = atHigh ? lo : hi;
            var wait = hold * 0.5f;
            if (t <= wait) return from;
            t -= wait;
        }
        else
        {
            to = direction > 0 ? hi : lo;
            from = direction > 0 ? lo : hi;
            var left = (1f - done) * duration;
            if (t <= left) return from + (to - from) * Easing.Evaluate(ease, done + t / duration);
            t -= left;
            // Now at the far end: wait, then back.
            (from, to) = (to, from);
            if (t <= hold) return from;
            t -= hold;
        }
        // A whole back-and-forth repeats; only the rest of one counts.
        t %= 2f * (duration + hold);
        while (true)
        {
            if (t <= duration) return from + (to - from) * Easing.Evaluate(ease, t / duration);
            t -= duration;
            (from, to) = (to, from);
            if (t <= hold) return from;
            t -= hold;
        }
    }

    /// <summary>The share of the step at which the eased progress reaches <paramref name="progress"/> (eases that only rise).</summary>
    public static float InverseEase(Ease ease, float progress)
    {
        float a = 0f, b = 1f;
        for (var i = 0; i < 16; i++)
        {
            var m = (a + b) * 0.5f;
            if (Easing.Evaluate(ease, m) < progress) a = m;
            else b = m;
        }
        return (a + b) * 0.5f;
    }
}
