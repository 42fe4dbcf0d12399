/// <summary>A list of level assets kept for the designers; the game reads none of it.</summary>
public sealed class LevelArrayScriptable
{
    public List<LevelScriptable> Levels = new();
}
