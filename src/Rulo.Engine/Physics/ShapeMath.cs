using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rulo.Engine;

/// <summary>
/// Exact overlap tests, contact points and ray casts for world shapes. Touching counts as overlapping,
/// so a contact begins the step the surfaces meet.
/// </summary>
internal static class ShapeMath
{
    /// <summary>True when the shapes overlap; <paramref name="contact"/> is a point on or between both surfaces.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b, out Vector3 contact)
    {
        if (!a.IsBox && !b.IsBox) return CapsuleCapsule(a, b, out contact);
        if (a.IsBox && b.IsBox) return BoxBox(a, b, out contact);
        return a.IsBox ? CapsuleBox(b, a, out contact) : CapsuleBox(a, b, out contact);
    }

    private static bool CapsuleCapsule(in WorldShape a, in WorldShape b, out Vector3 contact)
    {
        ClosestPointsOnSegments(a.P0, a.P1, b.P0, b.P1, out var ca, out var cb);
        var d = cb - ca;
        var dist2 = d.LengthSquared();
        var r = a.Radius + b.Radius;
        if (dist2 > r * r)
        {
            contact = default;
            return false;
        }
        var dist = MathF.Sqrt(dist2);
        if (dist < 1e-6f)
        {
            contact = ca;
            return true;
        }
        var n = d / dist;
        // Midway between the two surface points along the line of centres.
        contact = ((ca + n * a.Radius) + (cb - n * b.Radius)) * 0.5f;
        return true;
    }

    private static bool CapsuleBox(in WorldShape c, in WorldShape box, out Vector3 contact)
    {
        // A sphere (a segment of no length) needs no search: the same answer without the call.
        var t = (c.P1 - c.P0).LengthSquared() < 1e-12f ? 0f : ClosestSegmentParameterToBox(c.P0, c.P1, box);
        var p = Vector3.Lerp(c.P0, c.P1, t);
        var q = ClosestPointOnBox(box, p);
        if ((q - p).LengthSquared() > c.Radius * c.Radius)
        {
            contact = default;
            return false;
        }
        // On the box surface (or inside it) and within the capsule: between both surfaces.
        contact = q;
        return true;
    }

    /// <summary>
    /// Parameter along the segment of the point nearest the box. The squared distance to a box is convex
    /// along a line, so a golden-section search finds its minimum.
    /// </summary>
    private static float ClosestSegmentParameterToBox(Vector3 a, Vector3 b, in WorldShape box)
    {
        if ((b - a).LengthSquared() < 1e-12f) return 0f;
        // The box in locals: the search below reads it some forty times.
        var k = new BoxFrame(box);
        // A segment well inside the box (a roll on its road piece): every point the search would
        // sample is inside, at distance 0, so it would narrow towards the start and end on the same
        // parameter every time.
        if (k.HoldsWell(a) && k.HoldsWell(b)) return InsideParameter;
        const float InvPhi = 0.618034f;
        float lo = 0f, hi = 1f;
        var x1 = hi - InvPhi * (hi - lo);
        var x2 = lo + InvPhi * (hi - lo);
        var f1 = k.SqDistance(Vector3.Lerp(a, b, x1));
        var f2 = k.SqDistance(Vector3.Lerp(a, b, x2));
        for (var i = 0; i < 36; i++)
        {
            if (f1 <= f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - InvPhi * (hi - lo);
                f1 = k.SqDistance(Vector3.Lerp(a, b, x1));
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + InvPhi * (hi - lo);
                f2 = k.SqDistance(Vector3.Lerp(a, b, x2));
            }
        }
        var t = (lo + hi) * 0.5f;
        // The ends are not sampled by the search itself.
        var ft = k.SqDistance(Vector3.Lerp(a, b, t));
        var f0 = k.SqDistance(a);
        var fe = k.SqDistance(b);
        if (f0 < ft && f0 <= fe) return 0f;
        if (fe < ft) return 1f;
        return t;
    }

    /// <summary>
    /// Where <see cref="ClosestSegmentParameterToBox"/> ends when the distance is 0 all along the
    /// segment: each step keeps the lower part (a tie goes to it), so the same sums give the same end.
    /// </summary>
    private static readonly float InsideParameter = FlatSearchEnd();

