/*
 * Keeps one vertex array with separate position, UV and normal buffers, an index buffer for small
 * static meshes, and a per-instance buffer. A frame calls ResetStaging, then AddInstance per
 * object, then UploadInstances, and only then Draw, which reads what was uploaded and not the
 * staging array. Update swaps the geometry and leaves the instances alone. Attribute pointers and
 * the index buffer binding are recorded in whichever vertex array is bound, so the private upload
 * helpers rely on their caller having bound it.
 */
using System.Numerics;
using Raylib_cs;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// A mesh on the GPU with its own instance buffer: each frame the renderer writes the instances of
/// every object drawn with this mesh into its staging array, uploads them in one go and draws
/// runs of them with one instanced call each.
/// </summary>
public sealed unsafe class GpuMesh : IDisposable
{
    /// <summary>
    /// These numbers must match the layout(location = n) lines in the lit shader's vertex source;
    /// instances take 3 to 9.
    /// </summary>
    public const uint PositionLocation = 0;
    public const uint TexCoordLocation = 1;
    public const uint NormalLocation = 2;
    public const uint InstanceLocation = 3; // seven vec4s from here on

    private uint _vao;
    private uint _positions, _normals, _uvs, _indices, _instances;
    /// <summary>
    /// Both capacities count elements, not bytes.
    /// </summary>
    private int _instanceCapacity;
    private int _vertexCapacity;
    /// <summary>
    /// Byte offset the instance attributes now start at; -1 equals no real offset.
    /// </summary>
    private int _pointedAt = -1;

