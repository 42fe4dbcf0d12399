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
    /// <summary>Triangles sent to the rasteriser (before back faces are dropped), world text's glyph quads included.</summary>
    public long Triangles;

    // Pixels shaded, estimated from the drawn bounds: the rectangle on screen around an object's
    // bounding box (a particle's square times pi/4, a text's rectangle), clipped to the window;
    // overdraw counts again, and so do pixels the depth test then rejects.
    public long OpaquePixels;
    public long ShadowPixels;
    /// <summary>Transparent objects, ribbons and particles.</summary>
    public long EffectPixels;
    public long TextPixels;

    public readonly long Pixels => OpaquePixels + ShadowPixels + EffectPixels + TextPixels;
}
