using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace StudioTavik;

/// <summary>
/// Writes a 2D vector as {"x":..,"y":..} and a 3D vector as {"x":..,"y":..,"z":..}; members left
/// out read as 0, and a member the vector does not have ("z" of a 2D vector) is refused.
/// </summary>
/// <typeparam name="T"><see cref="Vector2"/> or <see cref="Vector3"/>.</typeparam>
public sealed class VectorJsonConverter<T> : JsonConverter<T> where T : struct
{
    private static readonly bool HasZ = typeof(T) == typeof(Vector3);

    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert == typeof(T) && (typeof(T) == typeof(Vector2) || typeof(T) == typeof(Vector3));

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A vector must be an object.");
        var v = Vector3.Zero;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            reader.Read();
            var f = reader.GetSingle();
            switch (name)
            {
                case "x": v.X = f; break;
                case "y": v.Y = f; break;
                case "z" when HasZ: v.Z = f; break;
                default: throw new JsonException($"Unknown vector member '{name}'.");
            }
        }
        return HasZ ? (T)(object)v : (T)(object)new Vector2(v.X, v.Y);
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        var v = value is Vector2 flat ? new Vector3(flat, 0f) : (Vector3)(object)value;
        writer.WriteStartObject();
        writer.WriteNumber("x", v.X);
        writer.WriteNumber("y", v.Y);
        if (HasZ) writer.WriteNumber("z", v.Z);
        writer.WriteEndObject();
    }
}
