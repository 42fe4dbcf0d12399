using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// Payloads of events as one line of text, for recorders of the event stream. Only called while
/// someone watches the bus, so the reflection here never touches a normal run.
/// </summary>
public static class EventText
{
    // Reflection hands out a fresh array at every call; each recorded fire would pay for one. Games
    // run on several threads in the simulator, so the cache is a concurrent one.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    /// <summary>The payload's public fields as <c>name=value</c>; empty when it has none.</summary>
    public static string Payload(IEvent payload)
    {
        var fields = Fields.GetOrAdd(payload.GetType(), static t => t.GetFields(BindingFlags.Instance | BindingFlags.Public));
        if (fields.Length == 0) return "";
        var sb = new StringBuilder();
        for (var i = 0; i < fields.Length; i++)
        {
            if (i > 0) sb.Append(' ');
            sb.Append(fields[i].Name).Append('=').Append(Value(fields[i].GetValue(payload)));
        }
        return sb.ToString();
    }

    private static string Value(object? value) => value switch
    {
        null => "none",
        string s => "\"" + s + "\"",
        float f => f.ToString("0.###", CultureInfo.InvariantCulture),
        Vector3 v => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.###}, {v.Y:0.###}, {v.Z:0.###})"),
        Component c => c.Exists ? c.GameObject.Name : "<destroyed>",
        GameObject g => g.Exists ? g.Name : "<destroyed>",
        ICollection c => "[" + c.Count.ToString(CultureInfo.InvariantCulture) + "]",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
