using System.Numerics;
using System.Text.Json.Serialization;

namespace StudioTavik;

/// <summary>
/// A designer's description of a level: the generator settings of its sections and the objects placed
/// by hand in each of them. The levels command turns a recipe into a level asset.
/// </summary>
public sealed class LevelRecipe
{
    public int LevelID;
    public string Name = "";

    /// <summary>The play style the level is made for: hand-placed objects of a normal-style level are laid
    /// out on its sections as the game grows them.</summary>
    [JsonConverter(typeof(JsonStringEnumConverter<LevelStyle>))]
    public LevelStyle Style = LevelStyle.Runner;

    /// <summary>Local scale of every road section before the sections' own growth ratios: x across,
    /// z along (a section is 8 × 40 units at scale 1).</summary>
    public Vector3 RoadScale = new(1.25f, 1f, 1.25f);

    public SectionInfo[] SectionInfos = [];

    /// <summary>Hand-placed objects per section, in section order; may be shorter than the section list.</summary>
    public SectionRecipe[] Sections = [];
}
