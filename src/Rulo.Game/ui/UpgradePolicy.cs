namespace StudioTavik.UI;

/// <summary>Which upgrades a player who plays by rule buys between levels.</summary>
public enum UpgradePolicy
{
    None = 0,
    /// <summary>Whichever of the two costs less, again and again while one is on its coin face.</summary>
    Cheapest = 1,
    LevelUp = 2,
    Income = 3,
}
