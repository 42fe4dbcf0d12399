namespace TK.Ads;

/// <summary>An ad that failed to load or show: the network's error code and its message.</summary>
public readonly record struct TKAdError(int code, string message);
