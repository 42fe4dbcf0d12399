/*
 * Pins down the level schedule as a pure function of level and interval, with the start and final
 * levels held fixed.
 */
using StudioTavik.UI;

namespace Rulo.Game.Tests.UI;

public class LevelScheduleTests
{
    /// <summary>
    /// A positive interval counts from the start: 47 - 2 = 45 is fifteen threes. Zero matches level
    /// 2 alone, and -1 matches each level from 2 to 49.
    /// </summary>
    [Theory]
    // level, interval, matches; always S = 2 and F = 50
    [InlineData(2, 3, true)]
    [InlineData(5, 3, true)]
    [InlineData(47, 3, true)]
    [InlineData(3, 3, false)]
    [InlineData(50, 3, false)]
    [InlineData(1, 3, false)]
    [InlineData(-1, 3, false)]
    [InlineData(2, 0, true)]
    [InlineData(5, 0, false)]
    [InlineData(2, 1, true)]
    [InlineData(49, 1, true)]
    [InlineData(50, 1, false)]
    [InlineData(1, 1, false)]
    [InlineData(2, -1, true)]
    [InlineData(31, -1, true)]
    [InlineData(49, -1, true)]
    [InlineData(1, -1, false)]
    public void A_level_matches_from_the_start_before_the_final_level_on_whole_intervals(int level, int interval, bool matches)
        => Assert.Equal(matches, LevelSchedule.Matches(level, 2, 50, interval));
}
