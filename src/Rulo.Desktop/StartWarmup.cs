using System.Text.Json;
using StudioTavik;

namespace Rulo.Desktop;

/// <summary>
/// Work of the start that depends on nothing the window makes, begun on worker threads before the
/// window opens so it runs while the window and the scene come up: the sound bank's synthesis
/// (shared by every game in the process, built once behind its lazy value) and the first use of
/// the level reader, whose set-up costs more than reading a level.
/// </summary>
public static class StartWarmup
{
    public static void Begin(DesktopOptions options)
    {
        if (options.StartProbe == "empty" || options.Showcase || options.WebDemo) return;
        if (!options.Mute) Task.Run(static () => _ = SoundBank.Shared);
        Task.Run(static () =>
        {
            try
            {
                _ = JsonSerializer.Deserialize("{\"LevelID\":0,\"CapturedDatas\":[]}", LevelJsonContext.Default.LevelScriptable);
            }
            catch (JsonException)
            {
                // Only a warm-up: the real reading reports its own faults.
            }
        });
    }
}
