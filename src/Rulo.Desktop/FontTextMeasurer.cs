using System.Numerics;
using Rulo.Desktop.Rendering;
using Rulo.Engine;

namespace Rulo.Desktop;

/// <summary>Measures UI text with the font the window draws it with, so auto-sized texts fit exactly.</summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly TextDrawer _text;

    public FontTextMeasurer(TextDrawer text) => _text = text;

    public Vector2 Measure(string text, float fontSize, bool bold)
    {
        var span = (text ?? "").AsSpan();
        return new Vector2(_text.Measure(span, fontSize), TextDrawer.LineCount(span) * fontSize);
    }
}
