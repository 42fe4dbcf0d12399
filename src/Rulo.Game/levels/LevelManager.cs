using System.Numerics;
using System.Text.Json;
using Orvane;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// Chooses the level asset for the player's level number and builds it from the template registry:
/// clears the previous level into the pools, places every captured object, grows the sections in
/// normal style, prepares the player's roll and prices the gates; creates the pieces of a divided
/// rival roll. Listens to <c>OnLoadLevel</c>, <c>OnLoadNextLevel</c> and <c>OnRunnerStyleChanged</c>
/// (no argument), <c>OnLevelEnded</c> and <c>OnRuloDivided</c>; fires <c>OnRunnerStyleChanged</c> when
/// the configured play style changes, <c>OnLevelCleared</c>, <c>OnAIsGenerated</c>,
/// <c>OnPlayerSpawned</c> and <c>OnLevelLoaded</c> when it builds a level, and <c>OnNewAIsAdded</c>
/// with the pieces of a divided roll.
/// </summary>
public class LevelManager : Behaviour
{
    public const string LEVELS_PATH = "Data/Levels/";
    public const string DefaultLevelIdsJson = "{\"IDs\":[40,2,41,21,42,22,43,23,44,24,25,26,27,28,29,30]}";
    public const string DefaultRunnerLevelIdsJson = "{\"IDs\":[51,52,53,54,55,56,57,60,58,59,61,62,63]}";

    public const int DefaultRecoveryLevelId = 2;
    public const int DefaultRunnerRecoveryLevelId = 157;

    /// <summary>Template id of a rival roll.</summary>
    public const int AI_PREFAB_ID = 4;

    /// <summary>Ratio between a roll's scale and its rendered width.</summary>
    public const float MONEY_MODEL_WORLDSCALE_RATIO = 1.2908200025558472f;

    /// <summary>The on-screen joystick's object; switched off when a level ends so no touch reaches the player.</summary>
    internal GameObject? _touchController;

    internal List<LevelScriptable> _levels = new();
    internal LevelPrefabList _levelPrefabList = new();
    internal Transform _levelParent = null!;
    internal Transform levelPoolParent = null!;

    /// <summary>Where the level assets are read from; none reads no assets.</summary>
    internal AssetStore? _assets;

    public int[] normalLevelIDs = [];
    public int[] runnerLevelIDs = [];
    public int[] levelIDs = [];
    public int recoveryLevelId = DefaultRecoveryLevelId;
    public int runnerRecoveryLevelId = DefaultRunnerRecoveryLevelId;
    public bool runnerStyle;

    /// <summary>The player's roll of the level in place.</summary>
    public Player? Player;

    public LevelGenerator? LevelGenerator;
    public bool IsTestLevel;
    public int TestLevelID;

    /// <summary>The ease of the flight paths of divided rolls.</summary>
    public Ease ease = Ease.OutCubic;

    /// <summary>The objects of the level in place, in build order.</summary>
    public readonly List<GameObject> _currentObjects = new();

    /// <summary>Roads laid by the level generator; a clear leaves them.</summary>
    public readonly List<Road> _currentRoads = new();

    private EventBus? _eventBus;

    public static LevelManager Instance { get; internal set; } = null!;

    public IReadOnlyList<LevelScriptable> Levels => _levels;
    public LevelPrefabList LevelPrefabList => _levelPrefabList;
    public Transform LevelParent => _levelParent;
    public Transform LevelPoolParent => levelPoolParent;
    public GameObject? TouchController => _touchController;

