using System.Numerics;

namespace Rulo.Engine;

/// <summary>Scene-wide look: sky, light, ambient and fog. The game sets them; the renderer reads them.</summary>
public sealed class RenderSettings
{
    public Color SkyTop { get; set; } = Color.FromBytes(120, 190, 255);
    public Color SkyBottom { get; set; } = Color.FromBytes(214, 236, 255);
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
    public Color LightColor { get; set; } = new(1f, 0.98f, 0.94f);
    public Color AmbientColor { get; set; } = new(0.55f, 0.6f, 0.68f);
    public bool FogEnabled { get; set; }
    public float FogStart { get; set; } = 40f;
    public float FogEnd { get; set; } = 120f;
    public Color FogColor { get; set; } = Color.FromBytes(214, 236, 255);
}
