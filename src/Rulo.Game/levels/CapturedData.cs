namespace StudioTavik;

/// <summary>One placed object of a level: its template id and the records its capture components gave.</summary>
public sealed class CapturedData
{
    public int PrefabID;
    public TransformData? TransformData;
    public ExampleData? ExampleData;
    public AiData? AiData;
    public StatsGateData? StatsGateData;

    /// <summary>A copy with copies of its records.</summary>
    internal CapturedData Copy() => new()
    {
        PrefabID = PrefabID,
        TransformData = TransformData?.Copy(),
        ExampleData = ExampleData?.Copy(),
        AiData = AiData?.Copy(),
        StatsGateData = StatsGateData == null ? null : new StatsGateData(StatsGateData),
    };
}
