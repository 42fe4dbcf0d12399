namespace Rulo.Engine;

/// <summary>
/// Typed key-value preferences that survive a restart. Reads of a missing key, or of a key stored
/// with another type, give the default.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Writes pending changes to the backing store, if it has one.</summary>
    void Save();
}
