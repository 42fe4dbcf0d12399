using System.Numerics;
using Raylib_cs;
using Rulo.Engine;
using RColor = Raylib_cs.Color;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// Draws a world text's <see cref="TextMark"/> in the text's own glyph space (y down, the block from
/// (0, 0) to (width, height)), so the mark sits in the picture at the text's depth and scale: the
/// check and the spiked mark beside the text, the chevrons large and half see-through behind it.
/// Each shape is drawn twice, first grown in the outline colour, then in the fill colour.
/// </summary>
internal static class TextMarkDrawer
{
    private const int Spikes = 8;

    /// <summary>Whether the mark is drawn before the text (behind it) rather than after.</summary>
    public static bool IsBehind(TextMark mark) => mark is TextMark.ChevronUp or TextMark.ChevronDown;

    /// <summary>How far the mark reaches beyond the text's right edge, in line heights.</summary>
    public static float ExtraWidth(TextMark mark) => mark is TextMark.Check or TextMark.Spike ? 1.1f : 0f;

    public static void Draw(TextMark mark, float width, float height, float size, RColor fill, RColor outline, float outlineWidth)
    {
        switch (mark)
        {
            case TextMark.Check:
            case TextMark.Spike:
            {
                // A badge beside the number: a round disc in the outline colour, the shape on it in the fill.
                var centre = new Vector2(width + 0.6f * size, height * 0.5f);
                var r = 0.42f * size;
                Raylib.DrawCircleV(centre, r + outlineWidth, outline);
                if (mark == TextMark.Check) Check(centre, r * 0.78f, 0.2f * size, fill);
                else Spike(centre, r * 0.88f, fill);
                break;
            }
            case TextMark.ChevronUp:
            case TextMark.ChevronDown:
            {
                // One large chevron whose arms reach past the caption's sides and whose tip pokes out
                // above (up) or below (down) it, so the direction reads with the caption in front.
                var w = MathF.Max(width, size) * 1.5f;
                var h = size * 1.15f;
                var centre = new Vector2(width * 0.5f, height * 0.5f);
                var tint = new RColor(outline.R, outline.G, outline.B, (byte)(outline.A * 0.7f));
                Chevron(centre, w, h, 0.26f * size, mark == TextMark.ChevronUp, tint);
                break;
            }
        }
    }

    private static void Check(Vector2 c, float r, float thick, RColor color)
    {
        var a = c + new Vector2(-0.75f * r, 0.05f * r);
        var b = c + new Vector2(-0.2f * r, 0.6f * r);
        var d = c + new Vector2(0.8f * r, -0.6f * r);
        Raylib.DrawLineEx(a, b, thick, color);
        Raylib.DrawLineEx(b, d, thick, color);
        Raylib.DrawCircleV(b, thick * 0.5f, color);
    }

    private static void Spike(Vector2 c, float r, RColor color)
    {
        var inner = r * 0.42f;
        for (var i = 0; i < Spikes; i++)
        {
            var a0 = MathF.Tau * i / Spikes - MathF.PI * 0.5f;
            var half = MathF.PI / Spikes;
            var tip = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
            var left = c + new Vector2(MathF.Cos(a0 - half), MathF.Sin(a0 - half)) * inner;
            var right = c + new Vector2(MathF.Cos(a0 + half), MathF.Sin(a0 + half)) * inner;
            Raylib.DrawTriangle(tip, left, right, color);
            Raylib.DrawTriangle(c, right, left, color);
        }
    }

    private static void Chevron(Vector2 c, float w, float h, float thick, bool up, RColor color)
    {
        var dir = up ? -1f : 1f;
        var tip = c + new Vector2(0f, dir * h * 0.5f);
        var left = c + new Vector2(-w * 0.5f, -dir * h * 0.5f);
        var right = c + new Vector2(w * 0.5f, -dir * h * 0.5f);
        Raylib.DrawLineEx(left, tip, thick, color);
        Raylib.DrawLineEx(tip, right, thick, color);
        Raylib.DrawCircleV(tip, thick * 0.5f, color);
    }
}
