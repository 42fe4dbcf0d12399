using System.Numerics;

namespace Rulo.Engine;

/// <summary>
/// A path through waypoints, walked at an even speed: each segment is sampled
/// <c>resolution</c> times to measure its length, and a fraction of the way is mapped to a point by
/// that length. The samples include every waypoint, so the path meets each one exactly.
/// </summary>
internal sealed class TweenPath
{
    private readonly Vector3[] _points;
    private readonly PathType _type;
    private readonly int _resolution;
    private readonly float[] _lengths; // cumulative length at each sample; sample s is segment s / resolution
    private readonly float _total;

    public TweenPath(Vector3[] points, PathType type, int resolution)
    {
        _points = points;
        _type = type;
        _resolution = type == PathType.Linear ? 1 : Math.Max(1, resolution);
        var segments = Math.Max(0, points.Length - 1);
        _lengths = new float[segments * _resolution + 1];
        var previous = points[0];
        for (var s = 1; s < _lengths.Length; s++)
        {
            var p = Point((s - 1) / _resolution, (float)((s - 1) % _resolution + 1) / _resolution);
            _lengths[s] = _lengths[s - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
        _total = _lengths[^1];
    }

    public float Length => _total;

    /// <summary>The point a fraction <paramref name="k"/> of the way along (overshoot keeps the end segments' direction).</summary>
    public Vector3 Evaluate(float k)
    {
        var segments = _points.Length - 1;
        if (segments <= 0) return _points[0];
        if (k == 1f) return _points[^1];
        if (k == 0f) return _points[0];
        if (_total <= 0f) return _points[^1];

        var target = k * _total;
        int s;
        if (target <= 0f) s = 0;
        else if (target >= _total) s = _lengths.Length - 2;
        else
        {
            // Last sample at or before the target length.
            int lo = 0, hi = _lengths.Length - 1;
            while (hi - lo > 1)
            {
                var mid = (lo + hi) >> 1;
                if (_lengths[mid] <= target) lo = mid; else hi = mid;
            }
            s = lo;
        }
        var span = _lengths[s + 1] - _lengths[s];
        var f = span > 0f ? (target - _lengths[s]) / span : 0f;
        var segment = s / _resolution;
        var u = ((s % _resolution) + f) / _resolution;
        if (f == 0f && s % _resolution == 0) return _points[segment];
        return Point(segment, u);
    }

    private Vector3 Point(int segment, float u)
    {
        var p1 = _points[segment];
        var p2 = _points[segment + 1];
        if (_type == PathType.Linear) return p1 + (p2 - p1) * u;
        // Open ends are continued by mirroring the neighbouring point.
        var p0 = segment > 0 ? _points[segment - 1] : p1 * 2f - p2;
        var p3 = segment + 2 < _points.Length ? _points[segment + 2] : p2 * 2f - p1;
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
