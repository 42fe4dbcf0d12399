namespace TK.Ads;

/// <summary>What the simulated network has on screen.</summary>
public enum TKAdKind
{
    None = 0,
    Interstitial = 1,
    Rewarded = 2,
}
