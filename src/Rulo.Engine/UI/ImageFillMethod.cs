namespace Rulo.Engine;

/// <summary>How an image shows a <see cref="UIImage.FillAmount"/> below 1.</summary>
public enum ImageFillMethod
{
    /// <summary>Cut from the right: the left part stays.</summary>
    Horizontal,

    /// <summary>Cut from the top: the bottom part stays.</summary>
    Vertical,

    /// <summary>A clockwise sweep from the top, like a clock hand.</summary>
    Radial360,
}
