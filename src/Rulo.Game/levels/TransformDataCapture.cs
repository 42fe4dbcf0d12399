using System.Numerics;

namespace StudioTavik;

/// <summary>
/// Captures an object's placement. Its reference height is taken 0.02 s after it is enabled, or when
/// captured data is applied, so <c>YOffset</c> tells how far the object was raised after that.
/// </summary>
public class TransformDataCapture : DataCaptureBase<TransformData>
{
    public bool CachePosition = true;
    public bool CacheRotation = true;
    public bool CacheScale = true;
    public float YOffset;

    private Vector3 _reference;
    private Action? _takeReference;

    protected override void OnEnable()
    {
        _takeReference ??= TakeReference;
        Run.After(0.02f, _takeReference);
    }

    public override TransformData GetData() => new()
    {
        CachePosition = CachePosition,
        CacheRotation = CacheRotation,
        CacheScale = CacheScale,
        Position = CachePosition ? Transform.Position : Vector3.Zero,
        Rotation = CacheRotation ? Transform.Rotation : Quaternion.Identity,
        Scale = CacheScale ? Transform.LocalScale : Vector3.Zero,
        YOffset = Transform.Position.Y - _reference.Y,
    };

    public override void SetData(TransformData data)
    {
        if (data.CachePosition) Transform.Position = data.Position;
        if (data.CacheRotation) Transform.Rotation = data.Rotation;
        if (data.CacheScale) Transform.LocalScale = data.Scale;
        _reference = Transform.Position;
        YOffset = data.YOffset;
    }

    private void TakeReference()
    {
        if (Exists) _reference = Transform.Position;
    }
}
