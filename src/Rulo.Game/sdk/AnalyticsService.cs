namespace Rulo.Sdk;

/// <summary>The analytics services the stand-ins play, each with its own file in the data folder.</summary>
public enum AnalyticsService : byte
{
    Orvane = 0,
    AppEvents = 1,
    Attribution = 2,
}
