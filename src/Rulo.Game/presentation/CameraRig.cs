using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>The camera's scene settings and its high-score confetti, as the scene sets them up.</summary>
public static class CameraRig
{
    /// <summary>Follow rates per second: quick enough that a fast roll stays near the middle of the picture.</summary>
    public const float SmoothTime = 8f;
    public const float SmoothRotationTime = 8f;

    public static void Build(CameraManager cameraManager)
    {
        cameraManager._smoothTime = SmoothTime;
        cameraManager._smoothRotationTime = SmoothRotationTime;
        var camera = cameraManager.MainCamera;
        if (camera == null) return;
        var world = camera.World;
        // Two bursts in front of the camera, left and right, shooting up and inwards.
        var left = Confetti(world, camera.Transform, new Vector3(-2.2f, -1.2f, 6f), -25f);
        var right = Confetti(world, camera.Transform, new Vector3(2.2f, -1.2f, 6f), 25f);
        cameraManager.confettis = [left, right];
    }

    private static ParticleSystem Confetti(World world, Transform camera, Vector3 localPosition, float tilt)
    {
        var go = new GameObject(world, "Confetti", camera);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalEulerAngles = new Vector3(0f, 0f, tilt);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Confetti = true;
        ps.EndSizeFactor = 0.7f;
        ps.Duration = 2.2f;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 25f;
        ps.BurstCount = 60;
        ps.StartSize = 0.16f;
        ps.StartSpeedMin = 5f;
        ps.StartSpeedMax = 9f;
        ps.LifetimeMin = 1.4f;
        ps.LifetimeMax = 2.2f;
        ps.Gravity = 6f;
        ps.Drag = 1.2f;
        ps.StartColor = Color.FromBytes(255, 90, 120);
        ps.StartColorB = Color.FromBytes(90, 200, 255);
        return ps;
    }
}
