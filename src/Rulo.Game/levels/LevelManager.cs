using System.Numerics;
using Orvane;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// Builds the level the <see cref="LevelCatalogue"/> picks for the player's level number from the
/// template registry: clears the previous level into the pools, places every captured object, grows
/// the sections in normal style, prepares the player's roll and prices the gates; hands a divided
/// rival roll to its <see cref="RollDivider"/>, taking the pieces from the level's pool. Listens to
/// <c>OnLoadLevel</c>, <c>OnLoadNextLevel</c> and <c>OnRunnerStyleChanged</c> (no argument),
/// <c>OnLevelEnded</c> and <c>OnRuloDivided</c>; fires <c>OnRunnerStyleChanged</c> when the configured
/// play style changes, <c>OnLevelCleared</c>, <c>OnAIsGenerated</c>, <c>OnPlayerSpawned</c> and
/// <c>OnLevelLoaded</c> when it builds a level, and <c>OnNewAIsAdded</c> with the pieces of a divided
/// roll.
/// </summary>
public class LevelManager : Behaviour
{
    public const string LEVELS_PATH = LevelCatalogue.LevelsPath;
    public const string DefaultLevelIdsJson = LevelCatalogue.DefaultLevelIdsJson;
    public const string DefaultRunnerLevelIdsJson = LevelCatalogue.DefaultRunnerLevelIdsJson;

    public const int DefaultRecoveryLevelId = LevelCatalogue.DefaultRecoveryLevelId;
    public const int DefaultRunnerRecoveryLevelId = LevelCatalogue.DefaultRunnerRecoveryLevelId;

    /// <summary>Template id of a rival roll.</summary>
    public const int AI_PREFAB_ID = 4;

    /// <summary>Ratio between a roll's scale and its rendered width.</summary>
    public const float MONEY_MODEL_WORLDSCALE_RATIO = 1.2908200025558472f;

    /// <summary>The on-screen joystick's object; switched off when a level ends so no touch reaches the player.</summary>
    internal GameObject? _touchController;

    internal LevelPrefabList _levelPrefabList = new();
    internal Transform _levelParent = null!;
    internal Transform levelPoolParent = null!;

    /// <summary>Where the level assets are read from; none reads no assets.</summary>
    internal AssetStore? _assets;

    private LevelCatalogue? _catalogue;
    private RollDivider? _divider;
    private Action<List<AI>>? _piecesAdded;

    public bool runnerStyle;

    /// <summary>The player's roll of the level in place.</summary>
    public Player? Player;

    public LevelGenerator? LevelGenerator;
    public bool IsTestLevel;
    public int TestLevelID;

    /// <summary>The objects of the level in place, in build order.</summary>
    public readonly List<GameObject> _currentObjects = new();

    /// <summary>Roads laid by the level generator; a clear leaves them.</summary>
    public readonly List<Road> _currentRoads = new();

    private EventBus? _eventBus;

    public static LevelManager Instance { get; internal set; } = null!;

    [ResetForNewGame]
    private static void ResetStatics() => Instance = null!;

    /// <summary>The level assets and play orders; made with the manager's world at first use.</summary>
    public LevelCatalogue Catalogue => _catalogue ??= new LevelCatalogue(World.Log);

    /// <summary>Makes the pieces of divided rolls; made with the manager's world at first use.</summary>
    public RollDivider Divider => _divider ??= new RollDivider(World, TakeDividedPiece, () => Player != null ? Player.Point : 0,
        _piecesAdded ??= pieces => _eventBus?.Fire(new GameEvents.OnNewAIsAdded(pieces)));

    // The catalogue's, under the names the rest of the game and the tools use.
    public IReadOnlyList<LevelScriptable> Levels => Catalogue.Levels;
    internal List<LevelScriptable> _levels { get => Catalogue.Levels; set => Catalogue.Levels = value; }
    public int[] normalLevelIDs { get => Catalogue.NormalLevelIDs; set => Catalogue.NormalLevelIDs = value; }
    public int[] runnerLevelIDs { get => Catalogue.RunnerLevelIDs; set => Catalogue.RunnerLevelIDs = value; }
    public int[] levelIDs { get => Catalogue.LevelIDs; set => Catalogue.LevelIDs = value; }
    public int recoveryLevelId { get => Catalogue.RecoveryLevelId; set => Catalogue.RecoveryLevelId = value; }
    public int runnerRecoveryLevelId { get => Catalogue.RunnerRecoveryLevelId; set => Catalogue.RunnerRecoveryLevelId = value; }