    public GpuMesh(MeshData data, bool dynamic = false)
    {
        // Set before Upload, which reads it to choose the layout and the buffer usage.
        Dynamic = dynamic;
        SetBounds(data);
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        Upload(data, Math.Max(data.VertexCount, 4));
        _instanceCapacity = 16;
        _instances = Rlgl.LoadVertexBuffer(null, _instanceCapacity * InstanceData.Stride, true);
        PointInstances(0);
        for (uint i = 0; i < 7; i++)
        {
            Rlgl.EnableVertexAttribute(InstanceLocation + i);
            // A divisor of 1 steps these attributes once per instance instead of once per vertex.
            // It stays with the vertex array, so later re-pointing need not set it again.
            Rlgl.SetVertexAttributeDivisor(InstanceLocation + i, 1);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    public bool Dynamic { get; }

    /// <summary>Stable number of this mesh in the renderer's sort keys.</summary>
    public int Id { get; set; }
    public Vector3 BoundsCenter { get; private set; }

    /// <summary>Half the size of the local bounding box (shadows are sized from it).</summary>
    public Vector3 HalfExtents { get; private set; }
    public float BoundsRadius { get; private set; }

    /// <summary>Drawn without back-face culling (game meshes and ribbons, whose winding is theirs).</summary>
    public bool TwoSided { get; set; }
    /// <summary>
    /// Vertices in the buffers, which for an expanded mesh is its index count.
    /// </summary>
    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public bool Indexed { get; private set; }

    /// <summary>The version of the game mesh last uploaded (custom meshes only).</summary>
    public int SourceVersion { get; set; }

    private InstanceData[] _staging = new InstanceData[64];

    /// <summary>Instances staged this frame, not yet uploaded.</summary>
    public int StagingCount { get; private set; }

    public void ResetStaging() => StagingCount = 0;

    /// <summary>
    /// Returns a slot to fill in place. It may still hold an earlier frame's values, so every field
    /// must be written, and before the next call: growth moves the array and leaves an older
    /// reference pointing at the discarded one.
    /// </summary>
    public ref InstanceData AddInstance()
    {
        if (StagingCount == _staging.Length) Array.Resize(ref _staging, _staging.Length * 2);
        return ref _staging[StagingCount++];
    }

    /// <summary>Uploads this frame's instances, growing the buffer when needed.</summary>
    public void UploadInstances()
    {
        if (StagingCount == 0) return;
        // Capacity doubles until it fits: 40 instances take it from 16 to 64. The new buffer has
        // its own id, so the attributes must be pointed at it again.
        if (StagingCount > _instanceCapacity)
        {
            while (_instanceCapacity < StagingCount) _instanceCapacity *= 2;
            Rlgl.UnloadVertexBuffer(_instances);
            Rlgl.EnableVertexArray(_vao);
            _instances = Rlgl.LoadVertexBuffer(null, _instanceCapacity * InstanceData.Stride, true);
            PointInstances(0);
            Rlgl.DisableVertexArray();
        }
        fixed (InstanceData* p = _staging)
        {
            Rlgl.UpdateVertexBuffer(_instances, p, StagingCount * InstanceData.Stride, 0);
        }
    }

    /// <summary>Draws <paramref name="count"/> staged instances from <paramref name="first"/> on.</summary>
    public void Draw(int first, int count)
    {
        if (count <= 0 || VertexCount == 0) return;
        Rlgl.EnableVertexArray(_vao);
        // The draw call takes no first instance, so a run is chosen by moving the attribute
        // pointers: first = 10 starts at byte 10 * 112 = 1120. Runs starting where the last one
        // did skip this.
        if (_pointedAt != first * InstanceData.Stride) PointInstances(first * InstanceData.Stride);
        if (Indexed) Rlgl.DrawVertexArrayElementsInstanced(0, IndexCount, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, VertexCount, count);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Replaces the geometry (ribbons each frame, game meshes after a change).</summary>
    public void Update(MeshData data)
    {
        SetBounds(data);
        Rlgl.EnableVertexArray(_vao);
        // Static buffers fit their geometry exactly and are rebuilt on each update. Dynamic ones
        // are rewritten in place until outgrown, then at least double: 130 vertices against a
        // capacity of 100 allocate 200.
        if (data.VertexCount > _vertexCapacity || !Dynamic)
        {
            UnloadGeometry();
            Upload(data, Math.Max(data.VertexCount, _vertexCapacity * 2));
        }
        else
        {
            WriteVertices(data);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    private void SetBounds(MeshData data)
    {
        var (c, r) = data.Bounds();
        BoundsCenter = c;
        BoundsRadius = r;
        HalfExtents = data.HalfExtents();
    }

    /// <summary>
    /// Needs the vertex array bound. Each of the seven vec4s lies 16 bytes after the one before.
    /// </summary>
    private void PointInstances(int byteOffset)
    {
        _pointedAt = byteOffset;
        Rlgl.EnableVertexBuffer(_instances);
        for (uint i = 0; i < 7; i++)
            Rlgl.SetVertexAttribute(InstanceLocation + i, 4, Rlgl.FLOAT, false, InstanceData.Stride, byteOffset + (int)i * 16);
    }

    private void Upload(MeshData data, int capacity)
    {
        _vertexCapacity = capacity;
        // Ribbons are drawn as plain triangle lists; small indexed meshes use 16-bit indices.
        Indexed = !Dynamic && data.VertexCount <= ushort.MaxValue;
        MeshData source = data;
        if (!Dynamic && !Indexed) source = Expand(data);
        // Overrides the requested capacity, as expansion may have changed the vertex count.
        if (!Dynamic) _vertexCapacity = source.VertexCount;

        _positions = Buffer(source.Positions, _vertexCapacity, 3, PositionLocation);
        _uvs = Buffer(source.UVs, _vertexCapacity, 2, TexCoordLocation);
        _normals = Buffer(source.Normals, _vertexCapacity, 3, NormalLocation);
        VertexCount = source.VertexCount;
        if (Indexed)
        {
            var idx = new ushort[data.Indices.Count];
            for (var i = 0; i < idx.Length; i++) idx[i] = (ushort)data.Indices[i];
            fixed (ushort* p = idx)
            {
                // Two bytes per index, and never a zero-sized buffer when there are no triangles.
                _indices = Rlgl.LoadVertexBufferElement(p, Math.Max(2, idx.Length * 2), false);
            }
            IndexCount = idx.Length;
        }
        else
        {
            _indices = 0;
            IndexCount = 0;
        }
    }

    /// <summary>
    /// The buffer ids stay the same, so the attribute pointers remain valid. Leftover vertices past
    /// the new count are not drawn.
    /// </summary>
    private void WriteVertices(MeshData data)
    {
        Write(_positions, data.Positions);
        Write(_uvs, data.UVs);
        Write(_normals, data.Normals);
        VertexCount = data.VertexCount;
    }

    private static void Write<T>(uint vbo, List<T> items) where T : unmanaged
    {
        if (items.Count == 0) return;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        fixed (T* p = span)
        {
            Rlgl.UpdateVertexBuffer(vbo, p, items.Count * sizeof(T), 0);
        }
    }

    private uint Buffer<T>(List<T> items, int capacity, int components, uint location) where T : unmanaged
    {
        var bytes = Math.Max(1, capacity) * sizeof(T);
        uint id;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        // A full list is uploaded as it is allocated; a shorter one gets the whole capacity first
        // and then fills its start, so no read runs past the list.
        if (items.Count >= capacity)
        {
            fixed (T* p = span) id = Rlgl.LoadVertexBuffer(p, bytes, Dynamic);
        }
        else
        {
            id = Rlgl.LoadVertexBuffer(null, bytes, Dynamic);
            if (items.Count > 0)
                fixed (T* p = span) Rlgl.UpdateVertexBuffer(id, p, items.Count * sizeof(T), 0);
        }
        // Applies to the buffer bound just above; stride 0 means tightly packed.
        Rlgl.SetVertexAttribute(location, components, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(location);
        return id;
    }

    private static MeshData Expand(MeshData data)
    {
        var e = new MeshData();
        // Each index becomes a vertex of its own, so three in a row form a triangle without an
        // index buffer.
        foreach (var i in data.Indices) e.AddVertex(data.Positions[i], data.Normals[i], data.UVs[i]);
        return e;
    }

    private void UnloadGeometry()
    {
        if (_positions != 0) Rlgl.UnloadVertexBuffer(_positions);
        if (_normals != 0) Rlgl.UnloadVertexBuffer(_normals);
        if (_uvs != 0) Rlgl.UnloadVertexBuffer(_uvs);
        if (_indices != 0) Rlgl.UnloadVertexBuffer(_indices);
        // Zero marks a buffer as released, so it is not unloaded twice.
        _positions = _normals = _uvs = _indices = 0;
    }

    public void Dispose()
    {
        // A zero id means already disposed, which makes a second call harmless.
        if (_vao == 0) return;
        UnloadGeometry();
        Rlgl.UnloadVertexBuffer(_instances);
        Rlgl.UnloadVertexArray(_vao);
        _vao = 0;
    }
}
