namespace StudioTavik.UI;

/// <summary>
/// Buys upgrades the way a player does: clicks an upgrade button while its coin face shows. Used by
/// the simulator and by the screen autopilot; reads the buttons only, never the stored money.
/// </summary>
public static class UpgradeShopper
{
    /// <summary>Upper bound on purchases in one visit, in case a price of 0 is configured.</summary>
    public const int MaxPurchases = 1000;

    /// <summary>The button the policy clicks next; none when no wanted upgrade shows its coin face on screen.</summary>
    public static UpgradeButton? Next(UpgradePolicy policy, UpgradeButton? levelUp, UpgradeButton? income)
    {
        var a = Buyable(levelUp);
        var b = Buyable(income);
        return policy switch
        {
            UpgradePolicy.LevelUp => a,
            UpgradePolicy.Income => b,
            // Equal prices: the bigger roll first.
            UpgradePolicy.Cheapest => a == null ? b : b == null ? a : b.CurrentPrice < a.CurrentPrice ? b : a,
            _ => null,
        };
    }

    /// <summary>Clicks through the policy's purchases until none is left; returns how many were made.</summary>
    public static int BuyAll(UpgradePolicy policy, UpgradeButton? levelUp, UpgradeButton? income)
    {
        var bought = 0;
        while (bought < MaxPurchases)
        {
            var next = Next(policy, levelUp, income);
            if (next == null || !next.Button.Click()) break;
            bought++;
        }
        return bought;
    }

    private static UpgradeButton? Buyable(UpgradeButton? button) =>
        button != null && button.IsActiveAndEnabled && button.CoinContent.ActiveSelf
        && button.Button.IsActiveAndEnabled && button.Button.IsInteractableInHierarchy
            ? button
            : null;
}
