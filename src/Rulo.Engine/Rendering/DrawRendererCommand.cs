namespace Rulo.Engine;

/// <summary>One recorded draw: a renderer's mesh drawn again with another material.</summary>
public readonly record struct DrawRendererCommand(MeshRenderer Renderer, Material Material, int SubmeshIndex, int ShaderPass);
