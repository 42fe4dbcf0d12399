using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// Draws an outline around its object: the first time the object is about to be drawn for a camera, a
/// command list named "Command Buffer" is attached to that camera after the opaque geometry, holding
/// one draw of the object's renderer with the outline material per sub-mesh. Disabled (or its object
/// switched off) it takes its lists off every camera still there. Fires and listens to no events.
/// </summary>
public class OutlineDrawer : Behaviour, IWillRenderObject
{
    public const string BufferName = "Command Buffer";

    public Material? material;
    public MeshRenderer? meshRenderer;
    public readonly Dictionary<Camera, CommandBuffer> cameras = new();

    public void OnWillRenderObject(Camera camera)
    {
        if (!Enabled || !GameObject.ActiveInHierarchy)
        {
            Cleanup();
            return;
        }
        meshRenderer = GetComponent<MeshRenderer>();
        if (camera == null || material == null || meshRenderer == null) return;
        if (cameras.ContainsKey(camera)) return;
        var buffer = new CommandBuffer { Name = BufferName };
        camera.AddCommandBuffer(CameraEvent.AfterForwardOpaque, buffer);
        cameras[camera] = buffer;
        // The engine's renderer has one material, so one sub-mesh.
        const int sharedMaterials = 1;
        for (var i = 0; i < sharedMaterials; i++) buffer.DrawRenderer(meshRenderer, material, i, 0);
    }

    protected override void OnDisable() => Cleanup();

    private void Cleanup()
    {
        if (cameras.Count == 0) return;
        foreach (var (camera, buffer) in cameras)
            if (camera != null && camera.Exists) camera.RemoveCommandBuffer(CameraEvent.AfterForwardOpaque, buffer);
        cameras.Clear();
    }
}
