namespace Rulo.Desktop.Rendering;

/// <summary>A merged mesh of static parts, shared by every parent whose parts lie out alike.</summary>
public sealed class MergedMesh(string key, GpuMesh gpu)
{
    /// <summary>The layout it stands for: every part's shape and placement under its parent.</summary>
    public string Key { get; } = key;
    public GpuMesh Gpu { get; } = gpu;

    /// <summary>The last frame a parent drew it.</summary>
    public long LastFrame { get; set; }

    /// <summary>Let go of: a parent holding it merges again.</summary>
    public bool Released { get; set; }
}
