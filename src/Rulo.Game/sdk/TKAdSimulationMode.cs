namespace TK.Ads;

/// <summary>How the simulated ad network behaves, so every branch of the game's ad rules can be tried.</summary>
public enum TKAdSimulationMode
{
    /// <summary>Ads load, show with a countdown and report their result.</summary>
    Normal = 0,

    /// <summary>Nothing ever loads: no interstitial, no rewarded ad, no banner.</summary>
    Unavailable = 1,

    /// <summary>Ads report ready but every show fails.</summary>
    Failing = 2,

    /// <summary>Ads load and show, but every rewarded ad is closed halfway, so it reports skipped.</summary>
    Skipping = 3,
}
