/*
 * Turns linear progress t into an eased fraction, which BobTween scales by its change in height.
 * Evaluate answers both ends outright, then picks a formula by ease; the InOut cases other than
 * InOutSine switch at t = 0.5 between two half-size curves that meet at 0.5. Bounce cases go
 * through OutBounce and elastic ones through ElasticWave. No state is kept, so a result depends on
 * the arguments alone.
 */
namespace Rulo.Engine;

/// <summary>The ease curves (Penner's equations) over a normalised time t in 0..1.</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float ElasticPeriod = 0.3f;

    public static float Evaluate(Ease ease, float t)
    {
        // Exact end points, whatever rounding the formulas below do there.
        if (t <= 0f) return 0f;
        // BobTween compares the result with 1 and 0 to return its exact end or start height, so
        // both guards matter: the InExpo formula alone would give 2^-10, about 0.001, at t = 0.
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = t - 1f; return u * u * u + 1f; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { var u = 1f - t; return 1f - u * u * u * u; }
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - 8f * MathF.Pow(1f - t, 4f);
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { var u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                    : 0.5f * (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f);
            case Ease.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack: { var u = t - 1f; return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f; }
            case Ease.InOutBack:
            {
                // Each half is drawn at half height, so a larger overshoot keeps the dip at about
                // -0.1, the depth InBack reaches near t = 0.42.
                const float s = BackOvershoot * 1.525f;
                var u = t * 2f;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InElastic: return -ElasticWave(t - 1f, ElasticPeriod) * MathF.Pow(2f, 10f * (t - 1f));
            // The wave is sin(-pi/2) = -1 at u = 0, which cancels the + 1, so the curve leaves
            // from 0.
            case Ease.OutElastic: return ElasticWave(t, ElasticPeriod) * MathF.Pow(2f, -10f * t) + 1f;
            case Ease.InOutElastic:
            {
                const float p = ElasticPeriod * 1.5f;
                var u = t * 2f - 1f;
                return u < 0f
                    ? -0.5f * MathF.Pow(2f, 10f * u) * ElasticWave(u, p)
                    : 0.5f * MathF.Pow(2f, -10f * u) * ElasticWave(u, p) + 1f;
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            default: return t;
        }
    }

    /// <summary>Penner's out-bounce: four parabolic hops of falling height.</summary>
    public static float OutBounce(float t)
    {
        // n is d squared, so the first hop reaches 1 at t = 1/d, and each added constant lifts the
        // next parabola to meet 1 at its edges. For t = 0.5 the second hop gives 0.015625 + 0.75 =
        // 0.765625.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    // The oscillating part of the elastic curves; the phase puts a zero at the curve's end points.
    private static float ElasticWave(float u, float period) =>
        MathF.Sin((u - period / 4f) * (2f * MathF.PI) / period);
}
