namespace StudioTavik;

/// <summary>Captures a road section: its gate's index and width ratio and the road's gate height value.</summary>
public class ExampleDataCapture : DataCaptureBase<ExampleData>
{
    private Road Road => GetComponent<Road>()!;

    public override ExampleData GetData() => new()
    {
        sectionIndex = Road.Gate.sectionIndex,
        scaleX = Road.Gate.scaleX,
        gateScaleY = Road.gateScaleY,
    };

    public override void SetData(ExampleData data)
    {
        var road = Road;
        road.SetGateScaleY(data.gateScaleY);
        road.Initialize(data.sectionIndex, data.scaleX);
    }
}
