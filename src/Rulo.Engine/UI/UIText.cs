namespace Rulo.Engine;

/// <summary>
/// A text in its rectangle: lines break only at '\n'. With <see cref="AutoSize"/> the font size is the
/// largest whole size between <see cref="FontSizeMin"/> and <see cref="FontSizeMax"/> at which the text
/// fits the rectangle (the minimum when nothing fits), measured by the UI's text measurer. Sizes are in
/// canvas units; the renderer scales them with the canvas.
/// </summary>
public sealed class UIText : UIGraphic
{
    private string _builtText = "";
    private float _builtWidth = -1f, _builtHeight, _builtMin, _builtMax, _builtScale = 1f;
    private bool _builtBold;
    private ITextMeasurer? _builtMeasurer;
    private float _fitted;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 36f;
    public bool AutoSize { get; set; }
    public float FontSizeMin { get; set; } = 10f;
    public float FontSizeMax { get; set; } = 72f;
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    public bool Bold { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>
    /// The font size to draw with: <see cref="FontSize"/>, or the fitted size with <see cref="AutoSize"/>,
    /// grown by the UI's text scale. A fitted text grows up to the scaled largest size as far as its
    /// box's width allows, and may stand that much taller than its box; it never grows wider.
    /// </summary>
    public float ResolvedFontSize
    {
        get
        {
            var scale = World.UI.TextScale > 0f ? World.UI.TextScale : 1f;
            if (!AutoSize) return FontSize * scale;
            var size = RectTransform.Size;
            size.Y *= scale;
            var measurer = World.UI.TextMeasurer;
            var text = Text ?? "";
            if (scale != _builtScale) { _builtScale = scale; _builtWidth = -1f; }
            if (size.X != _builtWidth || size.Y != _builtHeight || FontSizeMin != _builtMin || FontSizeMax != _builtMax
                || Bold != _builtBold || !ReferenceEquals(measurer, _builtMeasurer) || !string.Equals(text, _builtText, StringComparison.Ordinal))
            {
                _builtWidth = size.X;
                _builtHeight = size.Y;
                _builtMin = FontSizeMin;
                _builtMax = FontSizeMax;
                _builtBold = Bold;
                _builtMeasurer = measurer;
                _builtText = text;
                _fitted = Fit(measurer, text, size.X, size.Y, scale);
            }
            return _fitted;
        }
    }

    private float Fit(ITextMeasurer measurer, string text, float width, float height, float scale)
    {
        var lo = (int)MathF.Ceiling(Math.Max(1f, FontSizeMin));
        var hi = (int)MathF.Floor(Math.Max(lo, FontSizeMax * scale));
        if (text.Length == 0) return hi;
        // Measured size grows with the font size, so the largest fitting size is found by halving.
        var best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var m = measurer.Measure(text, mid, Bold);
            if (m.X <= width && m.Y <= height) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }
}