    public LevelPrefabList LevelPrefabList => _levelPrefabList;
    public Transform LevelParent => _levelParent;
    public Transform LevelPoolParent => levelPoolParent;
    public GameObject? TouchController => _touchController;

    public void Initialize()
    {
        Instance = this;
        runnerStyle = ConfigVars.Instance.IsRunnerStyle;

        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
        _eventBus.Subscribe<GameEvents.OnLoadLevel>(OnLoadLevel);
        _eventBus.Subscribe<GameEvents.OnLoadNextLevel>(OnLoadNextLevel);
        _eventBus.Subscribe<GameEvents.OnLevelEnded>(OnLevelEnded);
        _eventBus.Subscribe<GameEvents.OnRunnerStyleChanged>(OnRunnerStyleChanged);
        _eventBus.Subscribe<GameEvents.OnRuloDivided>(OnRuloDivided);

        Catalogue.Load(_assets, OrvaneRemoteConfig.Instance);

        _levelPrefabList.Initialize(levelPoolParent);
    }

    protected override void OnDestroy()
    {
        if (_eventBus == null) return;
        _eventBus.Unsubscribe<GameEvents.OnLoadLevel>(OnLoadLevel);
        _eventBus.Unsubscribe<GameEvents.OnLoadNextLevel>(OnLoadNextLevel);
        _eventBus.Unsubscribe<GameEvents.OnLevelEnded>(OnLevelEnded);
        _eventBus.Unsubscribe<GameEvents.OnRunnerStyleChanged>(OnRunnerStyleChanged);
        _eventBus.Unsubscribe<GameEvents.OnRuloDivided>(OnRuloDivided);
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

    // ---- selection: the catalogue's ----------------------------------------------------------------

    public int[]? CreateLevelIDs(string levelsJson) => LevelCatalogue.CreateLevelIDs(levelsJson);

    internal static List<LevelScriptable> ReadLevels(AssetStore assets, Log log) => LevelCatalogue.ReadLevels(assets, log);

    internal int[] ReadPlayOrder(string json, string key, string builtIn) => Catalogue.ReadPlayOrder(json, key, builtIn);

    public int GetLevelIndex() => Catalogue.GetLevelIndex();

    public int GetCurrentLevelID() => Catalogue.GetCurrentLevelID();

    public LevelScriptable? GetLevel() => GetLevel(GetCurrentLevelID());

    public LevelScriptable? GetLevel(int levelID) => Catalogue.GetLevel(levelID);

    /// <summary>The current level number, for display and analytics.</summary>
    public int GetLevelId() => DataUtility.Level.Value;

    public void OnLoadLevel()
    {
        var level = GetLevel(GetCurrentLevelID());
        if (level != null) InitializeLevel(level);
    }

    public void OnLoadNextLevel()
    {
        // The coming level's smallest roll is the start size the player has now.
        UserStorage.LevelScalingPoint = UserStorage.PlayerStartPoint + UserStorage.GetBiggerGainedLevel;
        DataUtility.Level.Set(DataUtility.Level.Value + 1);
        OnLoadLevel();
    }

    public void OnRunnerStyleChanged()
    {
        Catalogue.TakeConfiguredOrder();
        OnLoadLevel();
    }

    public void OnLevelEnded(GameEvents.OnLevelEnded p) => _touchController?.SetActive(false);

    /// <summary>Builds the given asset at once (authoring).</summary>
    public void OnLoadLevelTest(LevelScriptable level) => InitializeLevel(level);

    /// <summary>Builds the asset with that id, if there is one.</summary>
    public void LoadLevel(int levelId)
    {
        var level = Catalogue.FindLevel(levelId);
        if (level != null) InitializeLevel(level);
    }

    public void InitializeLevel(LevelScriptable levelScriptable)
    {
        // The asset's own name (its file); one made in memory has only the designer's name.
        World.Log.Info("InitializeLevel : " + (levelScriptable.SourceName.Length > 0 ? levelScriptable.SourceName : levelScriptable.Name));
        UserStorage.RepairLevelScalingPoint(World.Log);
        ClearLevel();
        LoadLevel(levelScriptable, _levelParent);
    }

    // ---- building ---------------------------------------------------------------------------------

    /// <summary>An instance of the registry entry with that id, or none (logged).</summary>
    public GameObject? GetPrefabInstanceWithID(int prefabID)
    {
        foreach (var data in _levelPrefabList.PrefabDatas)
            if (data.PrefabID == prefabID) return data.GetInstance();
        World.Log.Error("Pool Doesnt Include the Prefab ID : " + prefabID);
        return null;
    }

    /// <summary>Returns the level in place to the pools.</summary>
    public void ClearLevel()
    {
        foreach (var go in _currentObjects)
        {
            if (!go.Exists) continue;
            go.Transform.SetParent(levelPoolParent, true);
            go.SetActive(false);
        }
        _currentObjects.Clear();
        Player?.GameObject.SetActive(false);
        _eventBus?.Fire(new GameEvents.OnLevelCleared());
    }

    /// <summary>
    /// Builds the asset under <paramref name="parent"/>: its objects, the sections in order and grown, the
    /// level end, the player's roll on the first section, and each rival roll's section; fires
    /// <c>OnAIsGenerated</c>, <c>OnPlayerSpawned</c> and <c>OnLevelLoaded</c> on the way.
    /// </summary>
    public void LoadLevel(LevelScriptable levelScriptable, Transform parent)
    {
        var ais = new List<AI>();
        var roads = new List<Road>();
        LevelEnd? levelEnd = null;
        var playerFound = false;

        // Every captured object, in list order: placed, given its data, activated, classified.
        foreach (var captured in levelScriptable.CapturedDatas)
        {
            var go = GetPrefabInstanceWithID(captured.PrefabID);
            if (go == null) continue;
            go.Transform.SetParent(parent, true);
            _currentObjects.Add(go);
            var info = go.GetComponent<DataCapturePrefabInfo>();
            if (info != null) DataCaptureMain.SetObjectData(captured, info);
            go.SetActive(true);

            var player = go.GetComponent<Player>();
            if (player != null)
            {
                if (!playerFound)
                {
                    Player = player;
                    playerFound = true;
                }
                else
                {
                    go.SetActive(false);
                }
            }
            var ai = go.GetComponent<AI>();
            if (ai != null)
            {
                ais.Add(ai);
                ai.Initialize(false);
            }
            var road = go.GetComponent<Road>();
            if (road != null) roads.Add(road);
            if (go.GetComponent<LevelEnd>() is { } end) levelEnd = end;
        }

        // roads[0] is the last section (next to the level end), roads[n-1] the first.
        SortRoads(roads, levelEnd);
        var n = roads.Count;
        for (var i = 0; i < n; i++) roads[i].ShowGroundBehind(i == n - 1);

        // Normal style grows the later sections; the rolls are initialised again so their points follow
        // their final size.
        ScaleSections(roads, ais, levelEnd);
        foreach (var ai in ais) ai.Initialize(false);

        // No skill gate before the level end, and the level end sized for its road.
        var config = ConfigVars.Instance;
        if (levelEnd != null && n > 0)
        {
            roads[0].CloseGateVisuals();
            if (config.IsRunnerStyle)
            {
                levelEnd.SetScale(0.6f);
                levelEnd.SetHighScoreContent();
            }
            else
            {
                levelEnd.SetScale(roads[0].Transform.LocalScale.X * 0.48f * config.LevelEndScalingMultiplier);
            }
        }

        _eventBus?.Fire(new GameEvents.OnAIsGenerated(ais));

        // The roll at its start size on the first section, with its input and speed reset.
        if (Player != null)
        {
            Player.Initialize(true);
            Player.Spawned();
            Player.PlayerMovement.SetTouchController(_touchController);
            Player.PlayerMovement.scaleX = levelScriptable.StartScaleRatio;
            Player.SetPoint(UserStorage.PlayerStartPoint + UserStorage.GetBiggerGainedLevel);
            if (n > 0) Player.SetRoad(roads[n - 1], true);

            _eventBus?.Fire(new GameEvents.OnPlayerSpawned(Player));
        }
        _eventBus?.Fire(new GameEvents.OnLevelLoaded());

        if (Player != null)
        {
            Player.SetScaleByPoint();
            _touchController?.SetActive(true);
            Player.GameObject.SetActive(true);
        }

        // The level generator (authoring) starts from the section settings of the level in place.
        if (levelScriptable.SectionInfos.Length > 0 && LevelGenerator != null)
            LevelGenerator.SectionInfos = levelScriptable.GetSectionInfos();

        // Rolls belong to the section whose gate they stand before; rolls past the last gate keep their data.
        AssignSections(roads, ais);
    }

    /// <summary>
    /// Normal style: every section after the first grows in width and length by the multiplier raised
    /// to its section index, its rolls grow with it, and the sections are joined end to end with the
    /// level end after the last.
    /// </summary>
    public void ScaleSections(List<Road> roads, List<AI> ais, LevelEnd? levelEnd)
    {
        var b = ConfigVars.Instance.SectionScaleMultiplier;
        if (ConfigVars.Instance.IsRunnerStyle || b == 1f) return;
        var n = roads.Count;
        if (n == 0) return;

        var groups = GroupBySection(roads, ais);
        var factors = new float[n];
        var rememberedScales = new List<Vector3>[n];
        for (var k = n - 2; k >= 0; k--)
        {
            var road = roads[k];
            var group = groups[k];
            var scales = rememberedScales[k] = new List<Vector3>(group.Count);
            foreach (var ai in group)
            {
                scales.Add(ai.Transform.LocalScale);
                ai.Transform.SetParent(road.Transform, true);
            }
            // A section without rolls has no captured index: it grows by its place from the first.
            var exponent = group.Count > 0 ? group[0].sectionIndex : n - 1 - k;
            var f = factors[k] = MathF.Pow(b, exponent);
            var s = road.Transform.LocalScale;
            road.Transform.LocalScale = new Vector3(s.X * f, s.Y, s.Z * f);
            road.gateScaleY *= f;
            road.scaleX *= f;
            road.Gate.scaleX *= f;
            road.SetGateScaleY(road.gateScaleY);
        }

        for (var k = n - 2; k >= 0; k--) roads[k].Transform.Position = roads[k + 1].EndPoint.Position;

        for (var k = n - 2; k >= 0; k--)
        {
            var group = groups[k];
            var f = factors[k];
            for (var i = 0; i < group.Count; i++)
            {
                var t = group[i].Transform;
                t.SetParent(_levelParent, true);
                t.LocalScale = rememberedScales[k][i] * f;
            }
        }

        if (levelEnd != null) levelEnd.Transform.Position = roads[0].EndPoint.Position;
    }

    // ---- roll division: the divider's ----------------------------------------------------------------

    /// <summary>Replaces a divided roll by its pieces (see <see cref="RollDivider"/>).</summary>
    public void OnRuloDivided(GameEvents.OnRuloDivided p) => Divider.Divide(p);

    /// <summary>A rival roll from the pool, made part of the level in place and switched on.</summary>
    private AI? TakeDividedPiece()
    {
        var go = GetPrefabInstanceWithID(AI_PREFAB_ID);
        if (go == null) return null;
        go.Transform.SetParent(_levelParent, true);
        // The pool may hand back a roll of this level that was switched off (the divided one among them).
        if (!_currentObjects.Contains(go)) _currentObjects.Add(go);
        go.SetActive(true);
        return go.GetComponent<AI>();
    }

    // ---- helpers ----------------------------------------------------------------------------------

    /// <summary>
    /// Nearest the level end first, ties in build order. Without a level end the roads farthest along
    /// come first, which is the same order for a straight road.
    /// </summary>
    private static void SortRoads(List<Road> roads, LevelEnd? levelEnd)
    {
        var keys = new float[roads.Count];
        for (var i = 0; i < roads.Count; i++)
        {
            var p = roads[i].Transform.Position;
            keys[i] = levelEnd != null ? Vector3.Distance(levelEnd.Transform.Position, p) : -p.Z;
        }
        // Insertion sort: stable, and the lists are a handful of sections.
        for (var i = 1; i < roads.Count; i++)
        {
            var road = roads[i];
            var key = keys[i];
            var j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                roads[j + 1] = roads[j];
                keys[j + 1] = keys[j];
                j--;
            }
            roads[j + 1] = road;
            keys[j + 1] = key;
        }
    }

    /// <summary>The rolls of each section: those not yet taken that stand before its gate, first section first.</summary>
    private static List<AI>[] GroupBySection(List<Road> roads, List<AI> ais)
    {
        var n = roads.Count;
        var groups = new List<AI>[n];
        var taken = new bool[ais.Count];
        for (var k = n - 1; k >= 0; k--)
        {
            var group = groups[k] = new List<AI>();
            var gateZ = roads[k].Gate.Transform.Position.Z;
            for (var i = 0; i < ais.Count; i++)
            {
                if (taken[i] || ais[i].Transform.Position.Z >= gateZ) continue;
                taken[i] = true;
                group.Add(ais[i]);
            }
        }
        return groups;
    }

    private static void AssignSections(List<Road> roads, List<AI> ais)
    {
        var groups = GroupBySection(roads, ais);
        var c = 0;
        for (var k = roads.Count - 1; k >= 0; k--)
        {
            var road = roads[k];
            road.Gate.SetCost(road.Transform.LocalScale.X);
            foreach (var ai in groups[k])
            {
                ai.scaleX = road.scaleX;
                ai.sectionIndex = c;
            }
            c++;
        }
    }
}
