namespace Rulo.Desktop.Rendering;

/// <summary>What the last frame drew, for the benchmark and the debug overlay.</summary>
public struct FrameStats
{
    /// <summary>Scene objects that had something drawn (meshes, texts, trails, particle systems), before view culling.</summary>
    public int Objects;
    public int Instances;
    public int DrawCalls;
    /// <summary>World texts drawn: big enough to read and in view.</summary>
    public int Texts;
}
