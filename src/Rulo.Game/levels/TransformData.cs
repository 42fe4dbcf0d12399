using System.Numerics;

namespace StudioTavik;

/// <summary>A captured placement; the three flags say which of position, rotation and scale apply.</summary>
public sealed class TransformData
{
    public bool CachePosition;
    public bool CacheRotation;
    public bool CacheScale;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;

    /// <summary>Local scale.</summary>
    public Vector3 Scale;

    /// <summary>Height above the height the object had shortly after it was enabled.</summary>
    public float YOffset;

    public float scaleX;

    /// <summary>A copy; the record holds values only.</summary>
    internal TransformData Copy() => (TransformData)MemberwiseClone();
}
