/*
 * Caches one float preference: the constructor loads it, reads come from memory, and Set, which
 * Add and both operators end in, updates memory and store together.
 */
using System.Diagnostics.CodeAnalysis;
using Rulo.Engine;

namespace StudioTavik.PrefCacheSystem;

/// <summary>A float preference read once from the store and written through on every change.</summary>
public sealed class PrefFloat
{
    private readonly string _key;
    private readonly IPreferenceStore _store;

    /// <summary>
    /// Assigning this directly changes only the cached number; Set also writes the store.
    /// </summary>
    public float Value;

    public PrefFloat(string key) : this(key, 0f) { }

    public PrefFloat(string key, float defaultValue)
    {
        _key = key;
        _store = PrefStore.Current;
        Value = _store.GetFloat(key, defaultValue);
    }

    public string Key => _key;

    public float Get() => Value;

    public void Set(float value)
    {
        Value = value;
        _store.SetFloat(_key, value);
    }

    public void Add(float value) => Set(Value + value);

    /// <summary>
    /// Changes the operand itself and returns it: with Value 2, pref + 3 stores 5 and pref then
    /// holds 5.
    /// </summary>
    [return: NotNullIfNotNull(nameof(pref))]
    public static PrefFloat? operator +(PrefFloat? pref, int value)
    {
        if (pref == null) return null;
        pref.Add(value);
        return pref;
    }

    [return: NotNullIfNotNull(nameof(pref))]
    public static PrefFloat? operator -(PrefFloat? pref, int value)
    {
        if (pref == null) return null;
        pref.Set(pref.Value - value);
        return pref;
    }
}
