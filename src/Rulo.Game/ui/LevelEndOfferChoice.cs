namespace StudioTavik.UI;

/// <summary>Which of the level-end offer's two rewarded choices the game takes when it plays itself.</summary>
public enum LevelEndOfferChoice
{
    Magnet = 0,
    Shooter = 1,
}
