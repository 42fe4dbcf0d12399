using StudioTavik.PrefCacheSystem;

namespace StudioTavik;

/// <summary>The two cached progress counters: the current level number (from 1) and the money balance.</summary>
public static class DataUtility
{
    public static PrefInt Level = null!;
    public static PrefInt Money = null!;

    [ResetForNewGame]
    private static void ResetStatics()
    {
        Level = null!;
        Money = null!;
    }

    /// <summary>Creates both counters from the store; start-up calls it before any reader.</summary>
    public static void Initialize()
    {
        Level = new PrefInt(PrefKeys.Level, 1);
        Money = new PrefInt(PrefKeys.Money, 0);
    }
}
