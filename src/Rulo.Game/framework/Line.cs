using System.Numerics;

namespace StudioTavik;

/// <summary>A 2D segment from <see cref="start"/> to <see cref="end"/>.</summary>
public readonly struct Line
{
    public readonly Vector2 start;
    public readonly Vector2 end;

    public Line(Vector2 start, Vector2 end)
    {
        this.start = start;
        this.end = end;
    }

    public float Length => Vector2.Distance(start, end);

    /// <summary>
    /// Where the infinite lines through both segments cross, by slope and intercept. Neither may be
    /// vertical; parallel or vertical lines give a point with infinite or undefined coordinates.
    /// </summary>
    public static Vector2 GetIntersectionPoint(Line a, Line b)
    {
        var ma = (a.end.Y - a.start.Y) / (a.end.X - a.start.X);
        var mb = (b.end.Y - b.start.Y) / (b.end.X - b.start.X);
        var ca = a.start.Y - ma * a.start.X;
        var cb = b.start.Y - mb * b.start.X;
        var x = (cb - ca) / (ma - mb);
        return new Vector2(x, ma * x + ca);
    }

    /// <summary>
    /// True when the crossing point lies within both segments: closer than a segment's length to each
    /// of its end points. Checking only one segment would report segments far apart as touching.
    /// </summary>
    public static bool Intersects(Line a, Line b)
    {
        var p = GetIntersectionPoint(a, b);
        return Within(a, p) && Within(b, p);
    }

    private static bool Within(Line l, Vector2 p)
    {
        var length = l.Length;
        // Comparisons with NaN are false, so parallel and vertical lines never intersect here.
        return Vector2.Distance(p, l.start) < length && Vector2.Distance(p, l.end) < length;
    }
}
