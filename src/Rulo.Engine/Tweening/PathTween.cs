using System.Numerics;

namespace Rulo.Engine;

/// <summary>
/// Moves a position from where it is when the tween starts through the given waypoints, at an even
/// speed along the path. A first waypoint equal to the start position is not counted twice.
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _waypoints;
    private readonly PathType _pathType;
    private readonly int _resolution;
    private TweenPath? _path;

    internal PathTween(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration, PathType pathType, int resolution)
        : base(manager)
    {
        _getter = getter;
        _setter = setter;
        _waypoints = (Vector3[])waypoints.Clone();
        _pathType = pathType;
        _resolution = resolution;
        Duration = Math.Max(0f, duration);
    }

    /// <summary>Length of the path in world (or local) units, once the tween has started.</summary>
    public float PathLength => _path?.Length ?? 0f;

    private protected override void Startup()
    {
        var start = _getter();
        var skipFirst = _waypoints.Length > 0 && Vector3.DistanceSquared(_waypoints[0], start) < 1e-10f;
        var count = _waypoints.Length + (skipFirst ? 0 : 1);
        var points = new Vector3[count];
        points[0] = start;
        var w = 1;
        for (var i = skipFirst ? 1 : 0; i < _waypoints.Length; i++)
        {
            var p = IsRelative ? start + _waypoints[i] : _waypoints[i];
            // Repeated points would make a zero-length segment with no direction.
            if (Vector3.DistanceSquared(p, points[w - 1]) < 1e-10f) continue;
            points[w++] = p;
        }
        if (w < points.Length) Array.Resize(ref points, w);
        _path = new TweenPath(points, _pathType, _resolution);
    }

    private protected override void Apply(float position, int loop, bool jump) => _setter(_path!.Evaluate(Eased(position)));
}
