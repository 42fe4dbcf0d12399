namespace StudioTavik;

/// <summary>
/// The engine log of the game's current world (<see cref="GameWorld"/>), for game code that has no component to reach the world from.
/// Without one (a unit test of a plain type) messages are dropped.
/// </summary>
internal static class GameLog
{
    public static void Info(string message) => GameWorld.Current?.Log.Info(message);

    public static void Warning(string message) => GameWorld.Current?.Log.Warning(message);

    public static void Error(string message) => GameWorld.Current?.Log.Error(message);

    public static void Exception(Exception e) => GameWorld.Current?.Log.Exception(e);
}
