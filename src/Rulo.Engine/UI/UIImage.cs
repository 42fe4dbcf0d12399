namespace Rulo.Engine;

/// <summary>
/// A tinted picture filling its rectangle. <see cref="Sprite"/> names a picture the renderer knows
/// ("rounded", "circle", "coin", "panel", ...); none draws a plain rectangle.
/// </summary>
public sealed class UIImage : UIGraphic
{
    private float _fillAmount = 1f;

    public string? Sprite { get; set; }

    /// <summary>The part of the image shown, 0..1, cut by <see cref="FillMethod"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public ImageFillMethod FillMethod { get; set; }

    /// <summary>Draws the picture at its own aspect ratio, centred in the rectangle, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }
}
