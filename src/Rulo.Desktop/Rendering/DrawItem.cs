namespace Rulo.Desktop.Rendering;

/// <summary>One instance waiting to be drawn this frame: its mesh, its texture and its shader inputs.</summary>
public struct DrawItem
{
    public GpuMesh Mesh;
    public int Texture;
    public InstanceData Data;
}
