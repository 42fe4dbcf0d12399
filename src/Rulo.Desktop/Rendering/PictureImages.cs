using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// The UI's drawn pictures, white on clear so a widget tints them: a five-pointed star, and a phone
/// that vibrates (waves on both sides) or is silenced (struck through). Edges are smoothed by
/// sampling each pixel 4 x 4 times.
/// </summary>
internal static unsafe class PictureImages
{
    private const int Size = 128;

    public static Image Star() => Draw(static (x, y) => InStar(x, y, 0.98f, 0.42f));

    /// <summary>A hand pointing up, as a finger on a touch screen: the first-run hint drags it sideways.</summary>
    public static Image Hand() => Draw(static (x, y) => InHand(x, y));

    private static bool InHand(float x, float y)
    {
        static bool Capsule(float x, float y, float ax, float ay, float bx, float by, float r)
        {
            var dx = bx - ax;
            var dy = by - ay;
            var t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
            var px = ax + t * dx - x;
            var py = ay + t * dy - y;
            return px * px + py * py <= r * r;
        }
        var finger = Capsule(x, y, -0.12f, 0.82f, -0.12f, -0.1f, 0.17f);
        var palm = x is > -0.42f and < 0.5f && y is > -0.85f and < -0.05f;
        var knuckles = Capsule(x, y, 0.1f, -0.02f, 0.4f, -0.02f, 0.14f);
        var thumb = Capsule(x, y, -0.42f, -0.55f, -0.68f, -0.05f, 0.13f);
        var heel = Capsule(x, y, -0.28f, -0.82f, 0.36f, -0.82f, 0.14f);
        return finger || palm || knuckles || thumb || heel;
    }

    public static Image Vibrating() => Draw(static (x, y) => InPhone(x, y) || InWaves(x, y));

    // The stroke is cut out of the phone with a clear margin, so it reads at a small size.
    public static Image Silent() => Draw(static (x, y) =>
    {
        var d = MathF.Abs(x + y) / MathF.Sqrt(2f);
        var inStroke = d < 0.1f && MathF.Abs(x - y) < 1.7f;
        if (inStroke) return true;
        return d >= 0.19f && InPhone(x, y);
    });

    /// <summary>A picture from a test over the square [-1, 1] x [-1, 1], y up; the other switch pictures use it too.</summary>
    internal static Image Draw(Func<float, float, bool> inside)
    {
        var img = Raylib.GenImageColor(Size, Size, new RColor(0, 0, 0, 0));
        var p = (RColor*)img.Data;
        const int n = 4;
        for (var py = 0; py < Size; py++)
        {
            for (var px = 0; px < Size; px++)
            {
                var hits = 0;
                for (var sy = 0; sy < n; sy++)
                    for (var sx = 0; sx < n; sx++)
                    {
                        var x = (px + (sx + 0.5f) / n) / Size * 2f - 1f;
                        var y = 1f - (py + (sy + 0.5f) / n) / Size * 2f;
                        if (inside(x, y)) hits++;
                    }
                p[py * Size + px] = new RColor(255, 255, 255, hits * 255 / (n * n));
            }
        }
        return img;
    }

    private static bool InStar(float x, float y, float outer, float inner)
    {
        // Ten corners from the top, alternating outer and inner; inside when inside any of the
        // triangles fanned from the centre.
        Span<Vector2> corners = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = MathF.PI * 0.5f + i * MathF.PI / 5f;
            var r = (i & 1) == 0 ? outer : inner;
            corners[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r - 0.06f);
        }
        var q = new Vector2(x, y);
        for (var i = 0; i < 10; i++)
            if (InTriangle(q, new Vector2(0f, -0.06f), corners[i], corners[(i + 1) % 10])) return true;
        return false;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        var d1 = Side(p, a, b);
        var d2 = Side(p, b, c);
        var d3 = Side(p, c, a);
        var neg = d1 < 0 || d2 < 0 || d3 < 0;
        var pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    // A phone outline: a rounded frame with a screen cut out and a button dot under it.
    private static bool InPhone(float x, float y)
    {
        if (!InRounded(x, y, 0.34f, 0.62f, 0.14f)) return false;
        if (InRounded(x, y + 0.04f, 0.24f, 0.44f, 0.05f)) return false;
        return true;
    }

    private static bool InRounded(float x, float y, float halfW, float halfH, float radius)
    {
        var dx = MathF.Abs(x) - (halfW - radius);
        var dy = MathF.Abs(y) - (halfH - radius);
        if (dx <= 0f || dy <= 0f) return MathF.Abs(x) <= halfW && MathF.Abs(y) <= halfH;
        return dx * dx + dy * dy <= radius * radius;
    }

    // Two arcs on each side of the phone, within 40 degrees of the horizontal.
    private static bool InWaves(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        var angle = MathF.Atan2(MathF.Abs(y), MathF.Abs(x));
        if (angle > 0.7f) return false;
        return MathF.Abs(r - 0.62f) < 0.055f || MathF.Abs(r - 0.86f) < 0.055f;
    }
}
