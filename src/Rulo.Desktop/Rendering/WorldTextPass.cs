using System.Numerics;
using Raylib_cs;
using Rulo.Engine;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// The world's texts, drawn after everything else as glyph quads in each text's own plane (or
/// facing the camera), through rlgl's batch with the scene's projection, so they sit in the picture
/// at the right depth and scale. Texts too small to read or out of view are left out.
/// </summary>
public sealed unsafe class WorldTextPass
{
    // A text line smaller than MinTextPixels on screen cannot be read, so it is not drawn.
    private const float MinTextPixels = 6f;

    private readonly TextDrawer _text;
    private readonly List<TextMesh> _texts = new();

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
            if (worldSize * pixelsPerUnit < Vector3.Distance(position, eye) * MinTextPixels) continue;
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
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(&full.M11);
            var mark = tm.Mark;
            var fill = SceneRenderer.ToRaylib(tm.Color);
            var outline = SceneRenderer.ToRaylib(tm.OutlineColor);
            if (mark != TextMark.None && TextMarkDrawer.IsBehind(mark)) TextMarkDrawer.Draw(mark, width, height, size, fill, outline, tm.Outline * size);
            _text.Draw(text, Vector2.Zero, size, width, align, fill, outline, tm.Outline * size);
            if (mark != TextMark.None && !TextMarkDrawer.IsBehind(mark)) TextMarkDrawer.Draw(mark, width, height, size, fill, outline, tm.Outline * size);
            Rlgl.PopMatrix();
            drawn++;
            // Two triangles a glyph (the outline draws each glyph again); a rectangle of the text's size facing the eye.
            stats.Triangles += 2L * text.Length * (tm.Outline > 0f ? 2 : 1);
            var across = Frustum.MaxScale(model) * pixelsPerUnit / MathF.Max(Vector3.Distance(centre, eye), 1e-3f);
            stats.TextPixels += (long)(width * across * MathF.Min(height * across, frustum.ScreenHeight));
        }
        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();
        return drawn;
    }
}
