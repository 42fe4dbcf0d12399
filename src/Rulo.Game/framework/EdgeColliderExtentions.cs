namespace StudioTavik;

public static class EdgeColliderExtentions
{
    /// <summary>True at the first segment of one outline that crosses a segment of the other (world space).</summary>
    public static bool Intersects(this EdgeCollider2D collider, EdgeCollider2D other)
    {
        for (var i = 0; i + 1 < collider.Points.Count; i++)
        {
            var a = new Line(collider.WorldPoint(i), collider.WorldPoint(i + 1));
            for (var j = 0; j + 1 < other.Points.Count; j++)
            {
                if (Line.Intersects(a, new Line(other.WorldPoint(j), other.WorldPoint(j + 1)))) return true;
            }
        }
        return false;
    }
}
