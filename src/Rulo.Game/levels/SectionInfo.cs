using System.Numerics;
using System.Text.Json.Serialization;

namespace StudioTavik;

/// <summary>Generator settings of one road section.</summary>
public sealed class SectionInfo
{
    /// <summary>Seeds the sizes of the section's rival rolls.</summary>
    public int seed;

    public AiInfo[] aiInfos = [];

    /// <summary>Largest footprint side as a share of the grid width.</summary>
    public float ONE_SIDE_MAX_RATIO = 0.7f;

    /// <summary>Growth of this section against the one before: x across, y along.</summary>
    public Vector2 ScaleRatio = new(2f, 2f);

    /// <summary>The road built for this section; not part of the asset and not copied.</summary>
    [JsonIgnore]
    public Road? SpawnedRoad;

    [JsonConstructor]
    public SectionInfo() { }

    /// <summary>Copies the settings; the link to a built road is not copied.</summary>
    public SectionInfo(SectionInfo other)
    {
        seed = other.seed;
        ScaleRatio = other.ScaleRatio;
        ONE_SIDE_MAX_RATIO = other.ONE_SIDE_MAX_RATIO;
        var infos = other.aiInfos ?? [];
        aiInfos = new AiInfo[infos.Length];
        for (var i = 0; i < infos.Length; i++) aiInfos[i] = infos[i] == null ? new AiInfo() : new AiInfo(infos[i]);
    }
}
