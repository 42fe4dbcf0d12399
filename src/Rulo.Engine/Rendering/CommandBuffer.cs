namespace Rulo.Engine;

/// <summary>
/// A named list of drawing commands recorded once and run by the renderer each frame at the point of
/// the camera it is attached to (<see cref="Camera.AddCommandBuffer"/>).
/// </summary>
public sealed class CommandBuffer
{
    private readonly List<DrawRendererCommand> _commands = new();

    public string Name { get; set; } = "";

    public IReadOnlyList<DrawRendererCommand> Commands => _commands;

    public void DrawRenderer(MeshRenderer renderer, Material material, int submeshIndex = 0, int shaderPass = 0)
        => _commands.Add(new DrawRendererCommand(renderer, material, submeshIndex, shaderPass));

    public void Clear() => _commands.Clear();
}
