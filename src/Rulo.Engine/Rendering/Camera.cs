using System.Numerics;

namespace Rulo.Engine;

/// <summary>
/// A perspective camera at its object's transform, looking along its forward axis. The projection
/// here is the one the renderer draws with, so viewport tests and rays agree with the picture.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public Color Background { get; set; } = Color.FromBytes(150, 205, 255);

    /// <summary>Added to the transform's placement when drawing (screen shakes).</summary>
    public Vector3 ShakeOffset { get; set; }

    private readonly List<CommandBuffer> _afterOpaque = new();

    /// <summary>Attaches a command list, run by the renderer at <paramref name="evt"/> of every frame of this camera.</summary>
    public void AddCommandBuffer(CameraEvent evt, CommandBuffer buffer)
    {
        if (!_afterOpaque.Contains(buffer)) _afterOpaque.Add(buffer);
    }

    public void RemoveCommandBuffer(CameraEvent evt, CommandBuffer buffer) => _afterOpaque.Remove(buffer);

    public IReadOnlyList<CommandBuffer> GetCommandBuffers(CameraEvent evt) => _afterOpaque;

    protected internal override void OnEnable()
    {
        World.MainCamera ??= this;
    }

    protected internal override void OnDisable()
    {
        if (World.MainCamera == this) World.MainCamera = null;
    }

    public float Aspect => World.Input.ScreenHeight <= 0 ? 1f : World.Input.ScreenWidth / World.Input.ScreenHeight;

    public Vector3 EyePosition => Transform.Position + ShakeOffset;

    /// <summary>World to view (camera looks down +Z in view space, left-handed).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(EyePosition);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>
    /// Viewport point of a world position: x and y in 0..1 from the bottom-left, z the distance in
    /// front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        var tanHalf = MathF.Tan(FieldOfView * 0.5f * MathEx.Deg2Rad);
        if (MathF.Abs(v.Z) < 1e-6f) return new Vector3(0.5f, 0.5f, v.Z);
        var ndcY = v.Y / (v.Z * tanHalf);
        var ndcX = v.X / (v.Z * tanHalf * Aspect);
        return new Vector3(ndcX * 0.5f + 0.5f, ndcY * 0.5f + 0.5f, v.Z);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        return new Vector2(vp.X * World.Input.ScreenWidth, vp.Y * World.Input.ScreenHeight);
    }

    /// <summary>A ray from the eye through a viewport point (0..1, bottom-left origin).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var tanHalf = MathF.Tan(FieldOfView * 0.5f * MathEx.Deg2Rad);
        var local = new Vector3((viewport.X * 2f - 1f) * tanHalf * Aspect, (viewport.Y * 2f - 1f) * tanHalf, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return new Ray(EyePosition, dir);
    }

    public Ray ScreenPointToRay(Vector2 screen)
        => ViewportPointToRay(new Vector2(screen.X / MathF.Max(1f, World.Input.ScreenWidth), screen.Y / MathF.Max(1f, World.Input.ScreenHeight)));
}
