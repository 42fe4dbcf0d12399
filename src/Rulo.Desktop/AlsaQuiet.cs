using System.Runtime.InteropServices;

namespace Rulo.Desktop;

/// <summary>
/// Keeps ALSA's own error printing off while the audio device is being looked for: on a machine with
/// no sound card the sound library tries several ALSA devices, and each failure would print a dozen
/// lines to the terminal. The game reports the outcome once itself. Nothing happens where ALSA is not.
/// </summary>
internal static unsafe class AlsaQuiet
{
    public static void Run(Action action)
    {
        var set = Find();
        if (set != null) set((nint)(delegate* unmanaged<nint, int, nint, int, nint, void>)&Ignore);
        try
        {
            action();
        }
        finally
        {
            // A null handler is ALSA's default, which prints.
            if (set != null) set(0);
        }
    }

    private static delegate* unmanaged<nint, int> Find()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return null;
        return NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var fn) ? (delegate* unmanaged<nint, int>)fn : null;
    }

    // ALSA calls it with a format and its arguments after these; they are not read.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
