namespace TavikGames;

/// <summary>What a queued cursor command does.</summary>
public enum Commands
{
    Move = 0,
    ScaleAnimation = 1,
}
