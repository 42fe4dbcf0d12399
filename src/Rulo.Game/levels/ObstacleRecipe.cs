using System.Text.Json.Serialization;

namespace StudioTavik;

/// <summary>An obstacle centred at (X, Z). Width is its share of the road width (the swept width for
/// moving and spinning ones).</summary>
public sealed class ObstacleRecipe
{
    [JsonConverter(typeof(JsonStringEnumConverter<ObstacleKind>))]
    public ObstacleKind Kind;
    public float X;
    public float Z;
    public float Width = 0.25f;
}
