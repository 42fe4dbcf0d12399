namespace StudioTavik;

/// <summary>
/// The six tuning values of one upgrade, taken from the set of the style in play: the
/// <c>RunnerStyle_Upgrade_…</c> set in runner style, the <c>Upgrade_…</c> set otherwise. Read afresh
/// at every use, so switching the style changes the next read and nothing stored.
/// </summary>
public readonly record struct UpgradeSettings(
    int StartPrice,
    int PriceIncrementValue,
    float PriceIncrementMultiplier,
    float IncrementValue,
    float ValueMultiplier,
    int MaxValue)
{
    /// <summary>The start-size upgrade's active set.</summary>
    public static UpgradeSettings LevelUp()
    {
        var c = ConfigVars.Instance;
        return c.IsRunnerStyle
            ? new(c.RunnerStyle_Upgrade_LevelUp_StartPrice, c.RunnerStyle_Upgrade_LevelUp_Price_Increment_Value,
                c.RunnerStyle_Upgrade_LevelUp_Price_Increment_Multiplier, c.RunnerStyle_Upgrade_LevelUp_Increment_Value,
                c.RunnerStyle_Upgrade_LevelUp_Value_Multiplier, c.RunnerStyle_Upgrade_LevelUp_Max_Value)
            : new(c.Upgrade_LevelUp_StartPrice, c.Upgrade_LevelUp_Price_Increment_Value,
                c.Upgrade_LevelUp_Price_Increment_Multiplier, c.Upgrade_LevelUp_Increment_Value,
                c.Upgrade_LevelUp_Value_Multiplier, c.Upgrade_LevelUp_Max_Value);
    }

    /// <summary>The income upgrade's active set.</summary>
    public static UpgradeSettings Income()
    {
        var c = ConfigVars.Instance;
        return c.IsRunnerStyle
            ? new(c.RunnerStyle_Upgrade_Income_StartPrice, c.RunnerStyle_Upgrade_Income_Price_Increment_Value,
                c.RunnerStyle_Upgrade_Income_Price_Increment_Multiplier, c.RunnerStyle_Upgrade_Income_Increment_Value,
                c.RunnerStyle_Upgrade_Income_Value_Multiplier, c.RunnerStyle_Upgrade_Income_Max_Value)
            : new(c.Upgrade_Income_StartPrice, c.Upgrade_Income_Price_Increment_Value,
                c.Upgrade_Income_Price_Increment_Multiplier, c.Upgrade_Income_Increment_Value,
                c.Upgrade_Income_Value_Multiplier, c.Upgrade_Income_Max_Value);
    }

    /// <summary>
    /// The price after the purchase that reached <paramref name="newLevel"/>: the price plus
    /// truncate(float(inc × (L − 1)) × mult + inc), single precision, the product a 32-bit integer
    /// product. The sum stops at 2147483647: a price that wrapped round to a negative number would pay
    /// the player for buying.
    /// </summary>
    public int RaisedPrice(int price, int newLevel)
    {
        var inc = PriceIncrementValue;
        var product = unchecked(inc * (newLevel - 1));
        var step = (float)product * PriceIncrementMultiplier + inc;
        return SaturatingMath.Add(price, step);
    }

    /// <summary>The gain of the purchase that reached <paramref name="newLevel"/>: v + (v × L) × m, single precision.</summary>
    public float ValueGain(int newLevel) => IncrementValue + IncrementValue * newLevel * ValueMultiplier;
}
