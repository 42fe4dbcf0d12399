using System.ComponentModel;

namespace StudioTavik;

/// <summary>The sound's levels, listed in the debug options panel for the testers to tune while listening.</summary>
public sealed class SoundSettings
{
    private float _master = 0.8f;
    private float _music = 0.35f;

    /// <summary>Scales every sound, effects and music alike (0 to 1).</summary>
    [Category("Sound")]
    public float MasterVolume
    {
        get => _master;
        set => _master = Clamp01(value);
    }

    /// <summary>The music bed's own level under the master volume (0 to 1).</summary>
    [Category("Sound")]
    public float MusicVolume
    {
        get => _music;
        set => _music = Clamp01(value);
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
