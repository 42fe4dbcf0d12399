using System.Runtime.InteropServices;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// Hands what the GL driver was sent so far to its rasteriser, without waiting for it. Mesa's
/// software rasteriser sorts a frame's triangles into screen tiles on the drawing thread and fills
/// the tiles on threads of its own only once the work is flushed, else not before the frame is
/// swapped: flushed in parts, its threads draw the sky while this thread walks the scene, and the
/// first draws of the world while it sends the rest.
/// </summary>
public static partial class GpuFlush
{
    /// <summary>
    /// Draws of the opaque world between two flushes: each flush costs the rasteriser a pass over
    /// its tiles, and fewer draws between them gave no shorter frame.
    /// </summary>
    public const int DrawsPerFlush = 4;

    private static bool _works = true;

    /// <summary>Flushes what was sent so far (rlgl's own batch is not drawn: call it first where it may hold something).</summary>
    public static void Now()
    {
        if (!_works) return;
        try
        {
            GlFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the call the work goes to the rasteriser when the frame is swapped, as before.
            _works = false;
        }
    }

    /// <summary>Whether the draw at <paramref name="index"/> of a pass ends a part to flush.</summary>
    public static bool EndsPart(int index) => index % DrawsPerFlush == DrawsPerFlush - 1;

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();
}
