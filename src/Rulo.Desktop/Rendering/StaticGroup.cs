using System.Numerics;
using Rulo.Engine;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// The static parts under one parent, as last merged: which renderers, in which material and
/// placement, and the batches they became. <see cref="Matches"/> tells whether this frame's parts
/// are still those.
/// </summary>
public sealed class StaticGroup
{
    private readonly List<(MeshRenderer Renderer, Material Material, MeshKind Kind, Vector3 Position, Quaternion Rotation, Vector3 Scale, float Reach)> _merged = new();

    public StaticGroup(Transform parent) => Parent = parent;

    public Transform Parent { get; }

    /// <summary>The frame the parts were last collected in.</summary>
    public long Frame { get; set; } = -1;

    /// <summary>The static parts met under the parent this frame, in walk order.</summary>
    public List<MeshRenderer> Parts { get; } = new();

    /// <summary>Materials with two parts or more: one merged mesh each.</summary>
    public List<StaticBatch> Batches { get; } = new();

    /// <summary>Parts alone in their material, drawn on their own.</summary>
    public List<MeshRenderer> Alone { get; } = new();

    public bool Matches()
    {
        if (Parts.Count != _merged.Count) return false;
        for (var i = 0; i < Parts.Count; i++)
        {
            var mr = Parts[i];
            var was = _merged[i];
            var t = mr.Transform;
            if (!ReferenceEquals(mr, was.Renderer) || !ReferenceEquals(mr.Material, was.Material) || mr.Mesh != was.Kind
                || mr.MaxDrawDistance != was.Reach || t.LocalPosition != was.Position || t.LocalRotation != was.Rotation
                || t.LocalScale != was.Scale) return false;
        }
        for (var b = 0; b < Batches.Count; b++)
            if (Batches[b].Mesh.Released) return false;
        return true;
    }

    /// <summary>Keeps this frame's parts as the merged ones.</summary>
    public void Remember()
    {
        _merged.Clear();
        foreach (var mr in Parts)
        {
            var t = mr.Transform;
            _merged.Add((mr, mr.Material, mr.Mesh, t.LocalPosition, t.LocalRotation, t.LocalScale, mr.MaxDrawDistance));
        }
    }
}
