namespace Rulo.Desktop.Rendering;

/// <summary>The stages of a frame the profile times, in the order a frame runs them.</summary>
public enum FramePass
{
    /// <summary>Walking the scene, view culling, sorting and batching, uploading the instances.</summary>
    Cull = 0,
    Opaque = 1,
    Shadows = 2,
    /// <summary>Transparent objects, ribbons, particles and the other effects.</summary>
    Effects = 3,
    WorldText = 4,
    /// <summary>Scaling a lower-resolution world up to the window, sharpened (large windows only).</summary>
    Upscale = 6,
    /// <summary>The screen-space UI, the joystick and the overlays.</summary>
    Ui = 5,
}
