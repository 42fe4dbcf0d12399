namespace StudioTavik;

/// <summary>The six vibrations of the device.</summary>
public enum HapticType
{
    LightImpact = 0,
    MediumImpact = 1,
    HeavyImpact = 2,
    Success = 3,
    Warning = 4,
    Failure = 5,
}
