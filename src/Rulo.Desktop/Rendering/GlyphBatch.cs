using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// Glyph quads of outlined text, gathered over a pass, uploaded once and drawn in a few calls. Each
/// quad carries its fill and outline colours and the outline's width, and one texture fetch of the
/// glyph atlas (coverage in one channel, the distance to the glyph in the other) gives both, so an
/// outlined glyph is one quad instead of an outline copy and a fill copy: on a software rasteriser
/// both the quads and the fetches are what a glyph costs.
/// </summary>
public sealed unsafe class GlyphBatch : IDisposable
{
    /// <summary>The most quads one batch holds (its indices are 16-bit); more are left out.</summary>
    public const int MaxQuads = 16384;

    /// <summary>How far, in atlas texels, the atlas's distance channel reaches (its value 0).</summary>
    public const float DistanceRange = 17f;

    private const int GlUnsignedByte = 0x1401;
    private const int GlFloat = 0x1406;

    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec2 aTexCoord;
        layout(location = 2) in float aWidth;
        layout(location = 3) in vec4 aFill;
        layout(location = 4) in vec4 aOutline;
        uniform mat4 uViewProj;
        out vec2 vTexCoord;
        out vec4 vFill;
        out vec4 vOutline;
        out float vWidth;
        void main()
        {
            vTexCoord = aTexCoord;
            vFill = aFill;
            vOutline = aOutline;
            vWidth = aWidth;
            gl_Position = vec4(aPosition, 1.0) * uViewProj;
        }
        """;

    // The outline drawn first and the fill over it, composed into one colour and alpha, so the
    // blend over the background is the same as the two layers drawn one after the other.
    private const string FragmentSource = """
        #version 330
        in vec2 vTexCoord;
        in vec4 vFill;
        in vec4 vOutline;
        in float vWidth;
        uniform sampler2D uAtlas;
        uniform float uRange;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(uAtlas, vTexCoord);
            float fill = t.r * vFill.a;
            float d = (1.0 - t.a) * uRange;
            float ramp = max(fwidth(d), 1.0);
            float outline = max(t.r, clamp((vWidth - d) / ramp + 0.5, 0.0, 1.0)) * vOutline.a;
            float a = 1.0 - (1.0 - outline) * (1.0 - fill);
            vec3 c = (vOutline.rgb * outline * (1.0 - fill) + vFill.rgb * fill) / max(a, 1e-4);
            finalColor = vec4(c, a);
        }
        """;

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct Vertex
    {
        public Vector3 Position;
        public Vector2 TexCoord;
        public float Width;
        public RColor Fill;
        public RColor Outline;
    }

    private static readonly int Stride = sizeof(Vertex);

    private readonly Shader _shader;
    private readonly int _viewProjLoc, _atlasLoc, _rangeLoc;
    private readonly uint _vao, _indices;
    private uint _vertices;
    private int _capacity;
    private Vertex[] _staging = new Vertex[4 * 256];

    public GlyphBatch()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("The text shader did not compile.");
        _viewProjLoc = Raylib.GetShaderLocation(_shader, "uViewProj");
        _atlasLoc = Raylib.GetShaderLocation(_shader, "uAtlas");
        _rangeLoc = Raylib.GetShaderLocation(_shader, "uRange");

        var indices = new ushort[MaxQuads * 6];
        for (var q = 0; q < MaxQuads; q++)
        {
            var v = (ushort)(q * 4);
            var i = q * 6;
            indices[i] = v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (ushort* p = indices) _indices = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Allocate(1024);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    /// <summary>Quads gathered since the last <see cref="Clear"/>.</summary>
    public int QuadCount { get; private set; }

    public void Clear() => QuadCount = 0;

    /// <summary>
    /// Adds a glyph quad: corners <paramref name="p0"/> to <paramref name="p3"/> in order round the
    /// quad, the atlas rectangle in texture coordinates (u0, v0 at p0, u1, v1 at p2), and the outline's
    /// width in atlas texels (a transparent outline colour for none).
    /// </summary>
    public void Add(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector4 uv, float width, RColor fill, RColor outline)
    {
        if (QuadCount >= MaxQuads) return;
        var n = QuadCount * 4;
        if (n + 4 > _staging.Length) Array.Resize(ref _staging, _staging.Length * 2);
        _staging[n] = new Vertex { Position = p0, TexCoord = new Vector2(uv.X, uv.Y), Width = width, Fill = fill, Outline = outline };
        _staging[n + 1] = new Vertex { Position = p1, TexCoord = new Vector2(uv.X, uv.W), Width = width, Fill = fill, Outline = outline };
        _staging[n + 2] = new Vertex { Position = p2, TexCoord = new Vector2(uv.Z, uv.W), Width = width, Fill = fill, Outline = outline };
        _staging[n + 3] = new Vertex { Position = p3, TexCoord = new Vector2(uv.Z, uv.Y), Width = width, Fill = fill, Outline = outline };
        QuadCount++;
    }

    /// <summary>The box (min x, min y, max x, max y) round <paramref name="count"/> gathered quads from <paramref name="first"/> on.</summary>
    public Vector4 Bounds(int first, int count)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = first * 4; i < (first + count) * 4; i++)
        {
            var p = new Vector2(_staging[i].Position.X, _staging[i].Position.Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new Vector4(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Sends the gathered quads to the GPU, once per pass before its draws.</summary>
    public void Upload()
    {
        if (QuadCount == 0) return;
        if (QuadCount * 4 > _capacity)
        {
            Rlgl.EnableVertexArray(_vao);
            Rlgl.UnloadVertexBuffer(_vertices);
            var capacity = _capacity;
            while (capacity < QuadCount * 4) capacity *= 2;
            Allocate(capacity);
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
        }
        fixed (Vertex* p = _staging) Rlgl.UpdateVertexBuffer(_vertices, p, QuadCount * 4 * Stride, 0);
    }

    /// <summary>
    /// Draws <paramref name="count"/> uploaded quads from <paramref name="first"/> on with rlgl's
    /// current projection and model-view (the batch of rlgl is sent first, so the order holds) and
    /// its blend and depth state.
    /// </summary>
    public void Draw(Texture2D atlas, int first, int count)
    {
        if (count <= 0) return;
        Rlgl.DrawRenderBatchActive();
        var viewProj = Matrix4x4.Transpose(Rlgl.GetMatrixModelview()) * Matrix4x4.Transpose(Rlgl.GetMatrixProjection());
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_viewProjLoc, viewProj);
        var unit = 0;
        Rlgl.SetUniform(_atlasLoc, &unit, (int)ShaderUniformDataType.Int, 1);
        var range = DistanceRange;
        Rlgl.SetUniform(_rangeLoc, &range, (int)ShaderUniformDataType.Float, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(atlas.Id);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElements(first * 6, count * 6, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private void Allocate(int vertices)
    {
        _capacity = vertices;
        _vertices = Rlgl.LoadVertexBuffer(null, vertices * Stride, true);
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, Stride, 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 1, GlFloat, false, Stride, 20);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, Stride, 24);
        Rlgl.EnableVertexAttribute(3);
        Rlgl.SetVertexAttribute(4, 4, GlUnsignedByte, true, Stride, 28);
        Rlgl.EnableVertexAttribute(4);
        Rlgl.EnableVertexBufferElement(_indices);
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vertices);
        Rlgl.UnloadVertexBuffer(_indices);
        Raylib.UnloadShader(_shader);
    }
}
