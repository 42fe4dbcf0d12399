using Orvane;

namespace TK.Ads;

/// <summary>
/// Timings and behaviour of the simulated ad network, in real seconds. Read from the remote
/// configuration at start ("tk_ads_mode": "normal", "unavailable", "failing" or "skipping";
/// "tk_ads_load_failure_chance"; "tk_ads_duration"), or set directly by a test.
/// </summary>
public sealed class TKAdSimulationSettings
{
    public TKAdSimulationMode Mode { get; set; } = TKAdSimulationMode.Normal;

    /// <summary>From <c>init</c> to the SDK-initialised event.</summary>
    public float SdkInitDelay { get; set; } = 0.5f;

    /// <summary>How long one load of an interstitial, a rewarded ad or the banner takes.</summary>
    public float LoadTime { get; set; } = 1f;

    /// <summary>Chance that one load fails; the network tries again after twice the load time.</summary>
    public float LoadFailureChance { get; set; } = 0.1f;

    /// <summary>Length of an interstitial and of a rewarded ad watched to the end.</summary>
    public float AdDuration { get; set; } = 3f;

    /// <summary>The error code a failing show reports.</summary>
    public int FailureCode { get; set; } = 509;

    /// <summary>The settings a remote configuration publishes, over the defaults.</summary>
    public static TKAdSimulationSettings FromRemoteConfig(OrvaneRemoteConfig remote)
    {
        var s = new TKAdSimulationSettings();
        s.Mode = remote.GetString("tk_ads_mode", "normal").Trim().ToUpperInvariant() switch
        {
            "UNAVAILABLE" => TKAdSimulationMode.Unavailable,
            "FAILING" => TKAdSimulationMode.Failing,
            "SKIPPING" => TKAdSimulationMode.Skipping,
            _ => TKAdSimulationMode.Normal,
        };
        s.LoadFailureChance = Math.Clamp(remote.GetFloat("tk_ads_load_failure_chance", s.LoadFailureChance), 0f, 1f);
        s.AdDuration = Math.Max(0.1f, remote.GetFloat("tk_ads_duration", s.AdDuration));
        return s;
    }
}
