using System.Text.Json.Serialization;

namespace Rulo.Sim;

/// <summary>The JSON form of the designers' level plans: one file per play order, an array of plans.</summary>
[JsonSourceGenerationOptions(
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(LevelPlan[]))]
public sealed partial class LevelPlanJsonContext : JsonSerializerContext
{
}
