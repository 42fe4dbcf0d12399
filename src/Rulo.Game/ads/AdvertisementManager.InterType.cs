public partial class AdvertisementManager
{
    /// <summary>The placement of an interstitial request; its name is the analytics source.</summary>
    public enum InterType
    {
        no_thanks = 0,
        restart = 1,
    }
}
