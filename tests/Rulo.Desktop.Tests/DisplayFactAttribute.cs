namespace Rulo.Desktop.Tests;

/// <summary>A fact that needs an X display (xvfb-run provides one); skipped, not passed, without it.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display: run under xvfb-run to open the window.";
    }
}
