namespace StudioTavik;

/// <summary>Which follow rule the camera runs.</summary>
public enum CameraState
{
    None = 0,
    Gameplay = 1,
    LevelEnd = 2,
}
