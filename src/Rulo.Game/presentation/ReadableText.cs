namespace StudioTavik;

/// <summary>The smallest line height, in screen pixels, of the world texts that matter while they are near.</summary>
public static class ReadableText
{
    /// <summary>The rolls' point labels and the gates' operations are never drawn smaller while near.</summary>
    public const float MinPixels = 10f;
}
