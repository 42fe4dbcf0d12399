using System.Numerics;
using Raylib_cs;
using Rulo.Engine;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// The world's texts, drawn after everything else as glyph quads in each text's own plane (or
/// facing the camera), through rlgl's batch with the scene's projection, so they sit in the picture
/// at the right depth and scale. Texts too small to read or out of view are left out. The glyphs of
/// all texts go into one <see cref="GlyphBatch"/>, uploaded once; a run of texts without a mark is
/// one draw, and a text's mark is drawn in its place before or after its glyphs.
/// </summary>
public sealed unsafe class WorldTextPass
{
    // A text line smaller than MinTextPixels where it is drawn cannot be read, so it is not drawn (in a
    // world at half resolution that is twice as many window pixels: it would be a blur of a few texels).
    private const float MinTextPixels = 6f;

    private readonly TextDrawer _text;
    private readonly List<TextMesh> _texts = new();
    private readonly List<Placed> _placed = new();

    // A text that passed the size and view tests, with what its mark and its glyphs need.
    private readonly record struct Placed(TextMesh Source, Matrix4x4 Full, float Width, float Height, float Size, float Align,
        Raylib_cs.Color Fill, Raylib_cs.Color Outline, float OutlineWidth, int FirstQuad, int QuadCount)
    {
        public TextMark Mark => Source.Mark;
    }

    public WorldTextPass(TextDrawer text) => _text = text;

    public int Count => _texts.Count;

    public void Clear() => _texts.Clear();

    public void Add(TextMesh text) => _texts.Add(text);

    /// <summary>Draws this frame's texts, adding their triangles and pixels to <paramref name="stats"/>.</summary>
    /// <returns>How many texts were drawn: those big enough to read and in view.</returns>
    public int Draw(Frustum frustum, in Matrix4x4 view, in Matrix4x4 proj, Quaternion cameraRotation, ref FrameStats stats)
    {
        if (_texts.Count == 0) return 0;
        var drawn = 0;
        var eye = frustum.Eye;
        var pixelsPerUnit = frustum.PixelsPerUnit;
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var p = proj;
        Rlgl.MultMatrixf(&p.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var v = view;
        Rlgl.MultMatrixf(&v.M11);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        // The marks' shapes are wound for screen space; in a text's flipped plane they face away.
        Rlgl.DisableBackfaceCulling();

        var glyphs = _text.WorldBatch;
        glyphs?.Clear();
        _placed.Clear();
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
                var grow = TextFloor.Factor(worldSize, Vector3.Distance(position, eye), pixelsPerUnit, tm.MinScreenPixels, tm.World.UI.TextScale);
                size *= grow;
                worldSize *= grow;
            }
            if (worldSize * frustum.TargetPixelsPerUnit < Vector3.Distance(position, eye) * MinTextPixels) continue;
            var width = _text.Measure(text, size);
            if (!frustum.InView(position, (width + size) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)))) continue;
            var height = TextDrawer.LineCount(text) * size;
            Matrix4x4 model;
            if (tm.Billboard)
                model = Matrix4x4.CreateScale(tm.Transform.LossyScale) * Matrix4x4.CreateFromQuaternion(cameraRotation) * Matrix4x4.CreateTranslation(tm.Transform.Position);
            else
                model = tm.Transform.LocalToWorld;
            var x0 = tm.Anchor switch { TextAnchor.Left => 0f, TextAnchor.Right => -width, _ => -width * 0.5f };
            var align = tm.Anchor switch { TextAnchor.Left => 0f, TextAnchor.Right => 1f, _ => 0.5f };
            // Glyphs are laid out with y down; flip into the object's plane and lift it off any surface behind.
            var local = Matrix4x4.CreateScale(1f, -1f, 1f) * Matrix4x4.CreateTranslation(x0, height * 0.5f, -0.02f * size);
            var full = local * model;
            var centre = Vector3.Transform(new Vector3(x0 + width * 0.5f, 0, 0), model);
            if (!frustum.InView(centre, MathF.Max(width, height) * Frustum.MaxScale(model))) continue;
            // The glyphs, their outline and a mark beside or behind them stay within this box.
            frustum.Reach(centre, new Vector3(((width + height) * 0.5f + 3f * size) * Frustum.MaxScale(model)));
            var fill = SceneRenderer.ToRaylib(tm.Color);
            var outline = SceneRenderer.ToRaylib(tm.OutlineColor);
            var firstQuad = glyphs?.QuadCount ?? 0;
            if (glyphs != null) _text.Draw(glyphs, text, Vector2.Zero, size, width, align, fill, outline, tm.Outline * size, full);
            var quads = (glyphs?.QuadCount ?? 0) - firstQuad;
            _placed.Add(new Placed(tm, full, width, height, size, align, fill, outline, tm.Outline * size, firstQuad, quads));
            drawn++;
            // Two triangles a glyph, the outline in the same quad; a rectangle of the text's size facing the eye.
            stats.Triangles += 2L * text.Length;
            var across = Frustum.MaxScale(model) * frustum.TargetPixelsPerUnit / MathF.Max(Vector3.Distance(centre, eye), 1e-3f);
            stats.TextPixels += (long)(width * across * MathF.Min(height * across, frustum.ScreenHeight));
        }
        glyphs?.Upload();
        DrawPlaced(glyphs);
        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();
        return drawn;
    }

    // In the texts' order: each mark behind its text, the glyphs, each mark in front; runs of glyphs
    // with no mark between them are drawn together.
    private void DrawPlaced(GlyphBatch? glyphs)
    {
        var runFirst = 0;
        var runCount = 0;
        for (var i = 0; i < _placed.Count; i++)
        {
            var p = _placed[i];
            if (p.Mark != TextMark.None && TextMarkDrawer.IsBehind(p.Mark))
            {
                FlushRun(glyphs, runFirst, ref runCount);
                Mark(p);
            }
            if (glyphs == null) _text.Draw(null, p.Source.Chars, Vector2.Zero, p.Size, p.Width, p.Align, p.Fill, p.Outline, p.OutlineWidth, p.Full);
            else if (runCount == 0) (runFirst, runCount) = (p.FirstQuad, p.QuadCount);
            else runCount += p.QuadCount;
            if (p.Mark != TextMark.None && !TextMarkDrawer.IsBehind(p.Mark))
            {
                FlushRun(glyphs, runFirst, ref runCount);
                Mark(p);
            }
        }
        FlushRun(glyphs, runFirst, ref runCount);
    }

    private void FlushRun(GlyphBatch? glyphs, int first, ref int count)
    {
        if (glyphs != null && count > 0) glyphs.Draw(_text.Atlas, first, count);
        count = 0;
    }

    private static void Mark(in Placed p)
    {
        var full = p.Full;
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(&full.M11);
        TextMarkDrawer.Draw(p.Mark, p.Width, p.Height, p.Size, p.Fill, p.Outline, p.OutlineWidth);
        Rlgl.PopMatrix();
    }
}
