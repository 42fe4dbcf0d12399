/*
 * Plays levels 2 and 3 in runner style with a given way of answering offers and a given behaviour
 * of the simulated ads. Each test goes through Play and reads from the level results which offers
 * were shown and which were taken; the first result is level 2.
 */
using StudioTavik;
using StudioTavik.UI;
using TK.Ads;

namespace Rulo.Game.Tests.Autopilots;

/// <summary>
/// Levels 2 and 3 played unattended, the offers answered through their buttons: level 2 opens the
/// start-with and get-bigger offers (the latter stays open) and the level-end offer.
/// </summary>
public sealed class OfferAnsweringTests : IDisposable
{
    public void Dispose()
    {
        GameStatics.ResetAll();
    }

    private static List<LevelResult> Play(OfferAnswer answer, LevelEndOfferChoice choice = LevelEndOfferChoice.Magnet,
        TKAdSimulationMode ads = TKAdSimulationMode.Normal, int seed = 12345)
    {
        Orvane.OrvaneRemoteConfig.Configure(null, null, null);
        var session = new PlaySession(true, 2, new GameOptions { Offers = answer, LevelEndOffer = choice, Seed = seed });
        // With the chance of a failed load at zero, the outcome of an ad depends on the mode
        // alone.
        TKAdvertisementManager.Instance.Settings = new TKAdSimulationSettings { Mode = ads, LoadFailureChance = 0f };
        var results = new List<LevelResult>();
        session.PlayRange(2, 3, results.Add);
        // Reset here as well as in Dispose, because one test may play twice and the second play
        // must not start from the state of the first.
        GameStatics.ResetAll();
        Assert.All(results, r => Assert.NotEqual("unfinished", r.Result));
        return results;
    }

    [Theory]
    [InlineData(LevelEndOfferChoice.Magnet, "get_bigger_rw,magnet_rw")]
    [InlineData(LevelEndOfferChoice.Shooter, "get_bigger_rw,shooter_rw")]
    public void Accepted_offers_pay_through_the_ad_network(LevelEndOfferChoice choice, string taken)
    {
        var results = Play(OfferAnswer.Accept, choice);
        // All three offers are shown, but only two appear as taken, and the choice changes just
        // the last of them.
        Assert.Equal("start_with_x_offer,get_bigger_offer,level_end_offer", results[0].OffersShown);
        Assert.Equal(taken, results[0].OffersTaken);
    }

    [Theory]
    [InlineData(OfferAnswer.Decline, TKAdSimulationMode.Normal)]
    [InlineData(OfferAnswer.Accept, TKAdSimulationMode.Skipping)]
    [InlineData(OfferAnswer.Accept, TKAdSimulationMode.Failing)]
    [InlineData(OfferAnswer.Accept, TKAdSimulationMode.Unavailable)]
    public void Declined_skipped_failed_or_unavailable_offers_pay_nothing_and_every_level_ends(OfferAnswer answer, TKAdSimulationMode ads)
    {
        var results = Play(answer, ads: ads);
        // The same offers must appear however they end: the first case refuses them, the other
        // three accept but get no completed ad.
        Assert.Equal("start_with_x_offer,get_bigger_offer,level_end_offer", results[0].OffersShown);
        Assert.All(results, r => Assert.Equal("", r.OffersTaken));
    }

    [Fact]
    public void Mixed_answers_follow_the_seed()
    {
        var first = Play(OfferAnswer.Mixed, seed: 7).ConvertAll(r => (r.OffersShown, r.OffersTaken));
        var again = Play(OfferAnswer.Mixed, seed: 7).ConvertAll(r => (r.OffersShown, r.OffersTaken));
        // Compares the offers level by level; which answers the seed gives is left open, only that
        // they repeat.
        Assert.Equal(first, again);
    }
}
