using System.Text.Json;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// Chooses and builds the level for the player's level number. Listens to <c>OnLoadLevel</c>,
/// <c>OnLoadNextLevel</c> and <c>OnRunnerStyleChanged</c> (no argument) and <c>OnLevelEnded</c>;
/// fires <c>OnRunnerStyleChanged</c> when the configured play style changes. The level assets, the
/// template pools and the build itself join with the level subsystem.
/// </summary>
public class LevelManager : Behaviour
{
    public const string DefaultLevelIdsJson = "{\"IDs\":[40,2,41,21,42,22,43,23,44,24,25,26,27,28,29,30]}";
    public const string DefaultRunnerLevelIdsJson = "{\"IDs\":[51,52,53,54,55,56,57,60,58,59,61,62,63]}";

    /// <summary>The on-screen joystick's object; switched off when a level ends so no touch reaches the player.</summary>
    internal GameObject? _touchController;

    public int[] normalLevelIDs = [];
    public int[] runnerLevelIDs = [];
    public int[] levelIDs = [];
    public int recoveryLevelId = 2;
    public int runnerRecoveryLevelId = 157;
    public bool runnerStyle;

    private EventBus? _eventBus;

    public static LevelManager Instance { get; internal set; } = null!;

    public void Initialize()
    {
        Instance = this;
        runnerStyle = ConfigVars.Instance.IsRunnerStyle;

        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
        _eventBus.Subscribe<GameEvents.OnLoadLevel>(OnLoadLevel);
        _eventBus.Subscribe<GameEvents.OnLoadNextLevel>(OnLoadNextLevel);
        _eventBus.Subscribe<GameEvents.OnLevelEnded>(OnLevelEnded);
        _eventBus.Subscribe<GameEvents.OnRunnerStyleChanged>(OnRunnerStyleChanged);

        normalLevelIDs = CreateLevelIDs(DefaultLevelIdsJson);
        runnerLevelIDs = CreateLevelIDs(DefaultRunnerLevelIdsJson);
        levelIDs = ConfigVars.Instance.IsRunnerStyle ? runnerLevelIDs : normalLevelIDs;
    }

    protected override void OnDestroy()
    {
        if (_eventBus == null) return;
        _eventBus.Unsubscribe<GameEvents.OnLoadLevel>(OnLoadLevel);
        _eventBus.Unsubscribe<GameEvents.OnLoadNextLevel>(OnLoadNextLevel);
        _eventBus.Unsubscribe<GameEvents.OnLevelEnded>(OnLevelEnded);
        _eventBus.Unsubscribe<GameEvents.OnRunnerStyleChanged>(OnRunnerStyleChanged);
    }

    // The debug panel can switch the play style at run time; the switch lands within one step.
    protected override void FixedUpdate()
    {
        if (_eventBus == null) return;
        var configured = ConfigVars.Instance.IsRunnerStyle;
        if (configured == runnerStyle) return;
        runnerStyle = configured;
        _eventBus.Fire(new GameEvents.OnRunnerStyleChanged());
    }

    /// <summary>
    /// The <c>IDs</c> of a <see cref="LevelIDs"/> text. Text that is not such a record gives an empty
    /// order rather than failing: selection then falls back to the level number and the recovery level.
    /// </summary>
    public int[] CreateLevelIDs(string levelsJson)
    {
        try
        {
            using var doc = JsonDocument.Parse(levelsJson);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("IDs", out var ids)
                || ids.ValueKind != JsonValueKind.Array)
                return [];
            var result = new int[ids.GetArrayLength()];
            var i = 0;
            foreach (var id in ids.EnumerateArray()) result[i++] = id.GetInt32();
            return result;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            World.Log.Warning("Level ids could not be read: " + e.Message);
            return [];
        }
    }

    /// <summary>The current level number, for display and analytics.</summary>
    public int GetLevelId() => DataUtility.Level.Value;

    public void OnLoadLevel() => LoadLevel();

    public void OnLoadNextLevel()
    {
        DataUtility.Level.Set(DataUtility.Level.Value + 1);
        OnLoadLevel();
    }

    public void OnRunnerStyleChanged()
    {
        levelIDs = ConfigVars.Instance.IsRunnerStyle ? runnerLevelIDs : normalLevelIDs;
        OnLoadLevel();
    }

    public void OnLevelEnded(GameEvents.OnLevelEnded p) => _touchController?.SetActive(false);

    // Clearing the previous level and building the current one from its asset: the level subsystem
    // fills this in; until then a load leaves the scene as it is and fires nothing.
    private void LoadLevel()
    {
    }
}
