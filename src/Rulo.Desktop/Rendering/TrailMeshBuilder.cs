using System.Numerics;
using Rulo.Engine;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// Turns a trail's recorded points into a flat ribbon (a plain triangle list): width from the end
/// width at the oldest point to the start width at the object, texture repeating per unit of length
/// counted from the oldest point so a strip laid on the road stays put while it grows.
/// </summary>
public static class TrailMeshBuilder
{
    public static void Build(TrailRenderer trail, MeshData into)
    {
        into.Positions.Clear();
        into.Normals.Clear();
        into.UVs.Clear();
        into.Indices.Clear();
        var n = trail.PointCount;
        if (n == 0) return;
        var head = trail.Transform.Position + trail.Offset;
        var (last, _, _) = trail.GetPoint(n - 1);
        var withHead = Vector3.DistanceSquared(last, head) > 1e-6f;
        var total = withHead ? n + 1 : n;
        if (total < 2) return;

        var length = 0f;
        var prev = trail.GetPoint(0).Position;
        for (var i = 1; i < total; i++)
        {
            var p = i < n ? trail.GetPoint(i).Position : head;
            length += Vector3.Distance(prev, p);
            prev = p;
        }
        var tiles = trail.TextureTilesPerUnit;

        Vector3 pl = default, pr = default;
        float pu = 0f, dist = 0f;
        var prevPos = Vector3.Zero;
        for (var i = 0; i < total; i++)
        {
            Vector3 pos, side;
            if (i < n)
            {
                var pt = trail.GetPoint(i);
                pos = pt.Position;
                side = pt.Side;
            }
            else
            {
                pos = head;
                side = trail.GetPoint(n - 1).Side;
            }
            if (i > 0) dist += Vector3.Distance(prevPos, pos);
            prevPos = pos;
            var t = total > 1 ? i / (float)(total - 1) : 1f;
            var width = MathEx.LerpUnclamped(trail.EndWidth, trail.StartWidth, t);
            var l = pos - side * (width * 0.5f);
            var r = pos + side * (width * 0.5f);
            var u = tiles > 0f ? dist * tiles : (length > 0f ? dist / length : 0f);
            if (i > 0)
            {
                Add(into, pl, 0f, pu);
                Add(into, pr, 1f, pu);
                Add(into, r, 1f, u);
                Add(into, pl, 0f, pu);
                Add(into, r, 1f, u);
                Add(into, l, 0f, u);
            }
            pl = l;
            pr = r;
            pu = u;
        }
    }

    // Across the ribbon is the texture's u so a bill's length runs along the strip.
    private static void Add(MeshData d, Vector3 p, float across, float along)
        => d.AddVertex(p, Vector3.UnitY, new Vector2(along, across));
}
