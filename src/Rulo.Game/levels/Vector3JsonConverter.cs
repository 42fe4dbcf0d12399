/*
 * Converts a three-component vector to and from a JSON object with System.Text.Json. Read fills a
 * zero vector from the members it meets, and Write emits all three in fixed order.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace StudioTavik;

/// <summary>Writes a vector as {"x":..,"y":..,"z":..}; members left out read as 0.</summary>
public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A vector must be an object.");
        var v = Vector3.Zero;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            // Moves from the member's name to its value; without this step GetSingle would meet
            // the name and throw.
            reader.Read();
            var f = reader.GetSingle();
            switch (name)
            {
                case "x": v.X = f; break;
                case "y": v.Y = f; break;
                case "z": v.Z = f; break;
                // A misspelt or uppercase name such as "X" stops the read instead of silently
                // leaving that component at 0.
                default: throw new JsonException($"Unknown vector member '{name}'.");
            }
        }
        return v;
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        // WriteNumber throws on NaN or infinity, so a vector holding one cannot be written.
        writer.WriteNumber("x", value.X);
        writer.WriteNumber("y", value.Y);
        writer.WriteNumber("z", value.Z);
        writer.WriteEndObject();
    }
}
