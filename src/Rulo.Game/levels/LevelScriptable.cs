using System.Text.Json.Serialization;
using StudioTavik;

/// <summary>
/// One level asset: the objects to place, in placement order, and the generator settings per road
/// section. Stored as one JSON file under "Data/Levels/".
/// </summary>
public sealed class LevelScriptable
{
    /// <summary>The designer's name; the log line of a build carries it.</summary>
    public string Name = "";

    /// <summary>The identity the play orders refer to.</summary>
    public int LevelID;

    /// <summary>The player's starting width ratio, handed to the roll's movement.</summary>
    public float StartScaleRatio = 1f;

    public List<CapturedData> CapturedDatas = new();

    public SectionInfo[] SectionInfos = [];

    /// <summary>A new array of new records, so a caller can change them without touching the asset.</summary>
    public SectionInfo[] GetSectionInfos() => CopyOf(SectionInfos);

    public void SetSectionInfo(SectionInfo[] sectionInfos) => SectionInfos = CopyOf(sectionInfos);

    [JsonIgnore]
    public string SourceName { get; set; } = "";

    private static SectionInfo[] CopyOf(SectionInfo[]? source)
    {
        if (source == null) return [];
        var copy = new SectionInfo[source.Length];
        // An empty entry (only an asset that failed its checks has one) copies as default settings.
        for (var i = 0; i < source.Length; i++) copy[i] = source[i] == null ? new SectionInfo() : new SectionInfo(source[i]);
        return copy;
    }

    /// <summary>A copy that shares nothing changeable with this asset.</summary>
    internal LevelScriptable Copy()
    {
        var copy = (LevelScriptable)MemberwiseClone();
        copy.CapturedDatas = new List<CapturedData>(CapturedDatas.Count);
        foreach (var data in CapturedDatas) copy.CapturedDatas.Add(data.Copy());
        copy.SectionInfos = CopyOf(SectionInfos);
        return copy;
    }

    public override string ToString() => Name;
}
