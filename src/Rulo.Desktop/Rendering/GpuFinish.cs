using System.Runtime.InteropServices;

namespace Rulo.Desktop.Rendering;

/// <summary>Waits for the GL driver to finish what it was sent, so a clock read after it includes the drawing itself.</summary>
public static partial class GpuFinish
{
    private static bool _works = true;

    public static void Wait()
    {
        if (!_works) return;
        try
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            GlFinish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the call a time covers only the sending of the work.
            _works = false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();
}
