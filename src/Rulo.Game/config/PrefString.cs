using Rulo.Engine;

namespace StudioTavik.PrefCacheSystem;

/// <summary>A string preference read once from the store and written through on every change.</summary>
public sealed class PrefString
{
    private readonly string _key;
    private readonly IPreferenceStore _store;

    public string Value;

    public PrefString(string key) : this(key, "") { }

    public PrefString(string key, string defaultValue)
    {
        _key = key;
        _store = PrefStore.Current;
        Value = _store.GetString(key, defaultValue);
    }

    public string Key => _key;

    public string Get() => Value;

    public void Set(string value)
    {
        Value = value ?? "";
        _store.SetString(_key, Value);
    }

    /// <summary>The cached text cut at every <paramref name="operand"/>; empty pieces are kept.</summary>
    public string[] GetSplit(char operand) => Value.Split(operand);
}
