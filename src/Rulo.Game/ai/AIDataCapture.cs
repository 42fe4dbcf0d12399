namespace StudioTavik;

/// <summary>Captures a rival roll's section: its index and width ratio.</summary>
public class AIDataCapture : DataCaptureBase<AiData>
{
    private AI Ai => GetComponent<AI>()!;

    public override AiData GetData() => new() { scaleX = Ai.scaleX, sectionIndex = Ai.sectionIndex };

    public override void SetData(AiData data)
    {
        var ai = Ai;
        ai.scaleX = data.scaleX;
        ai.sectionIndex = data.sectionIndex;
    }
}
