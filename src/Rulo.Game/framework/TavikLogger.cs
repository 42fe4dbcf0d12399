/*
 * Filters messages by environment, colours them by kind and hands them to GameLog.Info. The
 * warning, error and special shortcuts all go through Log, which asks Passes first and adds the
 * colour second. The only shared state is the development switch, which is off at start and after
 * a reset; production messages ignore it.
 */
namespace StudioTavik;

/// <summary>
/// The maker's logger. Messages pass an environment gate and carry a colour tag by kind; whatever
/// the kind, they go to the engine's information channel, never to its warning or error channel.
/// </summary>
public static class TavikLogger
{
    private static bool _isDevelopmentLogsActive;

    [ResetForNewGame]
    internal static void ResetForTests() => _isDevelopmentLogsActive = false;

    public static void ActivateDevelopmentLogs(bool active) => _isDevelopmentLogsActive = active;

    public static void Log(string message, LogEnvironment environment = LogEnvironment.Development, LogType logType = LogType.Log)
    {
        if (!Passes(environment)) return;
        GameLog.Info(SetMessageColor(message, logType));
    }

    public static void WarningLog(string message, LogEnvironment environment = LogEnvironment.Development)
        => Log(message, environment, LogType.Warning);

    /// <summary>
    /// With the default environment an error is dropped while development logs are off;
    /// TavikActionBase passes Production so that handler failures get through regardless.
    /// </summary>
    public static void ErrorLog(string message, LogEnvironment environment = LogEnvironment.Development)
        => Log(message, environment, LogType.Error);

    public static void SpecialLog(string message, LogEnvironment environment = LogEnvironment.Development)
        => Log(message, environment, LogType.Special);

    public static string SetMessageColor(string message, LogType logType)
    {
        // Kinds without an arm here, such as Log, give null and leave the message untagged.
        var color = logType switch
        {
            LogType.Warning => "yellow",
            LogType.Error => "red",
            LogType.Event => "magenta",
            LogType.Special => "lime",
            _ => null,
        };
        // The message is an argument, not part of the format, so braces in it are harmless.
        return color == null ? message : string.Format(null, "<color={0}>{1}</color>", color, message);
    }

    private static bool Passes(LogEnvironment environment) => environment switch
    {
        LogEnvironment.Production => true,
        LogEnvironment.Development => _isDevelopmentLogsActive,
        _ => false,
    };
}
