using Raylib_cs;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// The sound switch's pictures, white on clear so a widget tints them: a loudspeaker sending out two
/// sound waves, and the same loudspeaker silenced (a cross where the waves were). Edges are smoothed
/// by sampling each pixel 4 x 4 times.
/// </summary>
internal static class SoundPictures
{
    public const string SoundOn = "sound_on";
    public const string SoundOff = "sound_off";

    public static Image Sounding() => PictureImages.Draw(static (x, y) => InSpeaker(x, y) || InWaves(x, y));

    public static Image Silenced() => PictureImages.Draw(static (x, y) => InSpeaker(x, y) || InCross(x, y));

    // The magnet box on the left and the cone opening to the right.
    private static bool InSpeaker(float x, float y)
    {
        if (x >= -0.78f && x <= -0.42f && MathF.Abs(y) <= 0.24f) return true;
        if (x < -0.42f || x > 0.02f) return false;
        var t = (x + 0.42f) / 0.44f;
        return MathF.Abs(y) <= 0.24f + t * 0.38f;
    }

    // Two arcs around the cone's mouth, within 50 degrees of the horizontal.
    private static bool InWaves(float x, float y)
    {
        var dx = x - 0.02f;
        if (dx <= 0f) return false;
        var r = MathF.Sqrt(dx * dx + y * y);
        if (MathF.Atan2(MathF.Abs(y), dx) > 0.87f) return false;
        return MathF.Abs(r - 0.36f) < 0.07f || MathF.Abs(r - 0.66f) < 0.07f;
    }

    private static bool InCross(float x, float y)
    {
        var cx = x - 0.5f;
        if (MathF.Abs(cx) > 0.3f || MathF.Abs(y) > 0.3f) return false;
        return MathF.Abs(cx - y) < 0.1f || MathF.Abs(cx + y) < 0.1f;
    }
}
