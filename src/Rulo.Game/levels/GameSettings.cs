namespace StudioTavik;

/// <summary>Level-end waits kept with the game manager; nothing reads them.</summary>
public class GameSettings
{
    public float LevelEndWaitBeforeConfetti;
    public float LevelEndWaitAfterConfetti;
}
