namespace StudioTavik.Analytics;

public static class AnalyticsConstants
{
    /// <summary>A fixed level number kept for the services' use; nothing reads it.</summary>
    public static int Level => 1;
}
