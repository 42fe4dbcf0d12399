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

    /// <summary>How long after it is enabled the object's reference height is taken.</summary>
    public const float ReferenceDelay = 0.02f;

    private Vector3 _reference;

    // The game time the reference is due at, or NaN when none is due. Checked each frame instead of a
    // delayed call, so a pooled object switched on in play (a divided roll's pieces) makes nothing.
    private double _referenceDue = double.NaN;

    protected override void OnEnable() => _referenceDue = World.Time.Time + ReferenceDelay;

    protected override void Update()
    {
        if (double.IsNaN(_referenceDue) || World.Time.Time < _referenceDue - 1e-6) return;
        _referenceDue = double.NaN;
        _reference = Transform.Position;
        // Nothing more is due until the object is switched on again: a level's few hundred objects
        // leave the frame's walk.
        SkipUpdatesUntilEnabled();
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
}
