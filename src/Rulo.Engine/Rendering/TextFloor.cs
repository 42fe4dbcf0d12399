namespace Rulo.Engine;

/// <summary>
/// How much larger a world text is drawn than its own size: the reader's text scale, then, for a text
/// that asks for a floor (<see cref="TextMesh.MinScreenPixels"/>), enough to keep its line at least
/// that many pixels high while it is near. Beyond <see cref="Reach"/> the floor fades out over
/// <see cref="Fade"/>, so far labels shrink and give way as before.
/// </summary>
public static class TextFloor
{
    /// <summary>Distance from the eye, in world units, up to which the floor holds in full.</summary>
    public const float Reach = 30f;

    /// <summary>Distance over which the floor lets go past <see cref="Reach"/>.</summary>
    public const float Fade = 10f;

    /// <param name="lineHeight">The text's line height in world units (its size times its scale).</param>
    /// <param name="distance">Distance from the eye in world units.</param>
    /// <param name="pixelsPerUnit">Screen pixels per world unit at one unit from the eye.</param>
    /// <param name="minPixels">The text's floor in pixels; 0 for none.</param>
    /// <param name="textScale">The reader's text scale (1 for 100 %); it scales the floor too.</param>
    /// <returns>The factor to draw the text at (at least <paramref name="textScale"/>).</returns>
    public static float Factor(float lineHeight, float distance, float pixelsPerUnit, float minPixels, float textScale)
    {
        var scale = textScale > 0f ? textScale : 1f;
        if (minPixels <= 0f || lineHeight <= 0f || distance <= 0f || pixelsPerUnit <= 0f) return scale;
        var pixels = lineHeight * scale * pixelsPerUnit / distance;
        var floor = minPixels * scale;
        if (pixels >= floor) return scale;
        var hold = Math.Clamp(1f - (distance - Reach) / Fade, 0f, 1f);
        if (hold <= 0f) return scale;
        var wanted = floor / pixels;
        return scale * (1f + (wanted - 1f) * hold);
    }

    /// <summary>Screen pixels per world unit at one unit from the eye, for a vertical field of view and a screen height.</summary>
    public static float PixelsPerUnit(float fieldOfViewDegrees, float screenHeight) =>
        MathF.Max(1f, screenHeight) / (2f * MathF.Tan(fieldOfViewDegrees * 0.5f * MathF.PI / 180f));
}
