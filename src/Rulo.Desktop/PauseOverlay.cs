using Raylib_cs;
using Rulo.Engine;
using Color = Raylib_cs.Color;

namespace Rulo.Desktop;

/// <summary>
/// Escape pauses the game (time scale 0) and shows a small "Paused" badge; Escape again resumes at
/// the time scale the game had. While paused the scale is held at 0 every frame, so the options
/// panel closing (which sets the scale back) does not resume the game behind the badge.
/// </summary>
public sealed class PauseOverlay
{
    private static readonly Color Shade = new(0, 0, 0, 70);
    private static readonly Color Badge = new(20, 40, 60, 220);
    private static readonly Color TextColor = new(255, 255, 255, 255);

    private float _resumeScale = 1f;

    public bool IsPaused { get; private set; }

    /// <summary>Takes this frame's Escape press (one the options panel did not use).</summary>
    public void Update(World world, bool escapePressed)
    {
        var time = world.Time;
        if (escapePressed)
        {
            if (IsPaused)
            {
                IsPaused = false;
                time.TimeScale = _resumeScale;
                return;
            }
            IsPaused = true;
            _resumeScale = time.TimeScale > 0f ? time.TimeScale : 1f;
        }
        if (IsPaused) time.TimeScale = 0f;
    }

    public void Draw(int screenWidth, int screenHeight)
    {
        if (!IsPaused) return;
        Raylib.DrawRectangle(0, 0, screenWidth, screenHeight, Shade);
        const string text = "Paused";
        var size = Math.Max(20, screenWidth / 16);
        var width = Raylib.MeasureText(text, size);
        var box = new Rectangle((screenWidth - width) * 0.5f - size * 0.6f, screenHeight * 0.42f - size * 0.5f, width + size * 1.2f, size * 2f);
        Raylib.DrawRectangleRounded(box, 0.4f, 8, Badge);
        Raylib.DrawText(text, (int)(box.X + size * 0.6f), (int)(box.Y + size * 0.5f), size, TextColor);
    }
}
