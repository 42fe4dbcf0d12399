namespace StudioTavik;

/// <summary>Oscillator shapes of the effect synthesizer, from pure to buzzy.</summary>
public enum SynthWave
{
    Sine = 0,
    Triangle = 1,
    /// <summary>A square from its first four odd harmonics: hollow, never harsh.</summary>
    SoftSquare = 2,
    /// <summary>A saw from its first eight harmonics (those under the Nyquist frequency).</summary>
    Buzz = 3,
}
