/*
 * Converts a rotation to and from a JSON object for System.Text.Json, one number per component.
 * Read takes members in any order and refuses unknown ones, while Write emits all four, so its
 * output reads back.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace StudioTavik;

/// <summary>Writes a rotation as {"x":..,"y":..,"z":..,"w":..}; an object without "w" reads as w = 0.</summary>
public sealed class QuaternionJsonConverter : JsonConverter<Quaternion>
{
    public override Quaternion Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A rotation must be an object.");
        // Starts from all zeros, not the identity, so {} gives (0, 0, 0, 0).
        var q = default(Quaternion);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            reader.Read();
            // GetSingle throws unless the token is a number, so null or "1" in quotes fails the
            // read.
            var f = reader.GetSingle();
            switch (name)
            {
                case "x": q.X = f; break;
                case "y": q.Y = f; break;
                case "z": q.Z = f; break;
                case "w": q.W = f; break;
                default: throw new JsonException($"Unknown rotation member '{name}'.");
            }
        }
        // The reader now rests on the closing brace, where the serializer expects a converter to
        // stop.
        return q;
    }

    public override void Write(Utf8JsonWriter writer, Quaternion value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", value.X);
        writer.WriteNumber("y", value.Y);
        writer.WriteNumber("z", value.Z);
        writer.WriteNumber("w", value.W);
        writer.WriteEndObject();
    }
}
