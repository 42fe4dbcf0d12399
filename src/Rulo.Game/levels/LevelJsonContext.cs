using System.Numerics;
using System.Text.Json.Serialization;

namespace StudioTavik;

/// <summary>
/// The JSON forms of the level asset, the play orders and the recipes. Field names are written as
/// the records declare them; empty records are left out, so an absent member reads as none.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    WriteIndented = true,
    IndentSize = 2,
    NewLine = "\n",
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = false,
    Converters = [typeof(VectorJsonConverter<Vector3>), typeof(VectorJsonConverter<Vector2>), typeof(QuaternionJsonConverter)])]
[JsonSerializable(typeof(LevelScriptable))]
[JsonSerializable(typeof(LevelArrayScriptable))]
[JsonSerializable(typeof(LevelIDs))]
[JsonSerializable(typeof(LevelRecipe))]
public sealed partial class LevelJsonContext : JsonSerializerContext
{
}
