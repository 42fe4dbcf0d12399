namespace Rulo.Desktop.Rendering;

/// <summary>The passes of a frame, in drawing order; each sets its own blend and depth-write state.</summary>
public enum DrawPass
{
    Opaque = 0,

    /// <summary>The cameras' command lists run after the opaque geometry (outlines: inside-out hulls).</summary>
    Outline = 1,
    Shadow = 2,
    Transparent = 3,
    Effect = 4,
}
