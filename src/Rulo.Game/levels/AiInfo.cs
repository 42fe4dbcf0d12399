using System.Text.Json.Serialization;

namespace StudioTavik;

/// <summary>One batch of rival rolls the placement map scatters over a section.</summary>
public sealed class AiInfo
{
    public int seed;

    /// <summary>Chance, 0 to 1, that a placed footprint is kept.</summary>
    public float AiIntensity;

    /// <summary>Chance in percent that a free cell gets a footprint attempt.</summary>
    public float SizeProbability = 20f;

    /// <summary>Footprint size range in percent of the largest side.</summary>
    public float SizeValueMin = 5f;
    public float SizeValueMax = 15f;

    /// <summary>First and end row of the placement band, as shares of the grid length.</summary>
    public float DONT_SPAWN_Z_RATIO = 0.1f;
    public float DONT_SPAWN_Z_RATIO_End = 0.3f;

    [JsonConstructor]
    public AiInfo() { }

    public AiInfo(AiInfo other)
    {
        seed = other.seed;
        AiIntensity = other.AiIntensity;
        SizeProbability = other.SizeProbability;
        SizeValueMin = other.SizeValueMin;
        SizeValueMax = other.SizeValueMax;
        DONT_SPAWN_Z_RATIO = other.DONT_SPAWN_Z_RATIO;
        DONT_SPAWN_Z_RATIO_End = other.DONT_SPAWN_Z_RATIO_End;
    }
}
