using System.Numerics;

namespace Rulo.Engine;

/// <summary>
/// A ribbon left behind a moving object: it records the object's position while emitting and drops
/// points older than <see cref="Time"/>. The ribbon lies flat (its width across the object's right
/// axis) so a trail on the road reads as a strip on the ground. Storage is a fixed ring, so a long
/// run allocates nothing.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    private Vector3[] _points = new Vector3[256];
    private Vector3[] _sides = new Vector3[256];
    private double[] _times = new double[256];
    private int _head;
    private int _count;

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 1f;
    public float StartWidth { get; set; } = 1f;
    public float EndWidth { get; set; } = 1f;
    public float MinVertexDistance { get; set; } = 0.1f;
    public bool Emitting { get; set; } = true;
    public Material Material { get; set; } = new("Trail");

    /// <summary>Texture repeats per world unit along the ribbon (0 stretches it once over the length).</summary>
    public float TextureTilesPerUnit { get; set; } = 1f;

    /// <summary>Offset of the ribbon from the object's position, in world units.</summary>
    public Vector3 Offset { get; set; }

    public int PointCount => _count;

    public int Capacity
    {
        get => _points.Length;
        set
        {
            value = Math.Max(2, value);
            _points = new Vector3[value];
            _sides = new Vector3[value];
            _times = new double[value];
            Clear();
        }
    }

    /// <summary>Point i, 0 the oldest; its world position, its sideways axis and its age in seconds.</summary>
    public (Vector3 Position, Vector3 Side, float Age) GetPoint(int i)
    {
        var idx = (_head - _count + i + _points.Length * 2) % _points.Length;
        return (_points[idx], _sides[idx], (float)(World.Time.FrameTime - _times[idx]));
    }

    public void Clear()
    {
        _head = 0;
        _count = 0;
    }

    /// <summary>Adds a point at the object's current position now.</summary>
    public void AddPosition() => Record(Transform.Position + Offset, Transform.Right);

    protected internal override void OnEnable() => Clear();

    protected internal override void LateUpdate()
    {
        var now = World.Time.FrameTime;
        while (_count > 0)
        {
            var oldest = (_head - _count + _points.Length) % _points.Length;
            if (now - _times[oldest] <= Time) break;
            _count--;
        }
        if (!Emitting) return;
        var pos = Transform.Position + Offset;
        if (_count > 0)
        {
            var last = _points[(_head - 1 + _points.Length) % _points.Length];
            if (Vector3.DistanceSquared(last, pos) < MinVertexDistance * MinVertexDistance) return;
        }
        Record(pos, Transform.Right);
    }

    private void Record(Vector3 pos, Vector3 side)
    {
        side.Y = 0;
        side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : Vector3.UnitX;
        _points[_head] = pos;
        _sides[_head] = side;
        _times[_head] = World.Time.FrameTime;
        _head = (_head + 1) % _points.Length;
        if (_count < _points.Length) _count++;
    }
}
