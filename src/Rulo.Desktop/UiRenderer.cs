using System.Numerics;
using Raylib_cs;
using Rulo.Desktop.Rendering;
using Rulo.Engine;
using RColor = Raylib_cs.Color;
using Rectangle = Raylib_cs.Rectangle;

namespace Rulo.Desktop;

/// <summary>
/// Draws the world's UI over the scene from the UI's draw list: each widget in its own space (its
/// layout matrix pushed onto rlgl), so scale and rotation tweens show as they are. Sprites are drawn
/// as shapes ("rounded", "panel", "circle", "triangle") or from the texture library ("coin" and the rest);
/// pressed buttons shrink a little on top of the darker tint the UI gives them. The texts' glyphs are
/// laid out first, all of them into one <see cref="GlyphBatch"/> uploaded once, and drawn in their
/// place in the order, or, where nothing drawn after a text overlaps its glyphs, together at the end
/// (each draw of glyphs sends rlgl's batch first). Shapes are drawn through the
/// <see cref="FlatShader"/> (no texture fetch); a plain rectangle wholly under a later opaque one is
/// left out.
/// </summary>
public sealed unsafe class UiRenderer : IDisposable
{
    private const float PressedScale = 0.94f;

    // The glyphs' z in the screen's orthographic space (near 0, far 1): inside it, away from its ends.
    private const float UiDepth = -0.5f;

    private readonly TextureLibrary _textures;
    private readonly TextDrawer _text;
    private readonly List<UIDrawItem> _items = new();
    private Matrix4x4[] _matrices = new Matrix4x4[64];
    private (int First, int Count)[] _glyphRanges = new (int, int)[64];
    private Vector4[] _bounds = new Vector4[64];
    private bool[] _deferred = new bool[64];
    private Vector4[] _opaque = new Vector4[16];
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private (World?, long) _preparedFrame;
    private bool _uploaded, _anyDeferred;

    // Round shapes get as many segments as keep their edge within this many pixels of the true curve.
    private const float CurveTolerancePixels = 0.3f;

    public UiRenderer(TextureLibrary textures, TextDrawer text)
    {
        _textures = textures;
        _text = text;
        Flat = new FlatShader();
    }

    /// <summary>The shader the UI's shapes are drawn with; the overlays over the UI use it too.</summary>
    public FlatShader Flat { get; }

    public void Dispose() => Flat.Dispose();

