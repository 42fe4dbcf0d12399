namespace StudioTavik;

/// <summary>What the autopilot makes of a thing on the road.</summary>
public enum ThingKind
{
    /// <summary>A banknote bundle: its value is added.</summary>
    Banknote = 0,

    /// <summary>A rival roll: eaten when not larger than the player, a hit otherwise.</summary>
    Roll = 1,

    /// <summary>A stat gate: its operation is applied to the points.</summary>
    Gate = 2,

    /// <summary>An obstacle: always a hit.</summary>
    Obstacle = 3,
}
