namespace Rulo.Engine;

/// <summary>Preferences held in memory only (tests, headless runs without a data folder).</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected Dictionary<string, object> Values { get; } = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    // Setting a value a key already holds is not a change, so a file-backed store skips the write.
    public void SetInt(string key, int value)
    {
        if (Values.TryGetValue(key, out var v) && v is int i && i == value) return;
        Values[key] = value;
        Changed();
    }

    public void SetFloat(string key, float value)
    {
        if (Values.TryGetValue(key, out var v) && v is float f && f.Equals(value)) return;
        Values[key] = value;
        Changed();
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (Values.TryGetValue(key, out var v) && v is string s && string.Equals(s, value, StringComparison.Ordinal)) return;
        Values[key] = value;
        Changed();
    }

    public bool HasKey(string key) => Values.ContainsKey(key);
    public void DeleteKey(string key) { if (Values.Remove(key)) Changed(); }

    public void DeleteAll()
    {
        if (Values.Count == 0) return;
        Values.Clear();
        Changed();
    }

    public virtual void Save() { }

    /// <summary>Called after every change; a file-backed store writes through here.</summary>
    protected virtual void Changed() { }
}