    /// <summary>
    /// Lays out this frame's UI (its draw list, each widget's place on screen, the texts' glyphs)
    /// without drawing it, so what it will cover is known before anything is drawn
    /// (<see cref="OpaqueBands"/>). <see cref="Draw"/> then draws what was laid out, as often as asked
    /// (each time into other rows of the window), and lays it out itself when this frame's is not.
    /// </summary>
    public void Prepare(World world)
    {
        _preparedFrame = (world, world.Time.FrameCount);
        _uploaded = false;
        _anyDeferred = false;
        world.UI.CollectDrawList(_items);
        if (_items.Count == 0) return;
        var screenHeight = (float)Raylib.GetScreenHeight();
        if (_matrices.Length < _items.Count)
        {
            _matrices = new Matrix4x4[_items.Count * 2];
            _glyphRanges = new (int, int)[_items.Count * 2];
            _bounds = new Vector4[_items.Count * 2];
            _deferred = new bool[_items.Count * 2];
        }
        var glyphs = _text.UiBatch;
        glyphs?.Clear();
        var screen = new Vector4(0f, 0f, Raylib.GetScreenWidth(), screenHeight);
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            var r = item.LocalRect;
            _bounds[i] = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            _deferred[i] = false;
            _glyphRanges[i] = default;
            if (r.Width <= 0f || r.Height <= 0f) continue;
            // From a top-left, y-down space over the widget's rectangle (what raylib's 2D calls expect)
            // through the widget's layout to screen pixels, flipped to raylib's top-left origin.
            var toLocal = new Matrix3x2(1, 0, 0, -1, r.X, r.YMax);
            var m = toLocal * item.LocalToScreen * new Matrix3x2(1, 0, 0, -1, 0, screenHeight);
            if (IsPressed(item.Graphic))
            {
                var c = new Vector2(r.Width * 0.5f, r.Height * 0.5f);
                m = Matrix3x2.CreateScale(PressedScale, c) * m;
            }
            _matrices[i] = new Matrix4x4(m.M11, m.M12, 0, 0, m.M21, m.M22, 0, 0, 0, 0, 1, 0, m.M31, m.M32, 0, 1);
            if (glyphs != null && item.Graphic is UIText text)
            {
                var first = glyphs.QuadCount;
                DrawText(glyphs, text, r.Width, r.Height, SceneRenderer.ToRaylib(item.Color), item.Color.A, _matrices[i]);
                _glyphRanges[i] = (first, glyphs.QuadCount - first);
                _bounds[i] = glyphs.Bounds(first, glyphs.QuadCount - first);
            }
            else if (item.Graphic is UIParticleLayer) _bounds[i] = screen;
            else _bounds[i] = RectBounds(r.Width, r.Height, _matrices[i]);
        }
        _anyDeferred = glyphs != null && Defer();
    }

    public void Draw(World world)
    {
        if (_preparedFrame != (world, world.Time.FrameCount)) Prepare(world);
        if (_items.Count == 0) return;
        var screenHeight = (float)Raylib.GetScreenHeight();
        var glyphs = _text.UiBatch;
        if (!_uploaded) glyphs?.Upload();
        _uploaded = true;
        Rlgl.DrawRenderBatchActive();
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            var r = item.LocalRect;
            if (r.Width <= 0f || r.Height <= 0f) continue;
            var colour = SceneRenderer.ToRaylib(item.Color);
            switch (item.Graphic)
            {
                case UIImage image:
                    if (IsShape(image.Sprite)) Flat.Begin();
                    else Flat.End();
                    if (image.FillAmount >= 1f && IsPlain(image.Sprite) && IsCoveredLater(i)) break;
                    var full = _matrices[i];
                    Rlgl.PushMatrix();
                    Rlgl.MultMatrixf(&full.M11);
                    DrawImage(world, image, r.Width, r.Height, colour, MathF.Sqrt(MathF.Abs(full.M11 * full.M22 - full.M12 * full.M21)));
                    Rlgl.PopMatrix();
                    break;
                case UIText text:
                    if (_deferred[i]) break;
                    if (glyphs != null) glyphs.Draw(_text.Atlas, _glyphRanges[i].First, _glyphRanges[i].Count);
                    else DrawText(null, text, r.Width, r.Height, colour, item.Color.A, _matrices[i]);
                    break;
                case UIParticleLayer layer:
                    Flat.Begin();
                    DrawParticles(layer, item.Color, screenHeight);
                    break;
            }
        }
        Flat.End();
        if (_anyDeferred) DrawDeferred(glyphs!);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Marks the texts whose glyphs nothing drawn after them (in its place) overlaps: drawing them
    /// last changes no pixel. Walks back from the end, so a text deferred counts as drawn last.
    /// </summary>
    private bool Defer()
    {
        var any = false;
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            if (_items[i].Graphic is not UIText || _glyphRanges[i].Count == 0) continue;
            var b = _bounds[i];
            var free = true;
            for (var j = i + 1; j < _items.Count && free; j++)
            {
                if (_deferred[j]) continue;
                var o = _bounds[j];
                if (o.X < b.Z && b.X < o.Z && o.Y < b.W && b.Y < o.W) free = false;
            }
            _deferred[i] = free;
            any |= free;
        }
        return any;
    }

    // The deferred texts in their order, a run of neighbouring glyph ranges in one draw.
    private void DrawDeferred(GlyphBatch glyphs)
    {
        var first = 0;
        var count = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            if (!_deferred[i]) continue;
            var (f, n) = _glyphRanges[i];
            if (count > 0 && f == first + count)
            {
                count += n;
                continue;
            }
            glyphs.Draw(_text.Atlas, first, count);
            (first, count) = (f, n);
        }
        glyphs.Draw(_text.Atlas, first, count);
    }

    // A widget's rectangle (its local 0..w, 0..h) on screen, as the box around its four corners.
    private static Vector4 RectBounds(float w, float h, in Matrix4x4 m)
    {
        var a = Vector2.Transform(Vector2.Zero, m);
        var b = Vector2.Transform(new Vector2(w, 0f), m);
        var c = Vector2.Transform(new Vector2(0f, h), m);
        var d = Vector2.Transform(new Vector2(w, h), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Vector4(min.X, min.Y, max.X, max.Y);
    }

    private static bool IsPlain(string? sprite) => sprite is null or "" or "white" or "rect";

    private static bool IsShape(string? sprite) => IsPlain(sprite) || sprite is "rounded" or "panel" or "circle" or "triangle";

    /// <summary>
    /// The rows the laid-out UI covers whole with opaque plain rectangles square to the screen, from
    /// the top and from the bottom (a banner across the window): rows [0, top) and [bottom, height)
    /// show nothing drawn under the UI. (0, height) when it covers no whole row.
    /// </summary>
    public (int Top, int Bottom) OpaqueBands(int width, int height)
    {
        var n = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            if (!IsOpaquePlain(i) || !ScreenBox(i, out var box)) continue;
            if (n == _opaque.Length) Array.Resize(ref _opaque, n * 2);
            _opaque[n++] = box;
        }
        return Bands(_opaque.AsSpan(0, n), width, height);
    }

    /// <summary>
    /// The rows from the top and from the bottom of a window that opaque rectangles (min x, min y,
    /// max x, max y in pixels) cover whole, one against the next: rows [0, top) and [bottom, height).
    /// A row is a rectangle's when its pixels' centres fall inside it, not on its edge.
    /// </summary>
    public static (int Top, int Bottom) Bands(ReadOnlySpan<Vector4> boxes, int width, int height)
    {
        var top = 0;
        var bottom = height;
        // Rectangles reaching the rows covered so far push the band on.
        for (var grew = true; grew && top < bottom;)
        {
            grew = false;
            foreach (var box in boxes)
            {
                if (box.X > 0f || box.Z < width) continue;
                var first = (int)MathF.Floor(box.Y - 0.5f) + 1;
                var end = (int)MathF.Ceiling(box.W - 0.5f);
                if (first <= top && end > top)
                {
                    top = end;
                    grew = true;
                }
                if (end >= bottom && first < bottom)
                {
                    bottom = first;
                    grew = true;
                }
            }
        }
        return top >= bottom ? (height, height) : (Math.Max(0, top), Math.Min(height, bottom));
    }

    private bool IsOpaquePlain(int i) =>
        _items[i].Graphic is UIImage image && image.FillAmount >= 1f && IsPlain(image.Sprite) && _items[i].Color.A >= 1f;

    /// <summary>Whether a later opaque plain rectangle, square to the screen, covers all of item <paramref name="i"/>'s.</summary>
    private bool IsCoveredLater(int i)
    {
        if (!ScreenBox(i, out var box)) return false;
        for (var j = i + 1; j < _items.Count; j++)
        {
            if (!IsOpaquePlain(j) || !ScreenBox(j, out var cover)) continue;
            if (cover.X <= box.X && cover.Y <= box.Y && cover.Z >= box.Z && cover.W >= box.W) return true;
        }
        return false;
    }

    // The item's rectangle on screen (min x, min y, max x, max y) when its layout neither turns nor skews it.
    private bool ScreenBox(int i, out Vector4 box)
    {
        box = default;
        var r = _items[i].LocalRect;
        ref readonly var m = ref _matrices[i];
        if (r.Width <= 0f || r.Height <= 0f || m.M12 != 0f || m.M21 != 0f) return false;
        var x0 = m.M41;
        var x1 = m.M41 + r.Width * m.M11;
        var y0 = m.M42;
        var y1 = m.M42 + r.Height * m.M22;
        box = new Vector4(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1));
        return true;
    }

    // The layer's particles in screen pixels: each projected through its camera and sized by its
    // distance; confetti is a paper bit whose width swings with its tumble, other particles are dots.
    private static void DrawParticles(UIParticleLayer layer, Engine.Color tint, float screenHeight)
    {
        var cam = layer.Camera;
        if (cam == null || !cam.IsActiveAndEnabled) return;
        var pixelsPerUnit = screenHeight / (2f * MathF.Tan(cam.FieldOfView * 0.5f * MathEx.Deg2Rad));
        var sources = layer.Sources;
        for (var s = 0; s < sources.Length; s++)
        {
            var ps = sources[s];
            if (!ps.IsActiveAndEnabled) continue;
            var alive = ps.Alive;
            for (var i = 0; i < alive.Length; i++)
            {
                ref readonly var p = ref alive[i];
                var vp = cam.WorldToViewportPoint(p.Position);
                if (vp.Z <= cam.Near) continue;
                var size = ps.SizeAt(p) * pixelsPerUnit / vp.Z;
                var x = vp.X * Raylib.GetScreenWidth();
                var y = (1f - vp.Y) * screenHeight;
                if (x < -size || y < -size || x > Raylib.GetScreenWidth() + size || y > screenHeight + size) continue;
                var c = ps.ColorAt(p);
                var colour = SceneRenderer.ToRaylib(new Engine.Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
                if (ps.Confetti)
                {
                    var w = size * MathF.Max(0.15f, MathF.Abs(MathF.Cos(p.Rotation * 1.7f * MathEx.Deg2Rad)));
                    var h = size * 0.6f;
                    Raylib.DrawRectanglePro(new Rectangle(x, y, w, h), new Vector2(w * 0.5f, h * 0.5f), p.Rotation, colour);
                }
                else
                {
                    Raylib.DrawCircleV(new Vector2(x, y), size * 0.5f, colour);
                }
            }
        }
    }

    private static bool IsPressed(UIGraphic g)
    {
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<UIButton>();
            if (b != null) return b.IsPressed;
            if (t.GameObject.GetComponent<Canvas>() != null) return false;
        }
        return false;
    }

    /// <param name="pixels">Screen pixels to a unit of the widget's space, for the segments of round shapes.</param>
    private void DrawImage(World world, UIImage image, float w, float h, RColor colour, float pixels)
    {
        var fill = image.FillAmount;
        if (fill <= 0f) return;
        var sprite = image.Sprite;
        var shape = new Rectangle(0, 0, w, h);
        if (fill < 1f && image.FillMethod == ImageFillMethod.Horizontal) shape.Width = w * fill;
        if (fill < 1f && image.FillMethod == ImageFillMethod.Vertical)
        {
            shape.Height = h * fill;
            shape.Y = h - shape.Height;
        }
        var radial = fill < 1f && image.FillMethod == ImageFillMethod.Radial360;
        switch (sprite)
        {
            case null or "" or "white" or "rect":
                if (radial) Sector(w, h, fill, colour, pixels);
                else Raylib.DrawRectangleRec(shape, colour);
                break;
            case "rounded":
                if (radial) Sector(w, h, fill, colour, pixels);
                else Rounded(shape, MathF.Min(w, h) * 0.3f, colour, pixels);
                break;
            case "panel":
                if (radial) { Sector(w, h, fill, colour, pixels); break; }
                // A darker lip under the panel gives it a little thickness, as mobile UIs do.
                var lip = MathF.Min(w, h) * 0.06f;
                var under = Darker(colour, 0.72f);
                Rounded(new Rectangle(shape.X, shape.Y + lip, shape.Width, shape.Height - lip), MathF.Min(w, h) * 0.16f, under, pixels);
                Rounded(new Rectangle(shape.X, shape.Y, shape.Width, shape.Height - lip), MathF.Min(w, h) * 0.16f, colour, pixels);
                break;
            case "circle":
                if (radial) Sector(w, h, fill, colour, pixels);
                else Ellipse(w, h, colour, pixels);
                break;
            case "triangle":
                // Pointing up; a rotation of the widget points it elsewhere. Counter-clockwise on screen.
                Raylib.DrawTriangle(new Vector2(w * 0.5f, 0f), new Vector2(0f, h), new Vector2(w, h), colour);
                break;
            default:
                var id = _textures.Find(sprite);
                if (id == TextureLibrary.WhiteId && sprite != TextureLibrary.White)
                {
                    if (_reported.Add(sprite)) world.Log.Warning($"UI: no sprite named '{sprite}'; drawing a plain rectangle.");
                    Raylib.DrawRectangleRec(shape, colour);
                    break;
                }
                var tex = _textures[id];
                var dest = new Rectangle(0, 0, w, h);
                if (image.PreserveAspect)
                {
                    var k = MathF.Min(w / tex.Width, h / tex.Height);
                    dest = new Rectangle((w - tex.Width * k) * 0.5f, (h - tex.Height * k) * 0.5f, tex.Width * k, tex.Height * k);
                }
                var src = new Rectangle(0, 0, tex.Width, tex.Height);
                if (!radial && fill < 1f)
                {
                    if (image.FillMethod == ImageFillMethod.Horizontal) { src.Width *= fill; dest.Width *= fill; }
                    else
                    {
                        src.Y = tex.Height * (1f - fill);
                        src.Height *= fill;
                        dest.Y += dest.Height * (1f - fill);
                        dest.Height *= fill;
                    }
                }
                Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, colour);
                break;
        }
    }

    private void DrawText(GlyphBatch? glyphs, UIText text, float w, float h, RColor colour, float alpha, in Matrix4x4 transform)
    {
        var s = text.Text;
        if (string.IsNullOrEmpty(s)) return;
        var size = text.ResolvedFontSize;
        if (size <= 0f) return;
        var span = s.AsSpan();
        var blockH = TextDrawer.LineCount(span) * size;
        var (hAlign, vAlign) = text.Alignment switch
        {
            TextAlignment.UpperLeft => (0f, 0f),
            TextAlignment.UpperCenter => (0.5f, 0f),
            TextAlignment.UpperRight => (1f, 0f),
            TextAlignment.MiddleLeft => (0f, 0.5f),
            TextAlignment.MiddleRight => (1f, 0.5f),
            TextAlignment.LowerLeft => (0f, 1f),
            TextAlignment.LowerCenter => (0.5f, 1f),
            TextAlignment.LowerRight => (1f, 1f),
            _ => (0.5f, 0.5f),
        };
        var outline = text.OutlineColor;
        var outlineColour = SceneRenderer.ToRaylib(outline.WithAlpha(outline.A * alpha));
        _text.Draw(glyphs, span, new Vector2(0f, (h - blockH) * vAlign), size, w, hAlign, colour, outlineColour, text.OutlineWidth, transform, UiDepth);
    }

    private static void Rounded(Rectangle r, float radius, RColor colour, float pixels)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        var roundness = Math.Clamp(2f * radius / MathF.Min(r.Width, r.Height), 0f, 1f);
        var corner = roundness * MathF.Min(r.Width, r.Height) * 0.5f * pixels;
        Raylib.DrawRectangleRounded(r, roundness, Segments(corner, MathF.PI * 0.5f, 2, 8), colour);
    }

    private static void Ellipse(float w, float h, RColor colour, float pixels)
    {
        // A circle scaled into the rectangle, so it stays round in a square and smooth in any other.
        Rlgl.PushMatrix();
        Rlgl.Translatef(w * 0.5f, h * 0.5f, 0f);
        Rlgl.Scalef(w * 0.5f, h * 0.5f, 1f);
        Raylib.DrawCircleSector(Vector2.Zero, 1f, 0f, 360f, Segments(MathF.Max(w, h) * 0.5f * pixels, MathF.Tau, 8, 48), colour);
        Rlgl.PopMatrix();
    }

    /// <summary>A clockwise sweep from twelve o'clock over <paramref name="fill"/> of the turn.</summary>
    private static void Sector(float w, float h, float fill, RColor colour, float pixels)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(w * 0.5f, h * 0.5f, 0f);
        Rlgl.Scalef(w * 0.5f, h * 0.5f, 1f);
        // raylib's angles run clockwise on screen from three o'clock.
        Raylib.DrawCircleSector(Vector2.Zero, 1f, -90f, -90f + 360f * fill, Segments(MathF.Max(w, h) * 0.5f * pixels, MathF.Tau * fill, 2, 48), colour);
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// Segments for an arc of <paramref name="turn"/> radians and <paramref name="radiusPixels"/> on
    /// screen, so no chord strays from the curve by more than <see cref="CurveTolerancePixels"/>.
    /// </summary>
    public static int Segments(float radiusPixels, float turn, int min, int max)
    {
        if (radiusPixels <= CurveTolerancePixels) return min;
        var step = 2f * MathF.Acos(1f - CurveTolerancePixels / radiusPixels);
        return Math.Clamp((int)MathF.Ceiling(turn / step), min, max);
    }

    private static RColor Darker(RColor c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);
}
