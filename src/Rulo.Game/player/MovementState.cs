namespace StudioTavik;

/// <summary>What the player's roll is doing.</summary>
public enum MovementState
{
    /// <summary>Standing still: the level-end offer is open, or the level-end run is over.</summary>
    None = 0,

    /// <summary>Running along the road.</summary>
    Gameplay = 1,

    /// <summary>Running over the level-end track.</summary>
    LevelEnd = 2,
}
