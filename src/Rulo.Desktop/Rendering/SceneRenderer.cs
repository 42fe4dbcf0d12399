using System.Numerics;
using Raylib_cs;
using Rulo.Engine;
using Mesh = Rulo.Engine.Mesh;
using EColor = Rulo.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// Draws a world's scene graph: a sky gradient, then every visible mesh grouped by mesh and texture
/// into instanced draw calls (the software rasteriser pays per call and per vertex, not per pixel of
/// shading), ribbons, soft ground shadows, transparent objects back to front, particles, and world
/// text. All per-frame storage is reused, so a steady frame allocates nothing.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const float ShadowLift = 0.05f;
    private const int CustomMeshIdleFrames = 300;
    private const float LargeRadius = 25f;

    private readonly LitShader _shader;
    private readonly GpuMesh[] _builtin;
    private readonly List<GpuMesh> _meshes = new();
    private readonly Dictionary<Mesh, (GpuMesh Gpu, long LastFrame)> _custom = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<TrailRenderer, (GpuMesh Gpu, long LastFrame)> _trailMeshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _evict = new();
    private readonly MeshData _scratch = new();
    private int _nextMeshId;

    private DrawItem[] _items = new DrawItem[1024];
    private int _itemCount;
    // How much larger than the object its outline hull is drawn.
    private const float OutlineGrowth = 1.07f;
    private Camera? _camera;
    private readonly long[][] _keys = [new long[512], new long[16], new long[128], new long[128], new long[256]];
    private readonly int[] _keyCounts = new int[5];
    private DrawRun[] _runs = new DrawRun[256];
    private int _runCount;
    private readonly List<GpuMesh> _touched = new();
    private readonly List<TextMesh> _texts = new();
    private readonly List<TrailRenderer> _trails = new();

    private readonly Vector4[] _planes = new Vector4[6];
    private Matrix4x4 _view, _proj, _viewProj;
    private Vector3 _eye;
    private Quaternion _cameraRotation;
    private long _frame;
    private int _boundTexture = -1;
    private bool _culling;
    private FrameStats _stats;
    private float _screenWidth, _screenHeight;

    // Screen pixels per world unit at one unit from the eye; a text line smaller than
    // MinTextPixels on screen cannot be read, so it is not drawn.
    private float _pixelsPerUnit = 1000f;
    private const float MinTextPixels = 6f;

    // A mesh whose bounding sphere would be under MinMeshPixels across on screen is not drawn: far
    // down the road it would only add a flickering speck, and the software rasteriser pays for every
    // triangle it sets up, however small. Shadows, faint to begin with, go at a larger size.
    private const float MinMeshPixels = 1.5f;
    private const float MinShadowPixels = 12f;

    public SceneRenderer(TextureLibrary textures, TextDrawer text)
    {
        Textures = textures;
        Text = text;
        _shader = new LitShader();
        _builtin = new GpuMesh[8];
        for (var k = 0; k < _builtin.Length; k++)
        {
            _builtin[k] = Register(new GpuMesh(MeshFactory.Build((MeshKind)k)));
        }
        // Flat shapes are seen from both sides (labels, panels, ground decals).
        _builtin[(int)MeshKind.Plane].TwoSided = true;
        _builtin[(int)MeshKind.Quad].TwoSided = true;
    }

    public TextureLibrary Textures { get; }
    public TextDrawer Text { get; }
    public FrameStats Stats { get; private set; }

    /// <summary>
    /// The size of what the world is drawn into, when not the window (a lower-resolution target);
    /// 0 for the window. The camera, and the sizes below which things are left out, stay the window's.
    /// </summary>
    public int TargetWidth { get; set; }
    public int TargetHeight { get; set; }

    private int DrawWidth => TargetWidth > 0 ? TargetWidth : Raylib.GetScreenWidth();
    private int DrawHeight => TargetHeight > 0 ? TargetHeight : Raylib.GetScreenHeight();

    /// <summary>When set, every pass of <see cref="DrawScene"/> is timed into it (the benchmark's profile).</summary>
    public FrameProfiler? Profiler { get; set; }

    /// <summary>The sky alone: the floor a frame of the scene is measured against.</summary>
    public void DrawSky(World world)
    {
        var s = world.RenderSettings;
        var w = DrawWidth;
        var h = DrawHeight;
        Raylib.ClearBackground(ToRaylib(s.SkyBottom));
        // The gradient ends at the horizon, where fog takes the same colour, so the road fades into the sky.
        var horizon = (float)h;
        var cam = world.MainCamera;
        if (cam != null && cam.IsActiveAndEnabled)
        {
            var fwd = cam.Transform.Forward;
            fwd.Y = 0;
            if (fwd.LengthSquared() > 1e-6f)
            {
                var vp = cam.WorldToViewportPoint(cam.EyePosition + Vector3.Normalize(fwd) * cam.Far);
                if (vp.Z > 0f) horizon = Math.Clamp((1f - vp.Y) * h, h * 0.2f, h);
            }
        }
        Raylib.DrawRectangleGradientV(0, 0, w, (int)MathF.Ceiling(horizon), ToRaylib(s.SkyTop), ToRaylib(s.SkyBottom));
    }

    /// <summary>Draws the world as its main camera sees it, on top of the sky.</summary>
    public void DrawScene(World world)
    {
        _frame++;
        var cam = world.MainCamera;
        var stats = new FrameStats();
        if (cam == null || !cam.IsActiveAndEnabled)
        {
            Stats = stats;
            return;
        }
        SetupCamera(cam);
        _stats = default;
        _itemCount = 0;
        Array.Clear(_keyCounts);
        _texts.Clear();
        _trails.Clear();
        var roots = world.Roots;
        _camera = cam;
        for (var i = 0; i < roots.Count; i++) Collect(roots[i], ref stats);
        AddCommandBuffers(cam);

        BuildRuns();
        stats.Instances = _itemCount;
        stats.DrawCalls = _runCount + _trails.Count;
        _stats.Objects = stats.Objects;
        _stats.Instances = stats.Instances;
        _stats.DrawCalls = stats.DrawCalls;
        Profiler?.Mark(FramePass.Cull);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _culling = true;
        _boundTexture = -1;
        // The world is left-handed, so front faces reach the screen clockwise.
        Rlgl.SetCullFace(0);
        _shader.Begin(_viewProj, _eye, Vector3.Transform(Vector3.UnitZ, _cameraRotation), world.RenderSettings);
        Rlgl.ActiveTextureSlot(0);

        var r = 0;
        Rlgl.DisableColorBlend();
        r = DrawRuns(r, DrawPass.Opaque);
        // Inside-out hulls: their far faces show only where nothing nearer covers them, round the edge.
        // (No batch flush here: it would unbind the lit shader for the passes after it.)
        Rlgl.SetCullFace(1);
        r = DrawRuns(r, DrawPass.Outline, forceCulling: true);
        Rlgl.SetCullFace(0);
        DrawTrails(false);
        Profiler?.Mark(FramePass.Opaque);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        r = DrawRuns(r, DrawPass.Shadow);
        Profiler?.Mark(FramePass.Shadows);
        DrawTrails(true);
        r = DrawRuns(r, DrawPass.Transparent);
        r = DrawRuns(r, DrawPass.Effect);
        LitShader.End();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Profiler?.Mark(FramePass.Effects);

        Rlgl.DisableBackfaceCulling();
        _stats.Texts = DrawTexts();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Profiler?.Mark(FramePass.WorldText);
        EvictIdle();
        Stats = _stats;
    }

    // ---- camera --------------------------------------------------------------------------------

    private void SetupCamera(Camera cam)
    {
        _eye = cam.EyePosition;
        _cameraRotation = cam.Transform.Rotation;
        _view = cam.ViewMatrix;
        _proj = Projection(cam.FieldOfView, cam.Aspect, cam.Near, cam.Far);
        _viewProj = _view * _proj;
        ExtractPlanes(_viewProj);
        _pixelsPerUnit = MathF.Max(1f, cam.World.Input.ScreenHeight) / (2f * MathF.Tan(cam.FieldOfView * 0.5f * MathEx.Deg2Rad));
        _screenWidth = DrawWidth;
        _screenHeight = DrawHeight;
    }

    /// <summary>
    /// A left-handed perspective matching <see cref="Camera.WorldToViewportPoint"/>: view space looks
    /// down +Z with +X to the right, so no axis is mirrored on the way to the screen.
    /// </summary>
    public static Matrix4x4 Projection(float fovDegrees, float aspect, float near, float far)
    {
        var tanHalf = MathF.Tan(fovDegrees * 0.5f * MathEx.Deg2Rad);
        var sy = 1f / tanHalf;
        var sx = sy / MathF.Max(aspect, 1e-4f);
        var a = (far + near) / (far - near);
        var b = -2f * far * near / (far - near);
        return new Matrix4x4(
            sx, 0, 0, 0,
            0, sy, 0, 0,
            0, 0, a, 1,
            0, 0, b, 0);
    }

    private void ExtractPlanes(in Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c3 + c0;
        _planes[1] = c3 - c0;
        _planes[2] = c3 + c1;
        _planes[3] = c3 - c1;
        _planes[4] = c3 + c2;
        _planes[5] = c3 - c2;
        for (var i = 0; i < 6; i++)
        {
            var p = _planes[i];
            var len = MathF.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z);
            _planes[i] = len > 0f ? p / len : p;
        }
    }

    /// <summary>Whether a sphere <paramref name="distance"/> from the eye would cover less than <paramref name="minPixels"/> across on screen.</summary>
    private bool TooSmall(float distance, float radius, float minPixels)
    {
        var nearest = distance - radius;
        return nearest > 0f && 2f * radius * _pixelsPerUnit < nearest * minPixels;
    }

    private bool InView(Vector3 centre, float radius)
    {
        for (var i = 0; i < 6; i++)
        {
            var p = _planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }

    /// <summary>
    /// The pixels a sphere covers on screen, estimated: its square on screen clipped to the window,
    /// times pi/4; a sphere reaching behind the eye counts as the whole window.
    /// </summary>
    private long ScreenPixels(Vector3 centre, float radius)
    {
        var clip = Vector4.Transform(new Vector4(centre, 1f), _viewProj);
        if (clip.W <= radius) return (long)(_screenWidth * _screenHeight);
        var r = radius * _pixelsPerUnit / clip.W;
        var x = (clip.X / clip.W * 0.5f + 0.5f) * _screenWidth;
        var y = (0.5f - clip.Y / clip.W * 0.5f) * _screenHeight;
        var w = MathF.Min(x + r, _screenWidth) - MathF.Max(x - r, 0f);
        var h = MathF.Min(y + r, _screenHeight) - MathF.Max(y - r, 0f);
        return w <= 0f || h <= 0f ? 0 : (long)(w * h * (MathF.PI / 4f));
    }

    /// <summary>
    /// The pixels a world-aligned box covers on screen, estimated by the rectangle around its eight
    /// corners, clipped to the window. A corner behind the eye is pulled up to just in front of it,
    /// so a road running under the camera reaches the window's edge on its side.
    /// </summary>
    private long ScreenPixels(Vector3 centre, Vector3 halfExtents)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var k = 0; k < 8; k++)
        {
            var corner = centre + new Vector3((k & 1) == 0 ? -halfExtents.X : halfExtents.X,
                (k & 2) == 0 ? -halfExtents.Y : halfExtents.Y, (k & 4) == 0 ? -halfExtents.Z : halfExtents.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), _viewProj);
            var w = MathF.Max(clip.W, 0.05f);
            var x = clip.X / w;
            var y = clip.Y / w;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }
        var width = (MathF.Min(maxX, 1f) - MathF.Max(minX, -1f)) * 0.5f * _screenWidth;
        var height = (MathF.Min(maxY, 1f) - MathF.Max(minY, -1f)) * 0.5f * _screenHeight;
        return width <= 0f || height <= 0f ? 0 : (long)(width * height);
    }

    /// <summary>The world-aligned half extents of a mesh's bounds under a transform.</summary>
    private static Vector3 WorldHalfExtents(GpuMesh mesh, in Matrix4x4 m)
    {
        var h = mesh.HalfExtents;
        return new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
    }

    private static long TriangleCount(GpuMesh mesh) => (mesh.Indexed ? mesh.IndexCount : mesh.VertexCount) / 3;

    // ---- collection ----------------------------------------------------------------------------

    private void Collect(GameObject go, ref FrameStats stats)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        var counted = false;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case MeshRenderer mr when mr.Enabled:
                    counted = true;
                    AddMesh(mr);
                    break;
                case IWillRenderObject will:
                    will.OnWillRenderObject(_camera!);
                    break;
                case TextMesh tm when tm.IsVisible:
                    counted = true;
                    _texts.Add(tm);
                    break;
                case TrailRenderer tr when tr.IsActiveAndEnabled && tr.PointCount > 0:
                    counted = true;
                    _trails.Add(tr);
                    break;
                case ParticleSystem ps when ps.IsActiveAndEnabled && ps.AliveCount > 0 && !ps.DrawnOnScreen:
                    counted = true;
                    AddParticles(ps);
                    break;
            }
        }
        if (counted) stats.Objects++;
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].GameObject, ref stats);
    }

    /// <summary>The camera's command lists: each draw is the renderer's mesh again, grown a little, in the list's material.</summary>
    private void AddCommandBuffers(Camera cam)
    {
        var buffers = cam.GetCommandBuffers(CameraEvent.AfterForwardOpaque);
        for (var b = 0; b < buffers.Count; b++)
        {
            var commands = buffers[b].Commands;
            for (var c = 0; c < commands.Count; c++)
            {
                var cmd = commands[c];
                var mr = cmd.Renderer;
                if (!mr.Exists || !mr.IsVisible) continue;
                var mesh = MeshFor(mr);
                if (mesh == null) continue;
                var m = mr.Transform.LocalToWorld;
                var centre = Vector3.Transform(mesh.BoundsCenter, m);
                if (!InView(centre, mesh.BoundsRadius * 2f)) continue;
                var grow = Matrix4x4.CreateTranslation(-mesh.BoundsCenter) * Matrix4x4.CreateScale(OutlineGrowth) * Matrix4x4.CreateTranslation(mesh.BoundsCenter);
                var hull = grow * m;
                _stats.OpaquePixels += ScreenPixels(centre, WorldHalfExtents(mesh, hull));
                ref var item = ref NewItem(mesh, Textures.Find(null), DrawPass.Outline, centre);
                item.Data.SetMatrix(hull);
                var col = cmd.Material.Color;
                item.Data.Color = new Vector4(col.R, col.G, col.B, 1f);
                // Unlit: the outline keeps its colour in light and shade.
                item.Data.Emission = new Vector4(0f, 0f, 0f, 1f);
                item.Data.TexST = new Vector4(1, 1, 0, 0);
            }
        }
    }

    private void AddMesh(MeshRenderer mr)
    {
        var mesh = MeshFor(mr);
        if (mesh == null) return;
        var m = mr.Transform.LocalToWorld;
        var centre = Vector3.Transform(mesh.BoundsCenter, m);
        var scale = MathF.Max(MathF.Max(RowLength(m.M11, m.M12, m.M13), RowLength(m.M21, m.M22, m.M23)), RowLength(m.M31, m.M32, m.M33));
        var radius = mesh.BoundsRadius * scale;
        var distance = Vector3.Distance(centre, _eye);
        if (distance > mr.MaxDrawDistance || TooSmall(distance, radius, MinMeshPixels)) return;
        if (mr.CastShadow) AddShadow(mesh, m, centre);
        if (!InView(centre, radius)) return;

        var mat = mr.Material;
        var pass = mat.Transparent ? DrawPass.Transparent : DrawPass.Opaque;
        var pixels = ScreenPixels(centre, WorldHalfExtents(mesh, m));
        if (mat.Transparent) _stats.EffectPixels += pixels;
        else _stats.OpaquePixels += pixels;
        ref var item = ref NewItem(mesh, Textures.Find(mat.Texture), pass, centre, radius);
        item.Data.SetMatrix(m);
        var c = mat.Color;
        item.Data.Color = new Vector4(c.R, c.G, c.B, mat.Transparent ? c.A : 1f);
        var e = mat.Emission;
        item.Data.Emission = new Vector4(e.R, e.G, e.B, mat.Unlit ? 1f : 0f);
        item.Data.TexST = new Vector4(mat.TextureScale.X, mat.TextureScale.Y, mat.TextureOffset.X, mat.TextureOffset.Y);
    }

    private static float RowLength(float x, float y, float z) => MathF.Sqrt(x * x + y * y + z * z);

    private GpuMesh? MeshFor(MeshRenderer mr)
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
            _custom[src] = (entry.Gpu, _frame);
            return entry.Gpu;
        }
        var gpu = Register(new GpuMesh(MeshFactory.FromMesh(src)) { TwoSided = true, SourceVersion = src.Version });
        _custom[src] = (gpu, _frame);
        return gpu;
    }

    /// <summary>A soft dark disc on the ground under the object, fading as it rises.</summary>
    private void AddShadow(GpuMesh mesh, in Matrix4x4 m, Vector3 centre)
    {
        var h = mesh.HalfExtents;
        var ex = MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z;
        var ey = MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z;
        var ez = MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z;
        var bottom = centre.Y - ey;
        if (bottom < -0.5f) return;
        var fade = Math.Clamp(1f - bottom / 4f, 0f, 1f);
        if (fade <= 0f) return;
        var ground = new Vector3(centre.X, ShadowLift, centre.Z);
        var size = new Vector3(ex * 2.3f, 1f, ez * 2.3f);
        var reach = MathF.Max(size.X, size.Z);
        if (!InView(ground, reach) || TooSmall(Vector3.Distance(ground, _eye), reach * 0.5f, MinShadowPixels)) return;
        var plane = _builtin[(int)MeshKind.Plane];
        _stats.ShadowPixels += ScreenPixels(ground, new Vector3(size.X * 0.5f, 0f, size.Z * 0.5f));
        ref var item = ref NewItem(plane, Textures.Find(TextureLibrary.Shadow), DrawPass.Shadow, ground);
        item.Data.SetMatrix(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(ground));
        item.Data.Color = new Vector4(0.08f, 0.1f, 0.22f, 0.42f * fade);
        item.Data.Emission = new Vector4(0, 0, 0, 1f);
        item.Data.TexST = new Vector4(1, 1, 0, 0);
    }

    private void AddParticles(ParticleSystem ps)
    {
        var quad = _builtin[(int)MeshKind.Quad];
        var mat = ps.Material;
        var tex = Textures.Find(mat?.Texture ?? (ps.Confetti ? TextureLibrary.White : TextureLibrary.Dot));
        var tint = mat?.Color ?? EColor.White;
        var right = Vector3.Transform(Vector3.UnitX, _cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, _cameraRotation);
        var fwd = Vector3.Transform(Vector3.UnitZ, _cameraRotation);
        var alive = ps.Alive;
        for (var i = 0; i < alive.Length; i++)
        {
            ref readonly var p = ref alive[i];
            var size = ps.SizeAt(p);
            if (!InView(p.Position, size)) continue;
            _stats.EffectPixels += ScreenPixels(p.Position, size * 0.5f);
            ref var item = ref NewItem(quad, tex, DrawPass.Effect, p.Position);
            Matrix4x4 m;
            if (ps.Confetti)
            {
                // Paper bits tumble in 3D; their flutter comes from the spin on three axes.
                var rot = MathEx.Euler(p.Rotation, p.Rotation * 1.7f, p.Rotation * 0.6f);
                m = Matrix4x4.CreateScale(size, size * 0.6f, 1f) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(p.Position);
            }
            else
            {
                var a = p.Rotation * MathEx.Deg2Rad;
                var (sin, cos) = MathF.SinCos(a);
                var rx = (right * cos + up * sin) * size;
                var ry = (up * cos - right * sin) * size;
                var rz = fwd;
                m = new Matrix4x4(rx.X, rx.Y, rx.Z, 0, ry.X, ry.Y, ry.Z, 0, rz.X, rz.Y, rz.Z, 0, p.Position.X, p.Position.Y, p.Position.Z, 1);
            }
            item.Data.SetMatrix(m);
            var c = ps.ColorAt(p);
            item.Data.Color = new Vector4(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
            item.Data.Emission = new Vector4(0, 0, 0, 1f);
            item.Data.TexST = new Vector4(1, 1, 0, 0);
        }
    }

    private ref DrawItem NewItem(GpuMesh mesh, int texture, DrawPass pass, Vector3 centre, float radius = 0f)
    {
        if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        var index = _itemCount++;
        ref var item = ref _items[index];
        item.Mesh = mesh;
        item.Texture = texture;
        long key;
        if (pass == DrawPass.Transparent)
        {
            // Farthest first: positive float bits sort like the floats themselves.
            var dist = Vector3.Distance(centre, _eye);
            key = ((long)(int.MaxValue - BitConverter.SingleToInt32Bits(dist)) << 24) | (uint)index;
        }
        else if (pass == DrawPass.Opaque && radius > LargeRadius)
        {
            // Ground and road go after everything standing on them, so the depth test throws away
            // the pixels hidden under objects instead of shading them twice; the higher surface first.
            var rank = (long)Math.Clamp((int)((1000f - centre.Y) * 100f), 0, 1 << 30);
            key = (1L << 62) | (rank << 24) | (uint)index;
        }
        else
        {
            key = ((long)mesh.Id << 40) | ((long)texture << 24) | (uint)index;
        }
        var p = (int)pass;
        var keys = _keys[p];
        if (_keyCounts[p] == keys.Length)
        {
            Array.Resize(ref keys, keys.Length * 2);
            _keys[p] = keys;
        }
        keys[_keyCounts[p]++] = key;
        return ref item;
    }

    // ---- batching and drawing -------------------------------------------------------------------

    private void BuildRuns()
    {
        for (var i = 0; i < _touched.Count; i++) _touched[i].ResetStaging();
        _touched.Clear();
        _runCount = 0;
        for (var p = 0; p < _keys.Length; p++)
        {
            var keys = _keys[p];
            var n = _keyCounts[p];
            Array.Sort(keys, 0, n);
            for (var k = 0; k < n; k++)
            {
                ref var item = ref _items[(int)(keys[k] & 0xFFFFFF)];
                var mesh = item.Mesh;
                if (mesh.StagingCount == 0) _touched.Add(mesh);
                var slot = mesh.StagingCount;
                mesh.AddInstance() = item.Data;
                if (_runCount > 0)
                {
                    ref var last = ref _runs[_runCount - 1];
                    if (last.Mesh == mesh && last.Texture == item.Texture && (int)last.Pass == p && last.First + last.Count == slot)
                    {
                        last.Count++;
                        continue;
                    }
                }
                if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
                _runs[_runCount++] = new DrawRun { Mesh = mesh, Texture = item.Texture, First = slot, Count = 1, Pass = (DrawPass)p };
            }
        }
        for (var i = 0; i < _touched.Count; i++) _touched[i].UploadInstances();
    }

    private int DrawRuns(int from, DrawPass pass, bool forceCulling = false)
    {
        var i = from;
        for (; i < _runCount && _runs[i].Pass == pass; i++)
        {
            ref var run = ref _runs[i];
            // State changes make the software rasteriser rebuild its derived state: only change what differs.
            if (run.Texture != _boundTexture)
            {
                _boundTexture = run.Texture;
                Rlgl.EnableTexture(Textures[run.Texture].Id);
            }
            SetCulling(forceCulling || !(run.Mesh.TwoSided || pass == DrawPass.Effect));
            run.Mesh.Draw(run.First, run.Count);
            _stats.Triangles += TriangleCount(run.Mesh) * run.Count;
        }
        return i;
    }

    private void SetCulling(bool on)
    {
        if (on == _culling) return;
        _culling = on;
        if (on) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
    }

    private void DrawTrails(bool transparent)
    {
        SetCulling(false);
        for (var i = 0; i < _trails.Count; i++)
        {
            var trail = _trails[i];
            var mat = trail.Material;
            if (mat.Transparent != transparent) continue;
            TrailMeshBuilder.Build(trail, _scratch);
            if (_scratch.VertexCount < 3) continue;
            if (!_trailMeshes.TryGetValue(trail, out var entry))
                entry = (new GpuMesh(_scratch, dynamic: true) { TwoSided = true }, _frame);
            else
                entry.Gpu.Update(_scratch);
            _trailMeshes[trail] = (entry.Gpu, _frame);
            var gpu = entry.Gpu;
            gpu.ResetStaging();
            ref var inst = ref gpu.AddInstance();
            inst.SetMatrix(Matrix4x4.Identity);
            var c = mat.Color;
            inst.Color = new Vector4(c.R, c.G, c.B, transparent ? c.A : 1f);
            var e = mat.Emission;
            inst.Emission = new Vector4(e.R, e.G, e.B, mat.Unlit ? 1f : 0f);
            inst.TexST = new Vector4(mat.TextureScale.X, mat.TextureScale.Y, mat.TextureOffset.X, mat.TextureOffset.Y);
            gpu.UploadInstances();
            _boundTexture = Textures.Find(mat.Texture);
            Rlgl.EnableTexture(Textures[_boundTexture].Id);
            gpu.Draw(0, 1);
            gpu.ResetStaging();
            _stats.Triangles += TriangleCount(gpu);
            var pixels = ScreenPixels(gpu.BoundsCenter, gpu.HalfExtents);
            if (transparent) _stats.EffectPixels += pixels;
            else _stats.OpaquePixels += pixels;
        }
    }

    /// <summary>
    /// World text as glyph quads in the text's own plane (or facing the camera), through rlgl's batch
    /// with the scene's projection, so it sits in the picture at the right depth and scale.
    /// </summary>
    /// <returns>How many texts were drawn: those big enough to read and in view.</returns>
    private int DrawTexts()
    {
        if (_texts.Count == 0) return 0;
        var drawn = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var proj = _proj;
        Rlgl.MultMatrixf(&proj.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var view = _view;
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        // The marks' shapes are wound for screen space; in a text's flipped plane they face away.
        Rlgl.DisableBackfaceCulling();

        for (var i = 0; i < _texts.Count; i++)
        {
            var tm = _texts[i];
            var text = tm.Chars;
            var size = MathF.Max(tm.Size, 1e-3f);
            var position = tm.Transform.Position;
            var scale = tm.Transform.LossyScale;
            var worldSize = size * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            // The texts that matter grow with the reader's text scale and keep a readable floor while near.
            if (tm.MinScreenPixels > 0f)
            {
                var grow = TextFloor.Factor(worldSize, Vector3.Distance(position, _eye), _pixelsPerUnit, tm.MinScreenPixels, tm.World.UI.TextScale);
                size *= grow;
                worldSize *= grow;
            }
            if (worldSize * _pixelsPerUnit < Vector3.Distance(position, _eye) * MinTextPixels) continue;
            var width = Text.Measure(text, size);
            if (!InView(position, (width + size) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)))) continue;
            var height = TextDrawer.LineCount(text) * size;
            Matrix4x4 model;
            if (tm.Billboard)
                model = Matrix4x4.CreateScale(tm.Transform.LossyScale) * Matrix4x4.CreateFromQuaternion(_cameraRotation) * Matrix4x4.CreateTranslation(tm.Transform.Position);
            else
                model = tm.Transform.LocalToWorld;
            var x0 = tm.Anchor switch { TextAnchor.Left => 0f, TextAnchor.Right => -width, _ => -width * 0.5f };
            var align = tm.Anchor switch { TextAnchor.Left => 0f, TextAnchor.Right => 1f, _ => 0.5f };
            // Glyphs are laid out with y down; flip into the object's plane and lift it off any surface behind.
            var local = Matrix4x4.CreateScale(1f, -1f, 1f) * Matrix4x4.CreateTranslation(x0, height * 0.5f, -0.02f * size);
            var full = local * model;
            var centre = Vector3.Transform(new Vector3(x0 + width * 0.5f, 0, 0), model);
            if (!InView(centre, MathF.Max(width, height) * MaxScale(model))) continue;
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(&full.M11);
            var mark = tm.Mark;
            var fill = ToRaylib(tm.Color);
            var outline = ToRaylib(tm.OutlineColor);
            if (mark != TextMark.None && TextMarkDrawer.IsBehind(mark)) TextMarkDrawer.Draw(mark, width, height, size, fill, outline, tm.Outline * size);
            Text.Draw(text, Vector2.Zero, size, width, align, fill, outline, tm.Outline * size);
            if (mark != TextMark.None && !TextMarkDrawer.IsBehind(mark)) TextMarkDrawer.Draw(mark, width, height, size, fill, outline, tm.Outline * size);
            Rlgl.PopMatrix();
            drawn++;
            // Two triangles a glyph (the outline draws each glyph again); a rectangle of the text's size facing the eye.
            _stats.Triangles += 2L * text.Length * (tm.Outline > 0f ? 2 : 1);
            var across = MaxScale(model) * _pixelsPerUnit / MathF.Max(Vector3.Distance(centre, _eye), 1e-3f);
            _stats.TextPixels += (long)(width * across * MathF.Min(height * across, _screenHeight));
        }
        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();
        return drawn;
    }

    private static float MaxScale(in Matrix4x4 m)
        => MathF.Max(MathF.Max(RowLength(m.M11, m.M12, m.M13), RowLength(m.M21, m.M22, m.M23)), RowLength(m.M31, m.M32, m.M33));

    private void EvictIdle()
    {
        if (_frame % 60 != 0) return;
        _evict.Clear();
        foreach (var kv in _custom)
            if (_frame - kv.Value.LastFrame > CustomMeshIdleFrames) _evict.Add(kv.Key);
        foreach (var kv in _trailMeshes)
            if (_frame - kv.Value.LastFrame > CustomMeshIdleFrames) _evict.Add(kv.Key);
        foreach (var key in _evict)
        {
            if (key is Mesh m && _custom.Remove(m, out var e)) Unregister(e.Gpu);
            else if (key is TrailRenderer t && _trailMeshes.Remove(t, out var te)) te.Gpu.Dispose();
        }
    }

    private GpuMesh Register(GpuMesh mesh)
    {
        mesh.Id = _nextMeshId++ & 0x3FFFFF;
        _meshes.Add(mesh);
        return mesh;
    }

    private void Unregister(GpuMesh mesh)
    {
        _meshes.Remove(mesh);
        _touched.Remove(mesh);
        mesh.Dispose();
    }

    public static RColor ToRaylib(EColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    public void Dispose()
    {
        foreach (var m in _meshes) m.Dispose();
        foreach (var kv in _trailMeshes) kv.Value.Gpu.Dispose();
        _meshes.Clear();
        _trailMeshes.Clear();
        _custom.Clear();
        _shader.Dispose();
    }
}
