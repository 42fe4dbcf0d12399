using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// How colours look with a kind of colour blindness, and how far apart two colours look: the
/// full-severity simulation matrices of Machado, Oliveira and Fernandes (2009), applied to linear
/// RGB, and the CIE 1976 colour difference (ΔE*ab) in CIELAB under D65. Used to check that the
/// palettes keep good and bad apart, and to show a screenshot as each kind sees it.
/// </summary>
public static class ColorVision
{
    // Rows map linear (R, G, B) to the simulated linear (R, G, B).
    private static readonly float[][] Matrices =
    [
        [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f],
        [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f],
        [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f],
    ];

    /// <summary>The colour as <paramref name="kind"/> sees it; alpha is kept.</summary>
    public static Color Simulate(Color c, ColorVisionKind kind)
    {
        var m = Matrices[(int)kind];
        var r = ToLinear(c.R);
        var g = ToLinear(c.G);
        var b = ToLinear(c.B);
        return new Color(
            ToSrgb(m[0] * r + m[1] * g + m[2] * b),
            ToSrgb(m[3] * r + m[4] * g + m[5] * b),
            ToSrgb(m[6] * r + m[7] * g + m[8] * b),
            c.A);
    }

    /// <summary>Simulates a whole RGBA8 picture in place, four bytes a pixel.</summary>
    public static void SimulateRgba(Span<byte> pixels, ColorVisionKind kind)
    {
        // One table from byte to linear value, so a screenshot takes no pow per channel.
        Span<float> linear = stackalloc float[256];
        for (var i = 0; i < 256; i++) linear[i] = ToLinear(i / 255f);
        var m = Matrices[(int)kind];
        for (var p = 0; p + 3 < pixels.Length; p += 4)
        {
            var r = linear[pixels[p]];
            var g = linear[pixels[p + 1]];
            var b = linear[pixels[p + 2]];
            pixels[p] = ToByte(ToSrgb(m[0] * r + m[1] * g + m[2] * b));
            pixels[p + 1] = ToByte(ToSrgb(m[3] * r + m[4] * g + m[5] * b));
            pixels[p + 2] = ToByte(ToSrgb(m[6] * r + m[7] * g + m[8] * b));
        }
    }

    /// <summary>The CIE 1976 difference between two colours (alpha ignored); about 2.3 is just noticeable.</summary>
    public static float DeltaE(Color a, Color b)
    {
        var (l1, a1, b1) = ToLab(a);
        var (l2, a2, b2) = ToLab(b);
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    public static (float L, float A, float B) ToLab(Color c)
    {
        var r = ToLinear(c.R);
        var g = ToLinear(c.G);
        var b = ToLinear(c.B);
        var x = (0.4124564f * r + 0.3575761f * g + 0.1804375f * b) / 0.95047f;
        var y = 0.2126729f * r + 0.7151522f * g + 0.0721750f * b;
        var z = (0.0193339f * r + 0.1191920f * g + 0.9503041f * b) / 1.08883f;
        var fx = F(x);
        var fy = F(y);
        var fz = F(z);
        return (116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));

        static float F(float t) => t > 216f / 24389f ? MathF.Cbrt(t) : (24389f / 27f * t + 16f) / 116f;
    }

    private static float ToLinear(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    private static float ToSrgb(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
