using Orvane;

namespace StudioTavik.Analytics;

/// <summary>
/// The game's event parameters are a map from key to a 32-bit integer, a double or a string, in the
/// order the keys were added (a <c>Dictionary&lt;string, object&gt;</c> that only ever grows keeps it).
/// These are its conversions into what the services take. No conversion changes the caller's map.
/// </summary>
public static class EventParameterMap
{
    /// <summary>
    /// Into the Orvane parameter set: each entry to the map of its value's type; an entry of any other
    /// type (a float, a bool) is dropped. <paramref name="into"/> is cleared first and returned.
    /// </summary>
    public static OrvaneParameters ToOrvane(Dictionary<string, object>? map, OrvaneParameters into)
    {
        into.Clear();
        if (map == null) return into;
        foreach (var (key, value) in map)
        {
            switch (value)
            {
                case string s: into.Strings[key] = s; break;
                case int i: into.Ints[key] = i; break;
                case double d: into.Doubles[key] = d; break;
            }
        }
        return into;
    }

    /// <summary>
    /// Appends the entries to a list of typed parameters (the app-events service's form). That service
    /// takes any value: other numbers go as numbers, anything else as its text.
    /// </summary>
    public static void AppendTo(Dictionary<string, object>? map, List<EventParameter> into)
    {
        if (map == null) return;
        foreach (var (key, value) in map)
        {
            into.Add(value switch
            {
                string s => EventParameter.Text(key, s),
                int i => EventParameter.Whole(key, i),
                double d => EventParameter.Real(key, d),
                float f => EventParameter.Real(key, f),
                long l => EventParameter.Real(key, l),
                bool b => EventParameter.Text(key, b ? "True" : "False"),
                _ => EventParameter.Text(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty),
            });
        }
    }
}
