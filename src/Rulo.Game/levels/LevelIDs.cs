namespace StudioTavik;

/// <summary>A play order of level ids; its text form is <c>{"IDs":[51,52,53]}</c>.</summary>
public class LevelIDs
{
    /// <summary>None when the text has no "IDs" member.</summary>
    public int[]? IDs;
}
