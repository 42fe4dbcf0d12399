using System.Numerics;
using Rectangle = Raylib_cs.Rectangle;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// The text atlas as pixels and glyph metrics, before it goes to the GPU. Baking it is pure CPU
/// work, so it runs beside the rest of the start (the scene being built) and only the upload waits
/// for the window's thread.
/// </summary>
public sealed class BakedGlyphs
{
    public required int Width { get; init; }
    public required int Height { get; init; }

    /// <summary>Gray and alpha, <see cref="Width"/> by <see cref="Height"/>: each glyph's coverage, and the encoded distance to it for outlines.</summary>
    public required byte[] Pixels { get; init; }

    /// <summary>Levels in <see cref="Pixels"/>: the atlas and then its smaller levels (<see cref="MipChain"/>), or 1 for the atlas alone.</summary>
    public int Mipmaps { get; init; } = 1;

    public required bool[] Has { get; init; }
    public required Rectangle[] Recs { get; init; }
    public required Vector2[] Offsets { get; init; }
    public required float[] Advances { get; init; }
}
