namespace Rulo.Engine;

/// <summary>
/// A component told by the renderer, each frame, that its object is about to be drawn for a camera
/// (the object is active and has a renderer); components that are switched off are told too, so they
/// can undo what they attached.
/// </summary>
public interface IWillRenderObject
{
    void OnWillRenderObject(Camera camera);
}
