using System.Diagnostics.CodeAnalysis;
using Rulo.Engine;

namespace StudioTavik.PrefCacheSystem;

/// <summary>
/// An integer preference read once from the store and written through on every change. Readers use
/// <see cref="Value"/> directly; a later write to the same key by other means is not seen until the
/// next start.
/// </summary>
public sealed class PrefInt
{
    private readonly string _key;
    private readonly IPreferenceStore _store;

    public int Value;

    public PrefInt(string key) : this(key, 0) { }

    public PrefInt(string key, int defaultValue)
    {
        _key = key;
        _store = PrefStore.Current;
        Value = _store.GetInt(key, defaultValue);
    }

    public string Key => _key;

    public int Get() => Value;

    public void Set(int value)
    {
        Value = value;
        _store.SetInt(_key, value);
    }

    /// <summary>Adds, stopping at the ends of the integer range instead of wrapping round (money never turns negative by growing).</summary>
    public void Add(int value) => Set(SaturatingMath.Add(Value, value));

    // The operators hand back the same counter so callers can write `Money = Money + n`.
    [return: NotNullIfNotNull(nameof(pref))]
    public static PrefInt? operator +(PrefInt? pref, int value)
    {
        if (pref == null) return null;
        pref.Add(value);
        return pref;
    }

    [return: NotNullIfNotNull(nameof(pref))]
    public static PrefInt? operator -(PrefInt? pref, int value)
    {
        if (pref == null) return null;
        pref.Set((int)Math.Clamp((long)pref.Value - value, int.MinValue, int.MaxValue));
        return pref;
    }
}
