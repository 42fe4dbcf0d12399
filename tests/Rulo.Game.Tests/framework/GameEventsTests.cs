/*
 * Pins down the event structs nested in GameEvents. One test uses reflection, so a newly added
 * public event is checked without touching the test. The others call constructors and compare the
 * fields, because several parameters share a type and a swap would still compile.
 */
using System.Numerics;
using System.Reflection;
using Rulo.Engine;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Framework;

public class GameEventsTests : GameTest
{
    [Fact]
    public void Every_event_is_a_readonly_value_record_nested_in_the_holder()
    {
        var nested = typeof(GameEvents).GetNestedTypes(BindingFlags.Public);
        // Assert.All passes on an empty list, so this keeps the test from succeeding without
        // checking anything.
        Assert.NotEmpty(nested);
        Assert.All(nested, t =>
        {
            Assert.True(t.IsValueType, t.Name);
            // A handler cannot change what the handlers after it see.
            Assert.True(t.IsDefined(typeof(System.Runtime.CompilerServices.IsReadOnlyAttribute)), t.Name + " is not readonly");
            Assert.True(typeof(IEvent).IsAssignableFrom(t), t.Name);
        });
    }

    [Fact]
    public void The_reason_form_of_a_level_end_carries_the_current_level_and_no_result()
    {
        // The constructor below is given no level, so the 7 has to come from this stored value,
        // which is set before Initialize runs.
        World.Prefs.SetInt("LevelKey", 7);
        DataUtility.Initialize();

        var e = new GameEvents.OnLevelEnded("restart", true);

        Assert.False(e.result);
        Assert.True(e.restart);
        Assert.Equal(0f, e.playerZ);
        Assert.Equal(0, e.earnedCoin);
        Assert.Equal(0, e.score);
        Assert.Equal(7, e.level);
        Assert.Equal("restart", e.name);
        Assert.False(new GameEvents.OnLevelEnded("ai").restart);
    }

    [Fact]
    public void The_outcome_form_of_a_level_end_has_an_empty_name_and_the_high_score_as_score()
    {
        var e = new GameEvents.OnLevelEnded(true, 88.5f, 120, 340, 5);
        // Every number differs, so two swapped fields cannot cancel out. 340 is passed as the high
        // score and read back as score.
        Assert.Equal((true, false, 88.5f, 120, 340, 5, ""), (e.result, e.restart, e.playerZ, e.earnedCoin, e.score, e.level, e.name));
    }

    [Fact]
    public void A_division_takes_position_before_scale_but_stores_them_in_their_fields()
    {
        // Both vectors have the same type, so only their different numbers reveal a mix-up.
        var e = new GameEvents.OnRuloDivided(50, 2, 1.5f, new Vector3(1, 2, 3), new Vector3(4, 5, 6), 3);
        Assert.Equal(new Vector3(1, 2, 3), e.position);
        Assert.Equal(new Vector3(4, 5, 6), e.scale);
        Assert.Equal((50, 2, 1.5f, 3), (e.point, e.sectionIndex, e.scaleX, e.divideCount));
        Assert.True(new GameEvents.OnGateCollected(Vector3.One, true).isPositive);
    }
}
