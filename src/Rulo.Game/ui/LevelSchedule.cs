namespace StudioTavik.UI;

/// <summary>
/// The level schedule the offers follow: a first level, a level they stop before, and an interval in
/// levels between two offers.
/// </summary>
public static class LevelSchedule
{
    /// <summary>
    /// True when <paramref name="start"/> &lt;= <paramref name="level"/> &lt; <paramref name="final"/> and the
    /// levels since the start are a whole multiple of <paramref name="interval"/>. An interval of 0 keeps
    /// the offer to the starting level alone; 1 and -1 match every level in range.
    /// </summary>
    public static bool Matches(int level, int start, int final, int interval)
    {
        if (level < start || level >= final) return false;
        var sinceStart = level - start;
        return interval == 0 ? sinceStart == 0 : sinceStart % interval == 0;
    }
}
