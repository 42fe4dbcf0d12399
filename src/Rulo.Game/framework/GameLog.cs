using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// The engine log of the active world, for game code that has no component to reach the world from.
/// Without an active world (a unit test of a plain type) messages are dropped.
/// </summary>
internal static class GameLog
{
    public static void Info(string message) => World.Active?.Log.Info(message);

    public static void Warning(string message) => World.Active?.Log.Warning(message);

    public static void Error(string message) => World.Active?.Log.Error(message);

    public static void Exception(Exception e) => World.Active?.Log.Exception(e);
}
