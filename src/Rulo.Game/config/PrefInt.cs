using Rulo.Engine;

namespace StudioTavik.PrefCacheSystem;

/// <summary>An integer preference read once from the store and written through on every change.</summary>
public sealed class PrefInt
{
    private readonly string _key;
    private readonly IPreferenceStore _store;

    public int Value;

    public PrefInt(string key) : this(key, 0) { }

    public PrefInt(string key, int defaultValue)
    {
        _key = key;
        _store = World.Active?.Prefs ?? throw new InvalidOperationException("No active world for preferences.");
        Value = _store.GetInt(key, defaultValue);
    }

    public int Get() => Value;

    public void Set(int value)
    {
        Value = value;
        _store.SetInt(_key, value);
    }

    public void Add(int value) => Set(Value + value);

    public static PrefInt? operator +(PrefInt? pref, int value)
    {
        if (pref == null) return null;
        pref.Add(value);
        return pref;
    }

    public static PrefInt? operator -(PrefInt? pref, int value)
    {
        if (pref == null) return null;
        pref.Set(pref.Value - value);
        return pref;
    }
}
