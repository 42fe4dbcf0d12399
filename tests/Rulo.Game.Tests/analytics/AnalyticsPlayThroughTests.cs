/*
 * Plays levels 1 to 3 with the autopilot into a temporary folder, then reads back one journal file
 * for each of three services. The parsed lines are merged by sequence number, and the checks work
 * on that merged list or on its Orvane lines alone. The expected order of events is built from the
 * number of gates reported, so the test fixes order and pairing but not how many gates a level
 * has. Game state is static, so Dispose resets it after each case, before the folder goes.
 */
using Rulo.Game.Tests.Sdk;
using Rulo.Sdk;
using StudioTavik;
using StudioTavik.UI;

namespace Rulo.Game.Tests.Analytics;

/// <summary>The autopilot plays the first levels of the normal order; the service files tell what happened, in order.</summary>
public sealed class AnalyticsPlayThroughTests : IDisposable
{
    private readonly AnalyticsFolder _folder = new();

    public void Dispose()
    {
        GameStatics.ResetAll();
        _folder.Dispose();
    }

    [Theory]
    [InlineData(OfferAnswer.Accept)]
    [InlineData(OfferAnswer.Decline)]
    public void Three_normal_levels_leave_whole_lines_numbered_without_gaps_and_the_reports_in_play_order(OfferAnswer offers)
    {
        Orvane.OrvaneRemoteConfig.Configure(null, null, null);
        var session = new PlaySession(runner: false, 1, new GameOptions { DataDir = _folder.Path, Offers = offers });
        var results = new List<LevelResult>();
        session.PlayRange(1, 3, results.Add);
        Assert.All(results, r => Assert.Equal("won", r.Result));

        var all = new List<AnalyticsLine>();
        foreach (var service in new[] { AnalyticsService.Orvane, AnalyticsService.AppEvents, AnalyticsService.Attribution })
        {
            foreach (var text in File.ReadAllLines(AnalyticsJournal.PathOf(_folder.Path, service)))
            {
                Assert.True(AnalyticsFileReader.TryParse(text, service, out var line), "does not parse: " + text);
                all.Add(line);
            }
        }
        // The files were read one after another, so the lines must be sorted before their numbers
        // mean anything. The three services share one sequence: 1 and 4 in one file, 2 and 3 in
        // the others, pass as 1, 2, 3, 4, while a gap or a duplicate fails.
        all.Sort((a, b) => a.Seq.CompareTo(b.Seq));
        Assert.Equal(Enumerable.Range(1, all.Count).Select(i => (long)i), all.Select(l => l.Seq));

        // Per level: its start, then each skill gate entered and its skill tapped, then its end.
        string[] road = ["level_started", "gate_entered", "gate_skill_tapped", "level_completed"];
        var orvane = all.Where(l => l.Service == AnalyticsService.Orvane).ToList();
        // A line that is not a plain event goes by its call, which lets level_started stand beside
        // the named events; names outside the road are dropped.
        var flow = orvane.Select(l => (Name: l.Call == "event" ? l.Name! : l.Call, l.Level)).Where(e => road.Contains(e.Name))
            .Select(e => e.Name + "@" + e.Level).ToList();
        var expected = new List<string>();
        for (var level = 1; level <= 3; level++)
        {
            // With two gates on a level the expected list gets six entries: the start, two pairs
            // of entered and tapped, and the end.
            var gates = all.Count(l => l.Name == "gate_entered" && l.Level == level);
            Assert.True(gates > 0, $"level {level}: no skill gate reported");
            expected.Add("level_started@" + level);
            for (var g = 0; g < gates; g++) expected.AddRange(["gate_entered@" + level, "gate_skill_tapped@" + level]);
            expected.Add("level_completed@" + level);
        }
        Assert.Equal(expected, flow);

        // An offer declined was shown first; a rewarded ad is asked for by a tap and ends in one outcome.
        string? lastTap = null;
        var adOpen = false;
        for (var i = 0; i < orvane.Count; i++)
        {
            var e = orvane[i];
            if (e.Name == "no_thanks_tapped" && e.Has("popup_type"))
                Assert.Contains(orvane.Take(i), p => p.Name == "popup_showed" && Equals(p["popup_type"], e["popup_type"]) && p.Level == e.Level);
            // The last tap is used up by the next impression, so every ad needs a tap of its own
            // since the ad before it.
            if (e.Name!.EndsWith("_rw_tapped", StringComparison.Ordinal)) lastTap = e.Name;
            if (e.Name == "rw_ad_impression")
            {
                Assert.False(adOpen, $"#{e.Seq}: a second ad before the first ended");
                Assert.NotNull(lastTap);
                adOpen = true;
                lastTap = null;
            }
            if (e.Name is "rw_ad_completed" or "rw_ad_failed" or "rw_ad_skipped")
            {
                Assert.True(adOpen, $"#{e.Seq}: an outcome without an ad");
                adOpen = false;
            }
        }
        Assert.False(adOpen, "an ad without an outcome");
        if (offers == OfferAnswer.Accept)
        {
            Assert.Contains(orvane, l => l.Name == "popup_showed");
            Assert.Contains(orvane, l => l.Name == "rw_ad_impression");
        }
        // The win panel's skip is the bare tap; an offer's exit names its popup.
        Assert.Contains(orvane, l => l.Name == "no_thanks_tapped" && l.Parameters.Count == 0);
        if (offers == OfferAnswer.Decline) Assert.Contains(orvane, l => l.Name == "no_thanks_tapped" && l["popup_type"] is string);
        var start = all.FindIndex(l => l.Call == "level_started" && l.Level == 3);
        // Looks at the merged list, so the reports to the other two services must follow the start
        // of level 3 directly, with no line between them.
        Assert.Equal(["app_event started_level", "track started_level_3"], all.Skip(start + 1).Take(2).Select(l => l.Call + " " + l.Name));
        Assert.All(all.Where(l => l.Name == "gate_entered"), l => Assert.True(l.Has("section") && l.Has("player_point") && l.Has("gate_cost")));
    }
}
