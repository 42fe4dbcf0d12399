namespace StudioTavik;

/// <summary>A play order of level ids; its text form is {"IDs":[...]}.</summary>
public sealed class LevelIDs
{
    public int[]? IDs;
}
