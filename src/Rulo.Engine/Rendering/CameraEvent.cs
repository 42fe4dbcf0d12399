namespace Rulo.Engine;

/// <summary>Points of a camera's frame at which attached command lists run.</summary>
public enum CameraEvent
{
    /// <summary>Once the opaque geometry is drawn, before shadows, transparent objects and effects.</summary>
    AfterForwardOpaque = 0,
}
