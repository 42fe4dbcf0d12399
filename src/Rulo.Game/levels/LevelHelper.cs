using Rulo.Engine;

namespace StudioTavik;

/// <summary>The designers' level tool: clears the scene or builds a chosen asset on request.</summary>
public class LevelHelper : Behaviour
{
    /// <summary>The asset <see cref="LoadLevel"/> builds.</summary>
    public LevelScriptable? Level;

    public LevelGenerator? LevelGenerator;

    /// <summary>The player's width ratio of the last generated level.</summary>
    public float startScaleRatio = 1f;

    private LevelManager? _levelManager;

    protected override void Awake() => _levelManager = World.FindObjectOfType<LevelManager>(true);

    public void ClearLevel() => _levelManager?.ClearLevel();

    public void LoadLevel()
    {
        if (Level != null) _levelManager?.OnLoadLevelTest(Level);
    }
}