    private static float FlatSearchEnd()
    {
        const float InvPhi = 0.618034f;
        float lo = 0f, hi = 1f;
        var x1 = hi - InvPhi * (hi - lo);
        var x2 = lo + InvPhi * (hi - lo);
        for (var i = 0; i < 36; i++)
        {
            hi = x2; x2 = x1;
            x1 = hi - InvPhi * (hi - lo);
        }
        return (lo + hi) * 0.5f;
    }

    /// <summary>A box's centre, axes and half sizes held by value; the same sums as <see cref="SqDistanceToBox"/>.</summary>
    private readonly struct BoxFrame(in WorldShape box)
    {
        private readonly Vector3 _center = box.P0, _x = box.AxisX, _y = box.AxisY, _z = box.AxisZ, _half = box.Half;

        /// <summary>
        /// True when <paramref name="p"/> is inside the box by far more than the rounding of these sums
        /// on every axis: every point between two such points is then found inside, at distance 0.
        /// </summary>
        public bool HoldsWell(Vector3 p)
        {
            var d = p - _center;
            var size = MathF.Max(MaxAbs(p), MaxAbs(_center));
            var margin = 1e-5f * (1f + size);
            return MathF.Abs(Vector3.Dot(d, _x)) <= _half.X - margin
                && MathF.Abs(Vector3.Dot(d, _y)) <= _half.Y - margin
                && MathF.Abs(Vector3.Dot(d, _z)) <= _half.Z - margin;
        }

        private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float SqDistance(Vector3 p)
        {
            var d = p - _center;
            var x = Excess(Vector3.Dot(d, _x), _half.X);
            var y = Excess(Vector3.Dot(d, _y), _half.Y);
            var z = Excess(Vector3.Dot(d, _z), _half.Z);
            return x * x + y * y + z * z;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ClosestPointOnBox(in WorldShape box, Vector3 p)
    {
        var d = p - box.P0;
        var x = Math.Clamp(Vector3.Dot(d, box.AxisX), -box.Half.X, box.Half.X);
        var y = Math.Clamp(Vector3.Dot(d, box.AxisY), -box.Half.Y, box.Half.Y);
        var z = Math.Clamp(Vector3.Dot(d, box.AxisZ), -box.Half.Z, box.Half.Z);
        return box.P0 + box.AxisX * x + box.AxisY * y + box.AxisZ * z;
    }

    private static float SqDistanceToBox(in WorldShape box, Vector3 p)
    {
        var d = p - box.P0;
        var x = Excess(Vector3.Dot(d, box.AxisX), box.Half.X);
        var y = Excess(Vector3.Dot(d, box.AxisY), box.Half.Y);
        var z = Excess(Vector3.Dot(d, box.AxisZ), box.Half.Z);
        return x * x + y * y + z * z;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Excess(float v, float half) => v > half ? v - half : v < -half ? v + half : 0f;

    /// <summary>Separating-axis test of two oriented boxes (15 axes).</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 contact)
    {
        contact = default;
        const float Eps = 1e-6f;
        float r00 = Vector3.Dot(a.AxisX, b.AxisX), r01 = Vector3.Dot(a.AxisX, b.AxisY), r02 = Vector3.Dot(a.AxisX, b.AxisZ);
        float r10 = Vector3.Dot(a.AxisY, b.AxisX), r11 = Vector3.Dot(a.AxisY, b.AxisY), r12 = Vector3.Dot(a.AxisY, b.AxisZ);
        float r20 = Vector3.Dot(a.AxisZ, b.AxisX), r21 = Vector3.Dot(a.AxisZ, b.AxisY), r22 = Vector3.Dot(a.AxisZ, b.AxisZ);
        float q00 = MathF.Abs(r00) + Eps, q01 = MathF.Abs(r01) + Eps, q02 = MathF.Abs(r02) + Eps;
        float q10 = MathF.Abs(r10) + Eps, q11 = MathF.Abs(r11) + Eps, q12 = MathF.Abs(r12) + Eps;
        float q20 = MathF.Abs(r20) + Eps, q21 = MathF.Abs(r21) + Eps, q22 = MathF.Abs(r22) + Eps;
        var d = b.P0 - a.P0;
        float t0 = Vector3.Dot(d, a.AxisX), t1 = Vector3.Dot(d, a.AxisY), t2 = Vector3.Dot(d, a.AxisZ);
        float a0 = a.Half.X, a1 = a.Half.Y, a2 = a.Half.Z;
        float b0 = b.Half.X, b1 = b.Half.Y, b2 = b.Half.Z;

        if (MathF.Abs(t0) > a0 + b0 * q00 + b1 * q01 + b2 * q02) return false;
        if (MathF.Abs(t1) > a1 + b0 * q10 + b1 * q11 + b2 * q12) return false;
        if (MathF.Abs(t2) > a2 + b0 * q20 + b1 * q21 + b2 * q22) return false;

        if (MathF.Abs(t0 * r00 + t1 * r10 + t2 * r20) > a0 * q00 + a1 * q10 + a2 * q20 + b0) return false;
        if (MathF.Abs(t0 * r01 + t1 * r11 + t2 * r21) > a0 * q01 + a1 * q11 + a2 * q21 + b1) return false;
        if (MathF.Abs(t0 * r02 + t1 * r12 + t2 * r22) > a0 * q02 + a1 * q12 + a2 * q22 + b2) return false;

        if (MathF.Abs(t2 * r10 - t1 * r20) > a1 * q20 + a2 * q10 + b1 * q02 + b2 * q01) return false;
        if (MathF.Abs(t2 * r11 - t1 * r21) > a1 * q21 + a2 * q11 + b0 * q02 + b2 * q00) return false;
        if (MathF.Abs(t2 * r12 - t1 * r22) > a1 * q22 + a2 * q12 + b0 * q01 + b1 * q00) return false;

        if (MathF.Abs(t0 * r20 - t2 * r00) > a0 * q20 + a2 * q00 + b1 * q12 + b2 * q11) return false;
        if (MathF.Abs(t0 * r21 - t2 * r01) > a0 * q21 + a2 * q01 + b0 * q12 + b2 * q10) return false;
        if (MathF.Abs(t0 * r22 - t2 * r02) > a0 * q22 + a2 * q02 + b0 * q11 + b1 * q10) return false;

        if (MathF.Abs(t1 * r00 - t0 * r10) > a0 * q10 + a1 * q00 + b1 * q22 + b2 * q21) return false;
        if (MathF.Abs(t1 * r01 - t0 * r11) > a0 * q11 + a1 * q01 + b0 * q22 + b2 * q20) return false;
        if (MathF.Abs(t1 * r02 - t0 * r12) > a0 * q12 + a1 * q02 + b0 * q21 + b1 * q20) return false;

        // The point of A nearest B's centre, pulled onto B, then the midpoint: it lies in the overlap
        // region when one box pokes into the other and between the surfaces otherwise.
        var onA = ClosestPointOnBox(a, b.P0);
        var onB = ClosestPointOnBox(b, onA);
        contact = (onA + onB) * 0.5f;
        return true;
    }

    /// <summary>Closest points of segments p1-q1 and p2-q2 (degenerate segments allowed).</summary>
    public static void ClosestPointsOnSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        const float Eps = 1e-12f;
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Eps && e <= Eps)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                s = denom > Eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>Does a capsule (sphere when a == b) overlap the shape?</summary>
    public static bool SphereOverlaps(in WorldShape shape, Vector3 center, float radius)
    {
        var probe = WorldShape.Capsule(center, center, radius);
        return Overlap(probe, shape, out _);
    }

    /// <summary>
    /// A sphere of <paramref name="radius"/> moved from <paramref name="origin"/> along the unit
    /// <paramref name="dir"/> against a shape: the distance at which it first touches it, 0 when it
    /// touches at the start.
    /// </summary>
    public static bool SphereCast(in WorldShape s, Vector3 origin, Vector3 dir, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        if (SphereOverlaps(s, origin, radius))
        {
            distance = 0f;
            normal = -dir;
            return true;
        }
        var grown = s;
        if (!s.IsBox)
        {
            // A capsule swept by a sphere is the ray against the capsule fattened by its radius.
            grown.Radius += radius;
            return Raycast(grown, origin, dir, maxDistance, out distance, out normal);
        }
        // The box grown by the radius holds every touch; near its edges and corners the rounded reach
        // begins later, found by walking on from where the grown box is entered and narrowing down.
        grown.Half += new Vector3(radius);
        var from = 0f;
        normal = -dir;
        if (!Inside(grown, origin))
        {
            if (!Raycast(grown, origin, dir, maxDistance, out from, out normal)) { distance = 0f; return false; }
            if (SphereOverlaps(s, origin + dir * from, radius)) { distance = from; return true; }
        }
        var stride = Math.Max(radius * 0.25f, 1e-3f);
        for (var d = from; d < maxDistance;)
        {
            var next = Math.Min(d + stride, maxDistance);
            if (SphereOverlaps(s, origin + dir * next, radius))
            {
                float lo = d, hi = next;
                for (var i = 0; i < 12; i++)
                {
                    var mid = (lo + hi) * 0.5f;
                    if (SphereOverlaps(s, origin + dir * mid, radius)) hi = mid;
                    else lo = mid;
                }
                distance = hi;
                return true;
            }
            d = next;
        }
        distance = 0f;
        return false;
    }

    private static bool Inside(in WorldShape b, Vector3 p)
    {
        var rel = p - b.P0;
        return MathF.Abs(Vector3.Dot(rel, b.AxisX)) <= b.Half.X
            && MathF.Abs(Vector3.Dot(rel, b.AxisY)) <= b.Half.Y
            && MathF.Abs(Vector3.Dot(rel, b.AxisZ)) <= b.Half.Z;
    }

    /// <summary>
    /// Ray against a shape. <paramref name="dir"/> must be unit length. A ray starting inside a shape
    /// does not hit it.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
        => s.IsBox ? RayBox(s, origin, dir, maxDistance, out distance, out normal) : RayCapsule(s, origin, dir, maxDistance, out distance, out normal);

    private static bool RayBox(in WorldShape b, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var rel = origin - b.P0;
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var axis = i == 0 ? b.AxisX : i == 1 ? b.AxisY : b.AxisZ;
            var half = i == 0 ? b.Half.X : i == 1 ? b.Half.Y : b.Half.Z;
            var o = Vector3.Dot(rel, axis);
            var d = Vector3.Dot(dir, axis);
            if (MathF.Abs(d) < 1e-12f)
            {
                if (MathF.Abs(o) > half) return false;
                continue;
            }
            var t1 = (-half - o) / d;
            var t2 = (half - o) / d;
            var sign = -1f; // entering through the negative face
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tMin) { tMin = t1; enterAxis = i; enterSign = sign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (enterAxis < 0 || tMin < 0f || tMin > maxDistance) return false;
        distance = tMin;
        normal = (enterAxis == 0 ? b.AxisX : enterAxis == 1 ? b.AxisY : b.AxisZ) * enterSign;
        return true;
    }

    private static bool RayCapsule(in WorldShape c, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var r = c.Radius;
        var r2 = r * r;
        ClosestPointsOnSegments(origin, origin, c.P0, c.P1, out _, out var nearest);
        if ((origin - nearest).LengthSquared() <= r2) return false;

        var best = float.PositiveInfinity;
        var bestNormal = default(Vector3);
        RaySphere(c.P0, r, origin, dir, ref best, ref bestNormal);
        RaySphere(c.P1, r, origin, dir, ref best, ref bestNormal);

        var m = c.P1 - c.P0;
        var mm = m.LengthSquared();
        if (mm > 1e-12f)
        {
            var n = origin - c.P0;
            var md = Vector3.Dot(dir, m);
            var nm = Vector3.Dot(n, m);
            var dp = dir - m * (md / mm);
            var np = n - m * (nm / mm);
            var a = dp.LengthSquared();
            if (a > 1e-12f)
            {
                var b = Vector3.Dot(np, dp);
                var cc = np.LengthSquared() - r2;
                var disc = b * b - a * cc;
                if (disc >= 0f)
                {
                    var t = (-b - MathF.Sqrt(disc)) / a;
                    var along = (nm + t * md) / mm;
                    if (t >= 0f && along >= 0f && along <= 1f && t < best)
                    {
                        best = t;
                        var radial = np + dp * t;
                        bestNormal = radial.LengthSquared() > 0f ? Vector3.Normalize(radial) : -dir;
                    }
                }
            }
        }
        if (best > maxDistance) return false;
        distance = best;
        normal = bestNormal;
        return true;
    }

    private static void RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 dir, ref float best, ref Vector3 bestNormal)
    {
        var m = origin - center;
        var b = Vector3.Dot(m, dir);
        var c = m.LengthSquared() - radius * radius;
        if (c > 0f && b > 0f) return;
        var disc = b * b - c;
        if (disc < 0f) return;
        var t = -b - MathF.Sqrt(disc);
        if (t < 0f || t >= best) return;
        best = t;
        var p = origin + dir * t;
        bestNormal = radius > 0f ? (p - center) / radius : -dir;
    }
}
