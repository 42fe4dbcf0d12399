namespace Rulo.Desktop.Rendering;

/// <summary>The passes of a frame, in drawing order; each sets its own blend and depth-write state.</summary>
public enum DrawPass
{
    Opaque = 0,
    Shadow = 1,
    Transparent = 2,
    Effect = 3,
}
