using System.Globalization;
using System.Numerics;
using System.Text;
using Rulo.Engine;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// Merges the static parts of an object (<see cref="MeshRenderer.Static"/>: a road section's curbs,
/// rails, posts and trees) into one mesh per material, drawn as a single instance with the parent's
/// transform. The software rasteriser pays for every instance it sets up, however small, so a
/// section's forty-odd parts become a handful of instances. Parents built from one template lay
/// their parts out alike and share one merged mesh, so all the sections of a road still draw in one
/// instanced call per material. Each frame the parts seen under a parent are checked against the
/// ones merged (the same renderers, materials and local placements): any change, a part hidden or
/// moved, merges that parent again, so a wrongly marked part costs speed, never a wrong picture.
/// A material with a single part is drawn as before.
/// </summary>
public sealed class StaticBatcher : IDisposable
{
    private const int IdleFrames = 300;

    private readonly GpuMeshCache _meshes;
    private readonly Dictionary<Transform, StaticGroup> _groups = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, MergedMesh> _merged = new(StringComparer.Ordinal);
    private readonly MeshData?[] _shapes = new MeshData?[8];
    private readonly List<StaticGroup> _seen = new();
    private readonly List<Transform> _evictGroups = new();
    private readonly List<string> _evictMeshes = new();
    private readonly StringBuilder _key = new();
    private long _frame;

    public StaticBatcher(GpuMeshCache meshes) => _meshes = meshes;

    /// <summary>Parents whose static parts were seen this frame, their batches up to date after <see cref="Resolve"/>.</summary>
    public IReadOnlyList<StaticGroup> Seen => _seen;

    public void BeginFrame(long frame)
    {
        _frame = frame;
        _seen.Clear();
    }

    /// <summary>Takes a static part met by the scene walk; false when it has no parent to merge under.</summary>
    public bool Add(MeshRenderer mr)
    {
        var parent = mr.Transform.Parent;
        if (parent == null || mr.Mesh == MeshKind.Custom) return false;
        if (!_groups.TryGetValue(parent, out var group))
        {
            group = new StaticGroup(parent);
            _groups[parent] = group;
        }
        if (group.Frame != _frame)
        {
            group.Frame = _frame;
            group.Parts.Clear();
            _seen.Add(group);
        }
        group.Parts.Add(mr);
        return true;
    }

    /// <summary>Merges again every parent seen this frame whose parts changed since they were merged.</summary>
    public void Resolve()
    {
        for (var i = 0; i < _seen.Count; i++)
        {
            var group = _seen[i];
            if (!group.Matches()) Merge(group);
            for (var b = 0; b < group.Batches.Count; b++) group.Batches[b].Mesh.LastFrame = _frame;
        }
    }

    private void Merge(StaticGroup group)
    {
        group.Remember();
        group.Batches.Clear();
        group.Alone.Clear();
        var parts = group.Parts;
        // Parts are batched by material, draw distance and sidedness, in the order first met.
        var taken = new bool[parts.Count];
        for (var i = 0; i < parts.Count; i++)
        {
            if (taken[i]) continue;
            var first = parts[i];
            var members = new List<MeshRenderer> { first };
            for (var j = i + 1; j < parts.Count; j++)
            {
                var other = parts[j];
                if (taken[j] || other.Material != first.Material || other.MaxDrawDistance != first.MaxDrawDistance
                    || TwoSided(other.Mesh) != TwoSided(first.Mesh)) continue;
                taken[j] = true;
                members.Add(other);
            }
            if (members.Count == 1)
            {
                group.Alone.Add(first);
                continue;
            }
            var key = Key(members);
            if (!_merged.TryGetValue(key, out var merged))
            {
                merged = new MergedMesh(key, _meshes.Adopt(new GpuMesh(Build(members)) { TwoSided = TwoSided(first.Mesh) }));
                _merged[key] = merged;
            }
            group.Batches.Add(new StaticBatch(merged, first.Material, first.MaxDrawDistance, members.ToArray()));
        }
    }

    private static bool TwoSided(MeshKind kind) => kind is MeshKind.Plane or MeshKind.Quad;

    /// <summary>The layout a merged mesh stands for: every part's shape and local placement.</summary>
    private string Key(List<MeshRenderer> members)
    {
        _key.Clear();
        foreach (var mr in members)
        {
            var t = mr.Transform;
            _key.Append((int)mr.Mesh).Append(':');
            var p = t.LocalPosition;
            Append(p.X); Append(p.Y); Append(p.Z);
            var r = t.LocalRotation;
            Append(r.X); Append(r.Y); Append(r.Z); Append(r.W);
            var s = t.LocalScale;
            Append(s.X); Append(s.Y); Append(s.Z);
            _key.Append(';');
        }
        return _key.ToString();
    }

    private StringBuilder Append(float v) => _key.Append(v.ToString("R", CultureInfo.InvariantCulture)).Append(',');

    /// <summary>The parts' shapes in the parent's space, normals turned with them.</summary>
    private MeshData Build(List<MeshRenderer> members)
    {
        var merged = new MeshData();
        foreach (var mr in members)
        {
            var shape = _shapes[(int)mr.Mesh] ??= MeshFactory.Build(mr.Mesh);
            var local = LocalMatrix(mr.Transform);
            Matrix4x4.Invert(local, out var inverse);
            var normals = Matrix4x4.Transpose(inverse);
            var offset = merged.VertexCount;
            for (var v = 0; v < shape.VertexCount; v++)
            {
                var n = Vector3.TransformNormal(shape.Normals[v], normals);
                merged.AddVertex(Vector3.Transform(shape.Positions[v], local), n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : n, shape.UVs[v]);
            }
            // Faces turned straight down are left out: static parts rest on the road or the ground
            // and the camera is always above them, so those faces are only ever culled, at a cost
            // per triangle. The rest keep the shape's winding, which already faces outward.
            var indices = shape.Indices;
            for (var k = 0; k + 2 < indices.Count; k += 3)
            {
                var a = indices[k] + offset;
                var b = indices[k + 1] + offset;
                var c = indices[k + 2] + offset;
                if (merged.Normals[a].Y < -0.99f && merged.Normals[b].Y < -0.99f && merged.Normals[c].Y < -0.99f) continue;
                merged.Indices.Add(a);
                merged.Indices.Add(b);
                merged.Indices.Add(c);
            }
        }
        return merged;
    }

    /// <summary>Scale, then rotation, then translation: the transform's own placement under its parent.</summary>
    public static Matrix4x4 LocalMatrix(Transform t)
        => Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    /// <summary>
    /// Every second, lets go of parents not seen for a few seconds and of merged meshes no parent
    /// drew since; they are also taken out of <paramref name="staged"/>, the meshes holding instances.
    /// </summary>
    public void EvictIdle(List<GpuMesh> staged)
    {
        if (_frame % 60 != 0) return;
        _evictGroups.Clear();
        foreach (var kv in _groups)
            if (_frame - kv.Value.Frame > IdleFrames) _evictGroups.Add(kv.Key);
        foreach (var t in _evictGroups) _groups.Remove(t);
        _evictMeshes.Clear();
        foreach (var kv in _merged)
            if (_frame - kv.Value.LastFrame > IdleFrames) _evictMeshes.Add(kv.Key);
        foreach (var key in _evictMeshes)
        {
            var merged = _merged[key];
            _merged.Remove(key);
            // A parent still holding it merges again when next seen.
            merged.Released = true;
            staged.Remove(merged.Gpu);
            _meshes.Release(merged.Gpu);
        }
    }

    public void Dispose()
    {
        _groups.Clear();
        _merged.Clear();
    }
}
