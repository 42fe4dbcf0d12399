namespace StudioTavik;

/// <summary>The obstacle templates a recipe can place.</summary>
public enum ObstacleKind
{
    Still = 0,
    Line = 1,
    Moving = 2,
    Spinning = 3,
}
