using System.Numerics;
using Raylib_cs;
using Rulo.Engine;
using EColor = Rulo.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// Draws a world's scene graph: a sky gradient, then every visible mesh grouped by mesh and texture
/// into instanced draw calls (the software rasteriser pays per call and per vertex, not per pixel of
/// shading), ribbons, soft ground shadows, transparent objects back to front, particles, and world
/// text. All per-frame storage is reused, so a steady frame allocates nothing. What the camera sees
/// is the <see cref="Frustum"/>'s, the meshes on the GPU are the <see cref="GpuMeshCache"/>'s and the
/// texts are drawn by the <see cref="WorldTextPass"/>.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const float ShadowLift = 0.05f;
    private const float LargeRadius = 25f;

    private readonly LitShader _shader;
    private readonly GpuMeshCache _meshes;
    private readonly Frustum _frustum = new();
    private readonly WorldTextPass _worldText;
    private readonly MeshData _scratch = new();
    private readonly SceneDrawables _drawables = new();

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
    private readonly List<TrailRenderer> _trails = new();

    private Matrix4x4 _view, _proj, _viewProj;
    private Vector3 _eye;
    private Quaternion _cameraRotation;
    private long _frame;
    private int _boundTexture = -1;
    private bool _culling;
    private FrameStats _stats;

    // A mesh whose bounding sphere would be under MinMeshPixels across on screen is not drawn: far
    // down the road it would only add a flickering speck, and the software rasteriser pays for every
    // triangle it sets up, however small. Shadows, faint to begin with, go at a larger size.
    private const float MinMeshPixels = 2f;
    private const float MinShadowPixels = 12f;

    public SceneRenderer(TextureLibrary textures, TextDrawer text)
    {
        Textures = textures;
        Text = text;
        _shader = new LitShader();
        _meshes = new GpuMeshCache();
        _worldText = new WorldTextPass(text);
    }

    public TextureLibrary Textures { get; }
    public TextDrawer Text { get; }
    public FrameStats Stats { get; private set; }

    /// <summary>
    /// The size of what the world is drawn into, when not the window (a lower-resolution target);
    /// 0 for the window. The camera stays the window's; what is too small to draw goes by the target's pixels.
    /// </summary>
    public int TargetWidth { get; set; }
    public int TargetHeight { get; set; }

    private int DrawWidth => TargetWidth > 0 ? TargetWidth : Raylib.GetScreenWidth();
    private int DrawHeight => TargetHeight > 0 ? TargetHeight : Raylib.GetScreenHeight();

    /// <summary>
    /// The first row, from the top of what the world is drawn into, that the last <see cref="DrawScene"/>
    /// may have drawn on (from the bounds of what it drew): the rows above show the sky alone.
    /// </summary>
    public int FirstDrawnRow { get; private set; }

    /// <summary>When set, every pass of <see cref="DrawScene"/> is timed into it (the benchmark's profile).</summary>
    public FrameProfiler? Profiler { get; set; }

    /// <summary>The sky alone: the floor a frame of the scene is measured against.</summary>
    public void DrawSky(World world)
    {
        var s = world.RenderSettings;
        var w = DrawWidth;
        var h = DrawHeight;
        Raylib.ClearBackground(ToRaylib(s.SkyBottom));
        Raylib.DrawRectangleGradientV(0, 0, w, (int)MathF.Ceiling(Horizon(world, h)), ToRaylib(s.SkyTop), ToRaylib(s.SkyBottom));
    }

    /// <summary>
    /// The sky's top rows straight into the window, at its resolution, as <see cref="DrawSky"/> draws
    /// them (the same horizon for the height), rows <paramref name="fromRow"/> up to <paramref name="toRow"/>:
    /// for a world drawn smaller, whose scaling up can leave out the rows nothing but the sky reaches.
    /// Opaque, over whatever the rows held.
    /// </summary>
    public static void DrawSkyRows(World world, int width, int height, int fromRow, int toRow, FlatShader flat)
    {
        if (toRow <= fromRow) return;
        var s = world.RenderSettings;
        var horizon = (int)MathF.Ceiling(Horizon(world, height));
        var rows = toRow;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode(0, fromRow, width, toRow - fromRow);
        Rlgl.DisableColorBlend();
        flat.Begin();
        Raylib.DrawRectangleGradientV(0, 0, width, horizon, ToRaylib(s.SkyTop), ToRaylib(s.SkyBottom));
        if (rows > horizon) Raylib.DrawRectangle(0, horizon, width, rows - horizon, ToRaylib(s.SkyBottom));
        flat.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndScissorMode();
    }

    // The gradient ends at the horizon, where fog takes the same colour, so the road fades into the sky.
    private static float Horizon(World world, int h)
    {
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
        return horizon;
    }

    /// <summary>Draws the world as its main camera sees it, on top of the sky.</summary>
    public void DrawScene(World world)
    {
        _frame++;
        _meshes.Frame = _frame;
        var cam = world.MainCamera;
        var stats = new FrameStats();
        FirstDrawnRow = 0;
        if (cam == null || !cam.IsActiveAndEnabled)
        {
            Stats = stats;
            return;
        }
        SetupCamera(cam);
        // The sky is filled in while the scene is walked.
        Rlgl.DrawRenderBatchActive();
        GpuFlush.Now();
        _stats = default;
        _itemCount = 0;
        Array.Clear(_keyCounts);
        _worldText.Clear();
        _trails.Clear();
        _camera = cam;
        Collect(_drawables.For(world), ref stats);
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
        GpuFlush.Now();
        // Inside-out hulls: their far faces show only where nothing nearer covers them, round the edge.
        // (No batch flush here: it would unbind the lit shader for the passes after it.)
        Rlgl.SetCullFace(1);
        r = DrawRuns(r, DrawPass.Outline, forceCulling: true);
        Rlgl.SetCullFace(0);
        DrawTrails(false);
        MarkLit(FramePass.Opaque);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        r = DrawRuns(r, DrawPass.Shadow);
        MarkLit(FramePass.Shadows);
        DrawTrails(true);
        r = DrawRuns(r, DrawPass.Transparent);
        r = DrawRuns(r, DrawPass.Effect);
        LitShader.End();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Profiler?.Mark(FramePass.Effects);

        Rlgl.DisableBackfaceCulling();
        _stats.Texts = _worldText.Draw(_frustum, _view, _proj, _cameraRotation, ref _stats);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Profiler?.Mark(FramePass.WorldText);
        FirstDrawnRow = _frustum.FirstDrawnRow;
        _meshes.EvictIdle(_touched);
        Stats = _stats;
    }

    /// <summary>
    /// A profile mark between the lit passes: its batch flush unbinds the lit program and the
    /// texture, so both are bound again, or the passes after it would draw nothing.
    /// </summary>
    private void MarkLit(FramePass pass)
    {
        if (Profiler == null) return;
        Profiler.Mark(pass);
        _shader.Rebind();
        _boundTexture = -1;
    }

    // ---- camera --------------------------------------------------------------------------------

    private void SetupCamera(Camera cam)
    {
        _eye = cam.EyePosition;
        _cameraRotation = cam.Transform.Rotation;
        _view = cam.ViewMatrix;
        _proj = Projection(cam.FieldOfView, cam.Aspect, cam.Near, cam.Far);
        _viewProj = _view * _proj;
        _frustum.Set(_viewProj, _eye, cam.FieldOfView, cam.World.Input.ScreenHeight, DrawWidth, DrawHeight);
        // The rows the world reaches matter only to a world scaled up to the window.
        _frustum.NotesReach = TargetHeight > 0;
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

    private static long TriangleCount(GpuMesh mesh) => (mesh.Indexed ? mesh.IndexCount : mesh.VertexCount) / 3;

    // ---- collection ----------------------------------------------------------------------------

    /// <summary>Takes in what each active drawable draws this frame, in the order a walk of the scene meets them.</summary>
    private void Collect(ReadOnlySpan<Component> drawables, ref FrameStats stats)
    {
        GameObject? counted = null;
        foreach (var c in drawables)
        {
            var go = c.GameObject;
            if (!go.ActiveInHierarchy) continue;
            var drawn = false;
            switch (c)
            {
                case MeshRenderer mr when mr.Enabled:
                    drawn = true;
                    AddMesh(mr);
                    break;
                case IWillRenderObject will:
                    will.OnWillRenderObject(_camera!);
                    break;
                case TextMesh tm when tm.IsVisible:
                    drawn = true;
                    _worldText.Add(tm);
                    break;
                case TrailRenderer tr when tr.IsActiveAndEnabled && tr.PointCount > 0:
                    drawn = true;
                    _trails.Add(tr);
                    break;
                case ParticleSystem ps when ps.IsActiveAndEnabled && ps.AliveCount > 0 && !ps.DrawnOnScreen:
                    drawn = true;
                    AddParticles(ps);
                    break;
            }
            // An object's components sit side by side in the list: it counts once.
            if (drawn && !ReferenceEquals(go, counted))
            {
                counted = go;
                stats.Objects++;
            }
        }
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
                var mesh = _meshes.For(mr);
                if (mesh == null) continue;
                var m = mr.Transform.LocalToWorld;
                var centre = Vector3.Transform(mesh.BoundsCenter, m);
                if (!_frustum.InView(centre, mesh.BoundsRadius * 2f)) continue;
                var grow = Matrix4x4.CreateTranslation(-mesh.BoundsCenter) * Matrix4x4.CreateScale(OutlineGrowth) * Matrix4x4.CreateTranslation(mesh.BoundsCenter);
                var hull = grow * m;
                var hullHalf = Frustum.WorldHalfExtents(mesh.HalfExtents, hull);
                _frustum.Reach(centre, hullHalf);
                _stats.OpaquePixels += _frustum.ScreenPixels(centre, hullHalf);
                // The hull has the facets of the shape it goes round.
                var radius = mesh.BoundsRadius * Frustum.MaxScale(m);
                var drawn = _meshes.Detailed(mr.Mesh, mesh, radius * _frustum.TargetPixelsPerUnit / MathF.Max(Vector3.Distance(centre, _frustum.Eye), 1e-3f));
                ref var item = ref NewItem(drawn, Textures.Find(null), DrawPass.Outline, centre);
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
        var mesh = _meshes.For(mr);
        if (mesh == null) return;
        var m = mr.Transform.LocalToWorld;
        var centre = Vector3.Transform(mesh.BoundsCenter, m);
        var scale = Frustum.MaxScale(m);
        var radius = mesh.BoundsRadius * scale;
        var distance = Vector3.Distance(centre, _eye);
        if (distance > mr.MaxDrawDistance || _frustum.TooSmall(distance, radius, MinMeshPixels)) return;
        if (mr.CastShadow) AddShadow(mesh, m, centre);
        if (!_frustum.InView(centre, radius)) return;

        var mat = mr.Material;
        var pass = mat.Transparent ? DrawPass.Transparent : DrawPass.Opaque;
        var half = Frustum.WorldHalfExtents(mesh.HalfExtents, m);
        _frustum.Reach(centre, half);
        var pixels = _frustum.ScreenPixels(centre, half);
        if (mat.Transparent) _stats.EffectPixels += pixels;
        else _stats.OpaquePixels += pixels;
        // Far round shapes are drawn with fewer facets; culling, shadows and the estimates above keep the full shape's bounds.
        var drawn = _meshes.Detailed(mr.Mesh, mesh, radius * _frustum.TargetPixelsPerUnit / MathF.Max(distance, 1e-3f));
        ref var item = ref NewItem(drawn, Textures.Find(mat.Texture), pass, centre, radius);
        item.Data.SetMatrix(m);
        item.Data.SetMaterial(mat);
    }

    /// <summary>A soft dark disc on the ground under the object, fading as it rises.</summary>
    private void AddShadow(GpuMesh mesh, in Matrix4x4 m, Vector3 centre)
    {
        var half = Frustum.WorldHalfExtents(mesh.HalfExtents, m);
        var bottom = centre.Y - half.Y;
        if (bottom < -0.5f) return;
        var fade = Math.Clamp(1f - bottom / 4f, 0f, 1f);
        if (fade <= 0f) return;
        var ground = new Vector3(centre.X, ShadowLift, centre.Z);
        var size = new Vector3(half.X * 2.3f, 1f, half.Z * 2.3f);
        var reach = MathF.Max(size.X, size.Z);
        if (!_frustum.InView(ground, reach) || _frustum.TooSmall(Vector3.Distance(ground, _eye), reach * 0.5f, MinShadowPixels)) return;
        var plane = _meshes.Builtin(MeshKind.Plane);
        var shadowHalf = new Vector3(size.X * 0.5f, 0f, size.Z * 0.5f);
        _frustum.Reach(ground, shadowHalf);
        _stats.ShadowPixels += _frustum.ScreenPixels(ground, shadowHalf);
        ref var item = ref NewItem(plane, Textures.Find(TextureLibrary.Shadow), DrawPass.Shadow, ground);
        item.Data.SetMatrix(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(ground));
        item.Data.Color = new Vector4(0.08f, 0.1f, 0.22f, 0.42f * fade);
        item.Data.Emission = new Vector4(0, 0, 0, 1f);
        item.Data.TexST = new Vector4(1, 1, 0, 0);
    }

    private void AddParticles(ParticleSystem ps)
    {
        var quad = _meshes.Builtin(MeshKind.Quad);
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
            if (!_frustum.InView(p.Position, size)) continue;
            // A dot's quad and a paper bit's, however turned, stay within this box.
            _frustum.Reach(p.Position, new Vector3(size));
            _stats.EffectPixels += _frustum.ScreenPixels(p.Position, size * 0.5f);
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
        else if (pass is DrawPass.Opaque or DrawPass.Outline)
        {
            // Grouped by mesh and texture as ever, and nearest first within a group, so what stands
            // in front is drawn first and the depth test spares the pixels it hides.
            var near = (long)Math.Clamp((int)(MathF.Sqrt(Vector3.Distance(centre, _eye)) * 8f), 0, 255);
            key = ((long)mesh.Id << 40) | ((long)(texture & 0xFF) << 32) | (near << 24) | (uint)index;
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
            var textured = run.Texture != TextureLibrary.WhiteId;
            _shader.Use(textured);
            if (textured && run.Texture != _boundTexture)
            {
                _boundTexture = run.Texture;
                Rlgl.EnableTexture(Textures[run.Texture].Id);
            }
            SetCulling(forceCulling || !(run.Mesh.TwoSided || pass == DrawPass.Effect));
            run.Mesh.Draw(run.First, run.Count);
            _stats.Triangles += TriangleCount(run.Mesh) * run.Count;
            // The rasteriser's threads start on the world's first draws while the rest are sent.
            if (pass == DrawPass.Opaque && GpuFlush.EndsPart(i - from)) GpuFlush.Now();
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
            var gpu = _meshes.ForTrail(trail, _scratch);
            gpu.ResetStaging();
            ref var inst = ref gpu.AddInstance();
            inst.SetMatrix(Matrix4x4.Identity);
            inst.SetMaterial(mat);
            gpu.UploadInstances();
            var texture = Textures.Find(mat.Texture);
            _shader.Use(texture != TextureLibrary.WhiteId);
            if (texture != TextureLibrary.WhiteId && texture != _boundTexture)
            {
                _boundTexture = texture;
                Rlgl.EnableTexture(Textures[texture].Id);
            }
            gpu.Draw(0, 1);
            gpu.ResetStaging();
            _stats.Triangles += TriangleCount(gpu);
            _frustum.Reach(gpu.BoundsCenter, gpu.HalfExtents);
            var pixels = _frustum.ScreenPixels(gpu.BoundsCenter, gpu.HalfExtents);
            if (transparent) _stats.EffectPixels += pixels;
            else _stats.OpaquePixels += pixels;
        }
    }

    public static RColor ToRaylib(EColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
    }
}
