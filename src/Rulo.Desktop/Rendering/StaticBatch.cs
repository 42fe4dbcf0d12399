using Rulo.Engine;

namespace Rulo.Desktop.Rendering;

/// <summary>The static parts of one parent in one material, merged into one mesh in the parent's space, with the draw distance they share.</summary>
public readonly record struct StaticBatch(MergedMesh Mesh, Material Material, float MaxDrawDistance, MeshRenderer[] Members);
