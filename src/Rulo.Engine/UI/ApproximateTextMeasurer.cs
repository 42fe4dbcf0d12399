using System.Numerics;

namespace Rulo.Engine;

/// <summary>
/// A font-free estimate for headless runs: every glyph a fixed fraction of the font size wide, lines
/// 1.2 font sizes apart. Close enough for a bold sans-serif of digits and capitals.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float GlyphWidth = 0.55f;
    public const float BoldGlyphWidth = 0.6f;
    public const float LineHeight = 1.2f;

    public Vector2 Measure(string text, float fontSize, bool bold)
    {
        int lines = 1, longest = 0, current = 0;
        foreach (var c in text)
        {
            if (c == '\n') { lines++; current = 0; continue; }
            current++;
            if (current > longest) longest = current;
        }
        return new Vector2(longest * fontSize * (bold ? BoldGlyphWidth : GlyphWidth), lines * fontSize * LineHeight);
    }
}
