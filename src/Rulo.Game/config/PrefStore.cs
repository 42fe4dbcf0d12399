using Rulo.Engine;

namespace StudioTavik.PrefCacheSystem;

/// <summary>The preference store of the running world, which every persisted value goes through.</summary>
internal static class PrefStore
{
    public static IPreferenceStore Current =>
        World.Active?.Prefs ?? throw new InvalidOperationException("No active world for preferences.");
}
