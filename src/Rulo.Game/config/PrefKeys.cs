namespace StudioTavik;

/// <summary>
/// Preference keys used directly by their owners (the two counters, the upgrades, haptics, ads), so
/// owners and tools spell them the same way. <see cref="UserStorage"/> keeps its own keys.
/// </summary>
public static class PrefKeys
{
    /// <summary>Current level number, int, default 1.</summary>
    public const string Level = "LevelKey";

    /// <summary>Money balance, int, default 0.</summary>
    public const string Money = "MoneyKey";

    /// <summary>Start-size upgrade level, int, counted from 1.</summary>
    public const string LevelUpLevel = "LevelUp_Level";

    /// <summary>Start-size upgrade price, int, default the configured start price.</summary>
    public const string LevelUpPrice = "LevelUp_Price";

    /// <summary>Income upgrade level, int, counted from 1.</summary>
    public const string IncomeLevel = "Income_Level";

    /// <summary>Income upgrade price, int, default the configured start price.</summary>
    public const string IncomePrice = "Income_Price";

    /// <summary>Income, float, default the current income multiplier; read, never written.</summary>
    public const string Income = "Income";

    /// <summary>Vibration switch, int, 1 on (the default) and 0 off.</summary>
    public const string Vibrations = "Vibrations";

    /// <summary>Set to 0 after each rewarded-ad result; nothing reads it.</summary>
    public const string InterActivated = TavikConstants.INTER_ACTIVATED;
}
