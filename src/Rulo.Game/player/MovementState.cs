namespace StudioTavik;

/// <summary>What the roll's movement does in a physics step.</summary>
public enum MovementState
{
    None = 0,
    Gameplay = 1,
    LevelEnd = 2,
}
