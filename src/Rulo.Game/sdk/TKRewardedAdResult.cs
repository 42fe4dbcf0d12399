namespace TK.Ads;

/// <summary>How a shown rewarded ad ended.</summary>
public enum TKRewardedAdResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
