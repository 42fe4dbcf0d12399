using StudioTavik.PrefCacheSystem;

namespace StudioTavik;

/// <summary>The two cached progress counters: the current level number and the money balance.</summary>
public static class DataUtility
{
    public static PrefInt Level = null!;
    public static PrefInt Money = null!;

    public static void Initialize()
    {
        Level = new PrefInt("LevelKey", 1);
        Money = new PrefInt("MoneyKey", 0);
    }
}
