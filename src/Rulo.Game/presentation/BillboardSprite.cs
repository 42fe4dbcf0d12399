using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// Keeps a world sprite facing the same way as the camera it was given, every frame. Fires and
/// listens to no events.
/// </summary>
public class BillboardSprite : Behaviour
{
    public Camera? _mainCamera;

    public void Initialize(Camera mainCamera) => _mainCamera = mainCamera;

    // Sprites built into pooled templates have no camera to be given: they take the main one.
    protected override void OnEnable()
    {
        if (_mainCamera == null && World.MainCamera is { } main) Initialize(main);
    }

    protected override void LateUpdate()
    {
        var camera = _mainCamera;
        if (camera == null || !camera.Exists) return;
        var t = camera.Transform;
        Transform.Rotation = MathEx.LookRotation(t.Forward, t.Up);
    }
}
