namespace Rulo.Engine.Tests;

/// <summary>A fact that needs Linux (signals, the process model); skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs Linux";
    }
}
