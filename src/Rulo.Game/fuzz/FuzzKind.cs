namespace StudioTavik.Fuzzing;

/// <summary>The inputs the fuzzer feeds the game, each through its own reader and user.</summary>
public enum FuzzKind
{
    Levels,
    RemoteConfig,
    Prefs,
    LevelIds,
    Recipes,
    Web,
}
