/*
 * Copies a gate's data out and in, so the captured data and the live gate share no instance.
 */
namespace StudioTavik;

/// <summary>Captures a stat gate's operation and operand.</summary>
public class StatsGateDataCapture : DataCaptureBase<StatsGateData>
{
    private StatsGate Gate => GetComponent<StatsGate>()!;

    public override StatsGateData GetData() => new(Gate.statsGateData);

    /// <summary>
    /// Also redraws the gate at once, provided its panel is set.
    /// </summary>
    public override void SetData(StatsGateData data) => Gate.SetData(new StatsGateData(data));
}
