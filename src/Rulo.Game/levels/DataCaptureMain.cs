namespace StudioTavik;

/// <summary>Reads a placed object into a <see cref="CapturedData"/> and writes one back onto an instance.</summary>
public static class DataCaptureMain
{
    /// <summary>A record per capture component present on the object; absent ones stay empty.</summary>
    public static CapturedData GetObjectData(DataCapturePrefabInfo info)
    {
        var go = info.GameObject;
        return new CapturedData
        {
            PrefabID = info.PrefabId,
            TransformData = go.GetComponent<TransformDataCapture>()?.GetData(),
            ExampleData = go.GetComponent<ExampleDataCapture>()?.GetData(),
            AiData = go.GetComponent<AIDataCapture>()?.GetData(),
            StatsGateData = go.GetComponent<StatsGateDataCapture>()?.GetData(),
        };
    }

    /// <summary>Hands each capture component present on the object its record, placement first.</summary>
    public static void SetObjectData(CapturedData capturedData, DataCapturePrefabInfo info)
    {
        var go = info.GameObject;
        if (capturedData.TransformData != null) go.GetComponent<TransformDataCapture>()?.SetData(capturedData.TransformData);
        if (capturedData.ExampleData != null) go.GetComponent<ExampleDataCapture>()?.SetData(capturedData.ExampleData);
        if (capturedData.AiData != null) go.GetComponent<AIDataCapture>()?.SetData(capturedData.AiData);
        if (capturedData.StatsGateData != null) go.GetComponent<StatsGateDataCapture>()?.SetData(capturedData.StatsGateData);
    }
}
