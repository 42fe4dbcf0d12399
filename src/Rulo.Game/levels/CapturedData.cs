namespace StudioTavik;

/// <summary>One placed object of a level: its template id and the records its capture components gave.</summary>
public sealed class CapturedData
{
    public int PrefabID;
    public TransformData? TransformData;
    public ExampleData? ExampleData;
    public AiData? AiData;
    public StatsGateData? StatsGateData;
}
