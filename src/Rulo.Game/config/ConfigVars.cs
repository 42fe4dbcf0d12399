namespace StudioTavik;

/// <summary>
/// The one configuration object: every tuning value with its built-in default, overridden by the
/// remote configuration at start-up. Readers read at each use; nothing caches a value.
/// </summary>
public class ConfigVars
{
    private static ConfigVars? _instance;

    public static ConfigVars Instance => _instance ??= new ConfigVars();

    /// <summary>Drops the instance so the next access builds a fresh one (tests).</summary>
    internal static void ResetForTests() => _instance = null;

    public bool IsRunnerStyle { get; set; } = true;
    public bool IsFogEnabled { get; set; }
    public float FogStart { get; set; } = 25f;
    public float FogEnd { get; set; } = 100f;

    /// <summary>Applies the remote values over the defaults.</summary>
    public void Load()
    {
    }
}
