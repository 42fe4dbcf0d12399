using System.Text.Json.Serialization;

namespace StudioTavik;

/// <summary>A stat gate centred at (X, Z); Width is its share of the road width.</summary>
public sealed class StatsGateRecipe
{
    public float X;
    public float Z;
    [JsonConverter(typeof(JsonStringEnumConverter<StatGateProcessType>))]
    public StatGateProcessType Type;
    public float Value;
    public float Width = 0.5f;
}
