using System.Globalization;
using System.Numerics;
using Rulo.Game.Tests.Players;
using StudioTavik;
using Xunit.Abstractions;

namespace Rulo.Game.Tests.Autopilots;

/// <summary>How the player's roll fits its road: the meter, and the standard-style levels that open the play order.</summary>
public sealed class RoadFitTests(ITestOutputHelper output) : IDisposable
{
    public void Dispose()
    {
        GameStatics.ResetAll();
    }

    [Fact]
    public void The_meter_keeps_the_widest_roll_per_road_against_the_full_road_width_in_driving_order()
    {
        using var f = new RollFixture(false, startPoint: 10);
        var wide = f.AddRoad(new Vector3(0f, 0f, 400f), 30f, 100f);
        var meter = new RoadFitMeter();

        // Not yet driving: nothing is measured.
        meter.Sample(f.Player);
        Assert.Empty(meter.SectionRatios);

        f.Start();
        var narrowWidth = RoadFitMeter.RollWidth(f.Player);
        meter.Sample(f.Player);
        f.Player.SetPoint(40);
        meter.Sample(f.Player);
        var widest = RoadFitMeter.RollWidth(f.Player);
        f.Player.SetPoint(20);
        meter.Sample(f.Player);
        f.Movement.SetRoad(f.Road, false);
        f.Movement.SetRoad(wide, true);
        meter.Sample(f.Player);

        // The roll's length across the road: 1.29 at unit scale, against the surface's whole width.
        Assert.Equal(1.2908f * f.Player.Transform.LocalScale.X, RoadFitMeter.RollWidth(f.Player), 3);
        Assert.True(widest > narrowWidth);
        Assert.Equal([widest / RollFixture.RoadWidth, RoadFitMeter.RollWidth(f.Player) / 30f], meter.SectionRatios.ToArray());
        Assert.Equal([40, 20], meter.SectionPoints.ToArray());
        Assert.Equal(widest / RollFixture.RoadWidth, meter.MaxRatio);

        meter.Reset();
        Assert.Empty(meter.SectionRatios);
        Assert.Equal(0f, meter.MaxRatio);
    }

    [Fact]
    public void A_well_played_standard_roll_stays_about_as_wide_as_its_road_on_levels_two_to_sixteen()
    {
        // Before their recipes were widened, the autopilot's roll was up to three and a half times
        // the road's width, and wider than the road in most sections. Level 1 has its own test below.
        Orvane.OrvaneRemoteConfig.Configure(null, null, null);
        var session = new PlaySession(false, 2);
        var results = new List<LevelResult>();
        session.PlayRange(2, 16, results.Add);

        var sections = new List<float>();
        foreach (var r in results)
        {
            output.WriteLine($"level {r.Level} id {r.LevelId}: {r.Result}, {r.Coins} coins, widest roll per section {r.SectionRollRoadRatios}");
            Assert.Equal("won", r.Result);
            var ratios = r.SectionRollRoadRatios.Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToList();
            Assert.True(ratios.Count >= 3, $"level {r.Level}: only {ratios.Count} sections measured");
            Assert.All(ratios, x => Assert.True(x <= 1.6f, $"level {r.Level}: a roll {x} times its road's width"));
            sections.AddRange(ratios);
        }
        var narrower = sections.Count(x => x <= 1f);
        Assert.True(narrower * 4 >= sections.Count * 3, $"the roll was narrower than its road in only {narrower} of {sections.Count} sections");
    }

    [Fact]
    public void The_first_level_on_its_widened_road_pays_its_finale_at_sixty_frames_a_second()
    {
        // With its last pair halfway along the section, a roll as wide as both gates took the bad one
        // late, within the 0.1 s in which no other gate counts of reaching the multiplier across the
        // road, and the level paid nothing. The pair now stands earlier in the section.
        Orvane.OrvaneRemoteConfig.Configure(null, null, null);
        var session = new PlaySession(false, 1, frameTime: 1f / 60f);
        var results = new List<LevelResult>();
        session.PlayRange(1, 1, results.Add);

        var r = Assert.Single(results);
        output.WriteLine($"level 1: {r.Result}, {r.EntryPoints} points at the level end, {r.Coins} coins, widest roll per section {r.SectionRollRoadRatios}");
        Assert.Equal("won", r.Result);
        Assert.True(r.Coins > 0, "the first level paid nothing");
        // Up to the finale, which multiplies the roll for the level end, it is narrower than the road.
        var ratios = r.SectionRollRoadRatios.Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(3, ratios.Count);
        Assert.All(ratios.Take(2), x => Assert.True(x <= 1f, $"a roll {x} times its road's width"));
    }

    [Fact]
    public void The_generated_standard_levels_that_stalled_on_a_widened_road_are_won_with_the_roll_narrower_than_it()
    {
        // Widened with their obstacles grown alongside, these levels left the roll at 1 point in front
        // of a sliding bar or a line it could not get round, until the attempt ran out. The obstacles
        // now keep their size on the plan's road, so the way round them widens with the road.
        Orvane.OrvaneRemoteConfig.Configure(null, null, null);
        var session = new PlaySession(false, 79);
        var results = new List<LevelResult>();
        session.PlayRange(79, 79, results.Add);
        session.PlayRange(91, 94, results.Add);

        var sections = new List<float>();
        foreach (var r in results)
        {
            output.WriteLine($"level {r.Level} id {r.LevelId}: {r.Result}, {r.EntryPoints} points at the level end, widest roll per section {r.SectionRollRoadRatios}");
            Assert.True(r.LevelId > 200, $"level {r.Level} is not a generated one");
            Assert.Equal("won", r.Result);
            Assert.True(r.EntryPoints > 1, $"level {r.Level}: the roll reached the level end at its smallest");
            sections.AddRange(r.SectionRollRoadRatios.Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)));
        }
        Assert.All(sections, x => Assert.True(x <= 2f, $"a roll {x} times its road's width"));
        var narrower = sections.Count(x => x <= 1f);
        Assert.True(narrower * 4 >= sections.Count * 3, $"the roll was narrower than its road in only {narrower} of {sections.Count} sections");
    }
}
