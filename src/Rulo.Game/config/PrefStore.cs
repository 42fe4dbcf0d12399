using Rulo.Engine;

namespace StudioTavik.PrefCacheSystem;

/// <summary>The preference store of the game world, which every persisted value goes through.</summary>
internal static class PrefStore
{
    public static IPreferenceStore Current =>
        GameWorld.Required.Prefs;
}
