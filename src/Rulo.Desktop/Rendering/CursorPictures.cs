using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// The recording cursor's pictures, white with a dark rim so they read on any background: a hand
/// with a pointing finger (its tip at the top middle), a dot with a ring round it (centred), and an
/// arrow (its tip at the top left). Edges are smoothed by sampling each pixel 4 x 4 times.
/// </summary>
internal static unsafe class CursorPictures
{
    // The same names as the game's scene gives its cursor pictures.
    public const string Hand = "cursor_hand";
    public const string DotRing = "cursor_dot";
    public const string Arrow = "cursor_arrow";

    private const int Size = 128;
    private const float Rim = 0.07f;

    public static Image HandImage() => Draw(InHand);

    public static Image DotRingImage() => Draw(static (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        return r < 0.3f || (r > 0.62f && r < 0.84f);
    });

    public static Image ArrowImage() => Draw(static (x, y) =>
        InTriangle(new Vector2(x, y), new Vector2(-0.62f, 0.9f), new Vector2(-0.62f, -0.45f), new Vector2(0.38f, 0.02f))
        || InQuad(new Vector2(x, y), new Vector2(-0.3f, -0.05f), new Vector2(-0.08f, -0.15f), new Vector2(0.22f, -0.82f), new Vector2(0.0f, -0.92f)));

    // A fist with the index finger raised; the thumb lies along its left side.
    private static bool InHand(float x, float y)
    {
        if (InRounded(x - 0.0f, y - 0.38f, 0.13f, 0.5f, 0.13f)) return true;
        if (InRounded(x + 0.02f, y + 0.42f, 0.4f, 0.44f, 0.2f)) return true;
        if (InRounded(x + 0.46f, y + 0.25f, 0.14f, 0.26f, 0.13f)) return true;
        // The folded middle finger as a knuckle beside the raised one.
        return (x - 0.22f) * (x - 0.22f) + (y - 0.04f) * (y - 0.04f) < 0.16f * 0.16f;
    }

    private static bool InRounded(float x, float y, float halfW, float halfH, float radius)
    {
        var dx = MathF.Abs(x) - (halfW - radius);
        var dy = MathF.Abs(y) - (halfH - radius);
        if (dx <= 0f || dy <= 0f) return MathF.Abs(x) <= halfW && MathF.Abs(y) <= halfH;
        return dx * dx + dy * dy <= radius * radius;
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

    private static bool InQuad(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 d) => InTriangle(p, a, b, c) || InTriangle(p, a, c, d);

    /// <summary>White where the shape is, dark in a rim just outside it, clear elsewhere; y up.</summary>
    private static Image Draw(Func<float, float, bool> inside)
    {
        var img = Raylib.GenImageColor(Size, Size, new RColor(0, 0, 0, 0));
        var p = (RColor*)img.Data;
        const int n = 4;
        Span<Vector2> ring = stackalloc Vector2[8];
        for (var i = 0; i < 8; i++) ring[i] = new Vector2(MathF.Cos(i * MathF.PI / 4f), MathF.Sin(i * MathF.PI / 4f)) * Rim;
        for (var py = 0; py < Size; py++)
        {
            for (var px = 0; px < Size; px++)
            {
                int fill = 0, edge = 0;
                for (var sy = 0; sy < n; sy++)
                    for (var sx = 0; sx < n; sx++)
                    {
                        // Drawn a little smaller than the square, so the rim fits inside the picture.
                        var x = ((px + (sx + 0.5f) / n) / Size * 2f - 1f) * 1.12f;
                        var y = (1f - (py + (sy + 0.5f) / n) / Size * 2f) * 1.12f;
                        if (inside(x, y)) { fill++; continue; }
                        for (var i = 0; i < 8; i++)
                            if (inside(x + ring[i].X, y + ring[i].Y)) { edge++; break; }
                    }
                var total = n * n;
                var a = (fill + edge) * 255 / total;
                var shade = fill + edge == 0 ? 0 : fill * 255 / (fill + edge);
                var c = (byte)(25 + shade * 230 / 255);
                p[py * Size + px] = new RColor(c, c, c, (byte)a);
            }
        }
        return img;
    }
}
