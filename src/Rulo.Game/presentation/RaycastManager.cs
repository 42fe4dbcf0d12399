/*
 * Turns the pointer position or a given ray into a physics hit test; the overloads funnel into the
 * one taking a Ray, which queries the world of the camera cached by Awake.
 */
using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>Picks scene objects under the pointer or along a ray, up to 100 units away.</summary>
public class RaycastManager : Behaviour
{
    public const float RayLength = 100f;

    private static Camera? _mainCamera;

    /// <summary>
    /// Looked up once, so a camera created later is not used until Awake runs again.
    /// </summary>
    protected override void Awake() => _mainCamera = World.MainCamera ?? World.FindObjectOfType<Camera>();

    [ResetForNewGame]
    internal static void ResetForTests() => _mainCamera = null;

    /// <summary>The ray through the pointer, all layers.</summary>
    public static bool Raycast(out RaycastHit hit) => Raycast(out hit, -1);

    public static bool Raycast(out RaycastHit hit, int layerMask)
    {
        hit = default;
        // The static reference can outlive its camera, so a destroyed one counts as a miss.
        if (_mainCamera == null || !_mainCamera.Exists) return false;
        var ray = _mainCamera.ScreenPointToRay(_mainCamera.World.Input.PointerPosition);
        return Raycast(ray, out hit, layerMask);
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, int layerMask)
    {
        hit = default;
        // An explicit ray needs no camera: without one the current world is queried, and with no
        // world the result is false.
        var world = _mainCamera?.World ?? GameWorld.Current;
        return world != null && world.Physics.Raycast(ray, RayLength, out hit, true, null, layerMask);
    }

    public static bool Raycast(Vector3 position, Vector3 direction, out RaycastHit hit) => Raycast(position, direction, out hit, -1);

    /// <summary>A negative mask means all layers.</summary>
    public static bool Raycast(Vector3 position, Vector3 direction, out RaycastHit hit, int layerMask)
        => Raycast(new Ray(position, Vector3.Normalize(direction)), out hit, layerMask < 0 ? -1 : layerMask);
}
