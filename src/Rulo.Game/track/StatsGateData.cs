using System.Text.Json.Serialization;

namespace StudioTavik;

/// <summary>A stat gate's operation and operand; level data carries one per stat gate.</summary>
public sealed class StatsGateData
{
    public StatGateProcessType gateProcessType;
    public float gateValue;

    [JsonConstructor]
    public StatsGateData() { }

    public StatsGateData(StatsGateData other)
    {
        gateProcessType = other.gateProcessType;
        gateValue = other.gateValue;
    }
}
