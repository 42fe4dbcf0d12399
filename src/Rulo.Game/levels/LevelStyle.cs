namespace StudioTavik;

/// <summary>The play style a level is made for.</summary>
public enum LevelStyle
{
    Normal = 0,
    Runner = 1,
}
