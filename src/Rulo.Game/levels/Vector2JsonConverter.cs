/*
 * Converts a two-component vector to and from a JSON object with System.Text.Json. Read and Write
 * share the lowercase names x and y, so what one writes the other accepts.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace StudioTavik;

/// <summary>Writes a 2D vector as {"x":..,"y":..}; members left out read as 0.</summary>
public sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A vector must be an object.");
        var v = Vector2.Zero;
        // Each pass takes one name and its value; {"y":3} runs once and gives (0, 3), {} not at
        // all.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            reader.Read();
            var f = reader.GetSingle();
            switch (name)
            {
                // Names match by exact case, and a repeated member overwrites the earlier value.
                case "x": v.X = f; break;
                case "y": v.Y = f; break;
                // A "z" lands here too, so a 3D vector is refused instead of losing a component.
                default: throw new JsonException($"Unknown vector member '{name}'.");
            }
        }
        return v;
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", value.X);
        writer.WriteNumber("y", value.Y);
        writer.WriteEndObject();
    }
}