    public void Initialize()
    {
        Instance = this;
        runnerStyle = ConfigVars.Instance.IsRunnerStyle;

        _levels = LoadLevels();

        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
        _eventBus.Subscribe<GameEvents.OnLoadLevel>(OnLoadLevel);
        _eventBus.Subscribe<GameEvents.OnLoadNextLevel>(OnLoadNextLevel);
        _eventBus.Subscribe<GameEvents.OnLevelEnded>(OnLevelEnded);
        _eventBus.Subscribe<GameEvents.OnRunnerStyleChanged>(OnRunnerStyleChanged);
        _eventBus.Subscribe<GameEvents.OnRuloDivided>(OnRuloDivided);

        var remote = OrvaneRemoteConfig.Instance;
        normalLevelIDs = ReadPlayOrder(remote.GetString("level_ids", DefaultLevelIdsJson), "level_ids", DefaultLevelIdsJson);
        runnerLevelIDs = ReadPlayOrder(remote.GetString("runner_level_ids", DefaultRunnerLevelIdsJson), "runner_level_ids", DefaultRunnerLevelIdsJson);
        levelIDs = ConfigVars.Instance.IsRunnerStyle ? runnerLevelIDs : normalLevelIDs;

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

    // ---- selection --------------------------------------------------------------------------------

    /// <summary>The <c>IDs</c> of a <see cref="LevelIDs"/> text; none when the text is not such a record.</summary>
    public int[]? CreateLevelIDs(string levelsJson)
    {
        try
        {
            return JsonSerializer.Deserialize(levelsJson, LevelJsonContext.Default.LevelIDs)?.IDs;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The position in the play order for the current level number; past the end the last few repeat.</summary>
    public int GetLevelIndex()
    {
        var index = DataUtility.Level.Value - 1;
        var n = Math.Min(_levels.Count, levelIDs.Length);
        if (index >= n && n > 0)
        {
            // Past the end the last `repeat` levels come round in turn. A count below 1 would never step
            // back into the order (or step forwards) and is taken as 1; one above the order's length
            // repeats the whole order. Worked out at once, so a very high level number costs nothing.
            var config = ConfigVars.Instance;
            var repeat = Math.Clamp(config.IsRunnerStyle ? config.RunnerRepeatLastLevel : config.RepeatLastLevel, 1, n);
            index = n - repeat + (int)(((long)index - n) % repeat);
        }
        World.Log.Info("Level index :" + index + " levelsCount: " + _levels.Count);
        return index;
    }

    public int GetCurrentLevelID()
    {
        var index = GetLevelIndex();
        if (index >= 0 && index < levelIDs.Length)
        {
            var id = levelIDs[index];
            return FindLevel(id) != null ? id : index;
        }
        return DataUtility.Level.Value - 1;
    }

    public LevelScriptable? GetLevel() => GetLevel(GetCurrentLevelID());

    /// <summary>The asset with that id, else the recovery asset of the current style (which may be missing too).</summary>
    public LevelScriptable? GetLevel(int levelID)
    {
        var level = FindLevel(levelID);
        if (level != null) return level;
        World.Log.Info("Level created with recover id.");
        return FindLevel(ConfigVars.Instance.IsRunnerStyle ? runnerRecoveryLevelId : recoveryLevelId);
    }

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
        levelIDs = ConfigVars.Instance.IsRunnerStyle ? runnerLevelIDs : normalLevelIDs;
        OnLoadLevel();
    }

    public void OnLevelEnded(GameEvents.OnLevelEnded p) => _touchController?.SetActive(false);

    /// <summary>Builds the given asset at once (authoring).</summary>
    public void OnLoadLevelTest(LevelScriptable level) => InitializeLevel(level);

    /// <summary>Builds the asset with that id, if there is one.</summary>
    public void LoadLevel(int levelId)
    {
        var level = FindLevel(levelId);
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

    /// <summary>Builds the asset under <paramref name="parent"/>; see the numbered steps inside.</summary>
    public void LoadLevel(LevelScriptable levelScriptable, Transform parent)
    {
        var ais = new List<AI>();
        var roads = new List<Road>();
        LevelEnd? levelEnd = null;
        var playerFound = false;

        // 1. Every captured object, in list order: placed, given its data, activated, classified.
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

        // 2. R[0] is the last section (next to the level end), R[n-1] the first.
        SortRoads(roads, levelEnd);
        var n = roads.Count;
        for (var i = 0; i < n; i++) roads[i].ShowGroundBehind(i == n - 1);

        // 3, 4. Normal style grows the later sections; the rolls' points follow their final size.
        ScaleSections(roads, ais, levelEnd);
        foreach (var ai in ais) ai.Initialize(false);

        // 5. No skill gate before the level end, and the level end sized for its road.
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

        // 6.
        _eventBus?.Fire(new GameEvents.OnAIsGenerated(ais));

        // 7. The roll at its start size on the first section, with its input and speed reset.
        if (Player != null)
        {
            Player.Initialize(true);
            Player.Spawned();
            Player.PlayerMovement.SetTouchController(_touchController);
            Player.PlayerMovement.scaleX = levelScriptable.StartScaleRatio;
            Player.SetPoint(UserStorage.PlayerStartPoint + UserStorage.GetBiggerGainedLevel);
            if (n > 0) Player.SetRoad(roads[n - 1], true);

            // 8.
            _eventBus?.Fire(new GameEvents.OnPlayerSpawned(Player));
        }
        _eventBus?.Fire(new GameEvents.OnLevelLoaded());

        // 9.
        if (Player != null)
        {
            Player.SetScaleByPoint();
            _touchController?.SetActive(true);
            Player.GameObject.SetActive(true);
        }

        // 10.
        if (levelScriptable.SectionInfos.Length > 0 && LevelGenerator != null)
            LevelGenerator.SectionInfos = levelScriptable.GetSectionInfos();

        // 11. Rolls belong to the section whose gate they stand before; rolls past the last gate keep their data.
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

    // ---- roll division ------------------------------------------------------------------------------

    /// <summary>
    /// Replaces a divided roll by its pieces: side by side across the road, or (creative mode) flying
    /// out of it on curved paths, joining the rival rolls only once they have all landed.
    /// </summary>
    public void OnRuloDivided(GameEvents.OnRuloDivided p)
    {
        if (ConfigVars.Instance.DivideRollsCreative) DividePiecesCreative(p);
        else DividePieces(p);
    }

    private void DividePieces(GameEvents.OnRuloDivided p)
    {
        var n = p.divideCount;
        var s = p.scale;
        var right = MathEx.Right;
        var w = s.X * MONEY_MODEL_WORLDSCALE_RATIO * 1.2f;
        var first = p.position - right * (w / 2f) + right * (w / n / 2f);
        var step = right * (w / n);
        // The rivals' manager copies the pieces as it takes them, so one list serves every split.
        var pieces = _dividedPieces;
        pieces.Clear();
        for (var i = 0; i < n; i++)
        {
            var ai = TakeDividedPiece();
            if (ai == null) continue;
            var t = ai.Transform;
            t.Position = first + step * i;
            t.LocalScale = s / n;
            t.SetParent(null, true);
            pieces.Add(ai);
            ai.scaleX = p.scaleX;
            ai.Initialize(false);
            ai.isFaded = false;
            ai.sectionIndex = p.sectionIndex;
            ai.SetPointByScale(p.scaleX);
            ai.SetRandomRotation();
        }
        _eventBus?.Fire(new GameEvents.OnNewAIsAdded(pieces));
    }

    private readonly List<AI> _dividedPieces = new(8);

    private void DividePiecesCreative(GameEvents.OnRuloDivided p)
    {
        var config = ConfigVars.Instance;
        var c = config.DivideRulosCreativeCount;
        var s = p.scale;
        var origin = p.position;
        var up = MathEx.Up;
        var random = World.Random;
        var pieces = new List<AI>(Math.Max(0, c));
        var flights = World.Tweens.Sequence();
        for (var i = 0; i < c; i++)
        {
            var u = random.InsideUnitSphere();
            var basePosition = origin + up * (s.Y * 0.75f);
            var r1 = random.Range(s.X * 0.55f, s.X * 0.95f);
            var start = basePosition + u * r1 * config.startPosMultiplier;
            var h = u with { Y = 0f };
            h = h.LengthSquared() > 0f ? Vector3.Normalize(h) : Vector3.Zero;

            var ai = TakeDividedPiece();
            if (ai == null) continue;
            var t = ai.Transform;
            t.Position = start;
            t.LocalScale = s / c * config.scaleMultiplier;
            t.SetParent(null, true);

            var r2 = random.Range(s.X * 0.55f, s.X * 0.95f);
            var end = start + h * r2 * config.endPosMultiplier;
            var landing = new Vector3(end.X, origin.Y, end.Z);
            var top = (start + landing) / 2f + up * (s.Y * (random.Range(1.3f, 2.5f) * config.upPosMultiplier));
            var duration = random.Range(0.8f, 1.5f) * config.durationMultiplier;
            flights.Join(t.DOPath([start, top, landing], duration, PathType.CatmullRom, 10).SetEase(ease));

            pieces.Add(ai);
            ai.scaleX = p.scaleX;
            ai.Initialize(false);
            ai.isFaded = false;
            ai.lastPlayerPoint = Player != null ? Player.Point : 0;
            ai.SetMaterials();
            ai.sectionIndex = p.sectionIndex;
            ai.SetPointByScale(p.scaleX);
            ai.SetRandomRotation();
            ai.SetPoint(p.point / c);
        }
        flights.OnComplete(() => _eventBus?.Fire(new GameEvents.OnNewAIsAdded(pieces)));
    }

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

    private List<LevelScriptable> LoadLevels() => _assets == null ? new List<LevelScriptable>() : ReadLevels(_assets, World.Log);

    /// <summary>Every level asset of the store that parses and passes the checks; each other one is logged and skipped.</summary>
    internal static List<LevelScriptable> ReadLevels(AssetStore assets, Log log)
    {
        var kept = ShippedLevelCache.TryGet(assets, LEVELS_PATH, out var stamp);
        if (kept != null) return kept;
        var levels = new List<LevelScriptable>();
        foreach (var asset in assets.LoadAll(LEVELS_PATH, LevelJsonContext.Default.LevelScriptable))
        {
            var level = asset.Asset;
            level.SourceName = asset.Name;
            level.CapturedDatas ??= new List<CapturedData>();
            level.SectionInfos ??= [];
            // The rules of `levels check`: a level without a player would wait for ever, an infinite
            // or unnormalised number would reach the transforms; such an asset is skipped like one
            // that does not parse.
            var problems = LevelAssetChecker.Problems(LEVELS_PATH + asset.Name + ".json", level);
            if (problems.Count > 0)
            {
                var more = problems.Count > 1 ? " (and " + (problems.Count - 1) + " more)" : "";
                log.Error("Asset skipped: " + problems[0] + more + ".");
                continue;
            }
            levels.Add(level);
        }
        ShippedLevelCache.Keep(stamp, levels);
        return levels;
    }

    /// <summary>The play order published under <paramref name="key"/>; the built-in one, with a warning, when it cannot be read or is empty.</summary>
    internal int[] ReadPlayOrder(string json, string key, string builtIn)
    {
        var ids = CreateLevelIDs(json);
        if (ids is { Length: > 0 }) return ids;
        World.Log.Warning("Play order \"" + key + "\" " + (ids == null ? "cannot be read" : "is empty") + "; the built-in order is used.");
        return CreateLevelIDs(builtIn)!;
    }

    private LevelScriptable? FindLevel(int levelID)
    {
        foreach (var level in _levels)
            if (level.LevelID == levelID) return level;
        return null;
    }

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
