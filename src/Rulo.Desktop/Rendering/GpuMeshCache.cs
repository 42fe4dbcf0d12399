using Rulo.Engine;
using Mesh = Rulo.Engine.Mesh;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// The meshes on the GPU the renderer draws with: the built-in shapes, made once; the game's own
/// meshes, uploaded on first use and again when their version changes; and one dynamic mesh per
/// ribbon. Meshes not drawn for a few seconds are let go, so a level's meshes do not outlive it.
/// </summary>
public sealed class GpuMeshCache : IDisposable
{
    private const int IdleFrames = 300;

    /// <summary>
    /// How far, in pixels, a coarser build's facets may stray from the true outline before a finer
    /// one is drawn: below a pixel the two cannot be told apart.
    /// </summary>
    public const float MaxFacetErrorPixels = 1f;

    private readonly GpuMesh[] _builtin;
    // The coarser builds of the round shapes by kind and level (null where none), and the largest
    // radius on screen, in pixels, each is drawn up to.
    private readonly GpuMesh?[][] _coarse;
    private readonly float[][] _coarseUpTo;
    private readonly List<GpuMesh> _meshes = new();
    private readonly Dictionary<Mesh, (GpuMesh Gpu, long LastFrame)> _custom = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<TrailRenderer, (GpuMesh Gpu, long LastFrame)> _trails = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _evict = new();
    private int _nextId;

    public GpuMeshCache()
    {
        _builtin = new GpuMesh[8];
        for (var k = 0; k < _builtin.Length; k++)
        {
            _builtin[k] = Register(new GpuMesh(MeshFactory.Build((MeshKind)k)));
        }
        // Flat shapes are seen from both sides (labels, panels, ground decals).
        _builtin[(int)MeshKind.Plane].TwoSided = true;
        _builtin[(int)MeshKind.Quad].TwoSided = true;
        _coarse = new GpuMesh?[_builtin.Length][];
        _coarseUpTo = new float[_builtin.Length][];
        for (var k = 0; k < _builtin.Length; k++)
        {
            _coarse[k] = new GpuMesh?[MeshFactory.DetailLevels];
            _coarseUpTo[k] = new float[MeshFactory.DetailLevels];
            var kind = (MeshKind)k;
            for (var level = 1; level < MeshFactory.DetailLevels; level++)
            {
                var facets = MeshFactory.Facets(kind, level);
                if (facets <= 0 || facets == MeshFactory.Facets(kind, level - 1)) continue;
                _coarse[k][level] = Register(new GpuMesh(MeshFactory.Build(kind, level)));
                // A circle of r pixels drawn with n facets strays r (1 - cos(pi / n)) from its outline.
                _coarseUpTo[k][level] = MaxFacetErrorPixels / (1f - MathF.Cos(MathF.PI / facets));
            }
        }
    }

    /// <summary>
    /// The build of a built-in shape to draw for a radius on screen: the coarsest whose facets stay
    /// within <see cref="MaxFacetErrorPixels"/> of the true outline, else the full one.
    /// </summary>
    public GpuMesh Detailed(MeshKind kind, GpuMesh full, float pixelRadius)
    {
        var k = (int)kind;
        if ((uint)k >= (uint)_coarse.Length) return full;
        var levels = _coarse[k];
        var upTo = _coarseUpTo[k];
        for (var level = levels.Length - 1; level >= 1; level--)
        {
            var mesh = levels[level];
            if (mesh != null && pixelRadius <= upTo[level]) return mesh;
        }
        return full;
    }

    /// <summary>The frame meshes drawn now are stamped with, for letting idle ones go.</summary>
    public long Frame { get; set; }

    public GpuMesh Builtin(MeshKind kind) => _builtin[(int)kind];

    /// <summary>The mesh a renderer draws, uploaded or refreshed as needed; null for an empty game mesh.</summary>
    public GpuMesh? For(MeshRenderer mr)
    {
        if (mr.Mesh != MeshKind.Custom)
        {
            var k = (int)mr.Mesh;
            return (uint)k < (uint)_builtin.Length ? _builtin[k] : _builtin[0];
        }
        var src = mr.CustomMesh;
        if (src == null || src.Vertices.Length == 0) return null;
        if (_custom.TryGetValue(src, out var entry))
        {
            if (entry.Gpu.SourceVersion != src.Version)
            {
                entry.Gpu.Update(MeshFactory.FromMesh(src));
                entry.Gpu.SourceVersion = src.Version;
            }
            _custom[src] = (entry.Gpu, Frame);
            return entry.Gpu;
        }
        var gpu = Register(new GpuMesh(MeshFactory.FromMesh(src)) { TwoSided = true, SourceVersion = src.Version });
        _custom[src] = (gpu, Frame);
        return gpu;
    }

    /// <summary>The ribbon's dynamic mesh, holding the strip just built into <paramref name="strip"/>.</summary>
    public GpuMesh ForTrail(TrailRenderer trail, MeshData strip)
    {
        if (!_trails.TryGetValue(trail, out var entry))
            entry = (new GpuMesh(strip, dynamic: true) { TwoSided = true }, Frame);
        else
            entry.Gpu.Update(strip);
        _trails[trail] = (entry.Gpu, Frame);
        return entry.Gpu;
    }

    /// <summary>
    /// Every second, lets go of the meshes not drawn for <see cref="IdleFrames"/> frames; they are
    /// also taken out of <paramref name="staged"/>, the renderer's list of meshes holding instances.
    /// </summary>
    public void EvictIdle(List<GpuMesh> staged)
    {
        if (Frame % 60 != 0) return;
        _evict.Clear();
        foreach (var kv in _custom)
            if (Frame - kv.Value.LastFrame > IdleFrames) _evict.Add(kv.Key);
        foreach (var kv in _trails)
            if (Frame - kv.Value.LastFrame > IdleFrames) _evict.Add(kv.Key);
        foreach (var key in _evict)
        {
            if (key is Mesh m && _custom.Remove(m, out var e))
            {
                _meshes.Remove(e.Gpu);
                staged.Remove(e.Gpu);
                e.Gpu.Dispose();
            }
            else if (key is TrailRenderer t && _trails.Remove(t, out var te))
            {
                te.Gpu.Dispose();
            }
        }
    }

    private GpuMesh Register(GpuMesh mesh)
    {
        mesh.Id = _nextId++ & 0x3FFFFF;
        _meshes.Add(mesh);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _meshes) m.Dispose();
        foreach (var kv in _trails) kv.Value.Gpu.Dispose();
        _meshes.Clear();
        _trails.Clear();
        _custom.Clear();
    }
}
