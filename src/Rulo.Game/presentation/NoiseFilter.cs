namespace StudioTavik;

/// <summary>Which band of the state-variable filter a noise burst keeps.</summary>
public enum NoiseFilter
{
    LowPass = 0,
    BandPass = 1,
    HighPass = 2,
}
