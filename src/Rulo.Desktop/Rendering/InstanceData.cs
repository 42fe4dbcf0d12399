using System.Numerics;
using System.Runtime.InteropServices;
using Rulo.Engine;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// What the lit shader reads per drawn object: the model matrix as its four rows (row-vector
/// convention, as System.Numerics stores it), the colour, emission (w: 1 when unlit) and the
/// texture scale (xy) and offset (zw).
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct InstanceData
{
    public const int Stride = 7 * 16;

    public Vector4 Row0;
    public Vector4 Row1;
    public Vector4 Row2;
    public Vector4 Row3;
    public Vector4 Color;
    public Vector4 Emission;
    public Vector4 TexST;

    public void SetMatrix(in Matrix4x4 m)
    {
        Row0 = new Vector4(m.M11, m.M12, m.M13, m.M14);
        Row1 = new Vector4(m.M21, m.M22, m.M23, m.M24);
        Row2 = new Vector4(m.M31, m.M32, m.M33, m.M34);
        Row3 = new Vector4(m.M41, m.M42, m.M43, m.M44);
    }

    /// <summary>
    /// A material's colour (opaque unless the material is transparent), emission (w: 1 when
    /// unlit) and texture scale and offset.
    /// </summary>
    public void SetMaterial(Material mat)
    {
        var c = mat.Color;
        Color = new Vector4(c.R, c.G, c.B, mat.Transparent ? c.A : 1f);
        var e = mat.Emission;
        Emission = new Vector4(e.R, e.G, e.B, mat.Unlit ? 1f : 0f);
        TexST = new Vector4(mat.TextureScale.X, mat.TextureScale.Y, mat.TextureOffset.X, mat.TextureOffset.Y);
    }
}
