namespace Rulo.Desktop.Rendering;

/// <summary>Consecutive staged instances of one mesh with one texture: a single instanced draw call.</summary>
public struct DrawRun
{
    public GpuMesh Mesh;
    public int Texture;
    public int First;
    public int Count;
    public DrawPass Pass;
}
