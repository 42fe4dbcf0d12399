namespace StudioTavik;

/// <summary>
/// Money, prices and points are 32-bit counters that must never wrap round: a sum past the top stays
/// at 2147483647 and one past the bottom at -2147483648.
/// </summary>
public static class SaturatingMath
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary><paramref name="a"/> plus <paramref name="b"/> truncated toward zero; NaN adds nothing.</summary>
    public static int Add(int a, float b)
    {
        if (float.IsNaN(b)) return a;
        return (int)Math.Clamp(a + Math.Truncate((double)b), int.MinValue, int.MaxValue);
    }
}
