using System.Numerics;

namespace Rulo.Engine;

/// <summary>An oriented box: <see cref="Center"/> and <see cref="Size"/> in local units.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeEdited(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeEdited(); }
    }

    // The turn and size of the last refresh and what they came from: a move that neither turns nor
    // scales the object (a sliding obstacle) keeps the same rows, so the same axes and half sizes.
    private Vector3 _rowX, _rowY, _rowZ;
    private Vector3 _sizeFrom;
    private WorldShape.BoxFrame _frame;
    private bool _framed;

    internal override void ComputeShape(ref WorldShape shape)
    {
        ref readonly var m = ref Placement.WorldMatrix;
        var rx = new Vector3(m.M11, m.M12, m.M13);
        var ry = new Vector3(m.M21, m.M22, m.M23);
        var rz = new Vector3(m.M31, m.M32, m.M33);
        // Compared bit for bit: a zero turned negative gives axes of another sign, and the same bits give the same frame.
        if (!(_framed && Same(_sizeFrom, _size) && Same(rx, _rowX) && Same(ry, _rowY) && Same(rz, _rowZ)))
        {
            _frame = new WorldShape.BoxFrame(m, _size);
            _rowX = rx;
            _rowY = ry;
            _rowZ = rz;
            _sizeFrom = _size;
            _framed = true;
        }
        WorldShape.SetBox(ref shape, m, _center, _frame);
    }

    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
}
