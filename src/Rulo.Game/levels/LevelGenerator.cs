/*
 * Builds a level in a fixed order, because each step uses the one before: roads first, then the
 * level end at the last road's end, then the rivals, then the player on the first road. Instances
 * come from the level manager and are entered in its object list, and the roads in its road list
 * as well. Awake must have run, and StartRoad, SectionInfos and PlayerID must be set, before
 * GenerateLevel is called.
 */
using System.Numerics;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// Lays out a level without an asset, from one setting per road section: the roads end to end, the
/// level end after them, the rival rolls of the placement map and the player on the first road. Fires
/// <c>OnAIsGenerated</c>, <c>OnPlayerSpawned</c> and <c>OnLevelLoaded</c>.
/// </summary>
public class LevelGenerator : Behaviour
{
    /// <summary>The road every section is built from; the first road also takes its placement.</summary>
    public CapturedData StartRoad = new();

    public int LevelEndPrefabID = TavikConstants.FINISH_PREFAB_ID;
    public int AIPrefabID = LevelManager.AI_PREFAB_ID;
    public int PlayerID;
    /// <summary>
    /// One setting per road, in the order the roads are laid. Generation writes each road back into
    /// its setting's SpawnedRoad.
    /// </summary>
    public SectionInfo[] SectionInfos = [];

    private LevelManager _levelManager = null!;
    private LevelHelper? _levelHelper;
    private AISpawner _aiSpawner = null!;
    private EventBus? _eventBus;
    private Func<AI>? _getAiInstance;

    protected override void Awake()
    {
        _levelManager = World.FindObjectOfType<LevelManager>(true)!;
        _levelHelper = GetComponent<LevelHelper>();
        _aiSpawner = new AISpawner();
        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
    }

    /// <summary>The player of the last generated level.</summary>
    public Player? GeneratedPlayer { get; private set; }

    /// <summary>
    /// Returns early without OnPlayerSpawned or OnLevelLoaded when the road template, the player or
    /// the section settings are missing.
    /// </summary>
    public void GenerateLevel()
    {
        var manager = _levelManager;
        // Taken before the clear, so this relies on ClearLevel emptying the same list and not
        // replacing it.
        var objects = manager._currentObjects;
        var parent = manager.LevelParent;
        manager.ClearLevel();

        Road? previous = null;
        var widthRatio = 1f;
        for (var i = 0; i < SectionInfos.Length; i++)
        {
            var info = SectionInfos[i];
            var go = manager.GetPrefabInstanceWithID(StartRoad.PrefabID);
            if (go == null) return;
            var road = go.GetComponent<Road>()!;
            go.Transform.SetParent(parent, true);
            if (StartRoad.TransformData != null) go.Transform.LocalScale = StartRoad.TransformData.Scale;
            objects.Add(go);
            if (previous == null)
            {
                // Only the first road takes the whole record. Later roads start at the end point
                // of the previous one, which already has its final scale by then.
                var capture = go.GetComponent<DataCapturePrefabInfo>();
                if (capture != null) DataCaptureMain.SetObjectData(StartRoad, capture);
            }
            else
            {
                go.Transform.Position = previous.EndPoint.Position;
            }
            // Scales from the previous road, so ratios compound: with a starting width of 2 and
            // ratios 0.5 and 0.5 the roads are 1 and 0.5 wide, and widthRatio goes 0.5, then 0.25.
            // Height is carried over unchanged.
            var before = (previous ?? road).Transform.LocalScale;
            var scale = new Vector3(before.X * info.ScaleRatio.X, before.Y, before.Z * info.ScaleRatio.Y);
            go.Transform.LocalScale = scale;
            // Must come after the record is applied above, since applying its road data also sets
            // the gate height and initializes the road; these calls replace those values. Section
            // numbers start at 1.
            road.SetGateScaleY(scale.X);
            widthRatio *= info.ScaleRatio.X;
            road.Initialize(i + 1, widthRatio);
            manager._currentRoads.Add(road);
            info.SpawnedRoad = road;
            go.SetActive(true);
            previous = road;
        }

        var levelEndObject = manager.GetPrefabInstanceWithID(LevelEndPrefabID);
        if (levelEndObject != null)
        {
            levelEndObject.Transform.SetParent(parent, true);
            objects.Add(levelEndObject);
            if (previous != null)
            {
                // Takes the last road's compounded scale, so its scale matches the road it joins.
                levelEndObject.Transform.Position = previous.EndPoint.Position;
                levelEndObject.Transform.LocalScale = previous.Transform.LocalScale;
            }
        }

        // The delegate is made once and reused by later generations; it reads AIPrefabID on each
        // call, so a changed id still takes effect.
        _getAiInstance ??= GetAiInstance;
        var ais = _aiSpawner.SpawnAIs(SectionInfos, _getAiInstance);
        foreach (var ai in ais) objects.Add(ai.GameObject);
        _eventBus?.Fire(new GameEvents.OnAIsGenerated(ais));

        GeneratedPlayer = null;
        var playerObject = manager.GetPrefabInstanceWithID(PlayerID);
        var player = playerObject?.GetComponent<Player>();
        if (playerObject == null || player == null || SectionInfos.Length == 0 || manager._currentRoads.Count == 0) return;
        // The player belongs to the level like every other object, so the next clear returns it.
        playerObject.Transform.SetParent(parent, true);
        objects.Add(playerObject);
        var first = SectionInfos[0].ScaleRatio.X;
        // One unit along Z from the first road's origin and 0.1 above it: a road at (0, 0, 0) puts
        // the player at (0, 0.1, 1).
        playerObject.Transform.Position = manager._currentRoads[0].Transform.Position + Vector3.UnitZ + Vector3.UnitY * 0.1f;
        playerObject.Transform.LocalScale = new Vector3(first, first, first);
        player.Initialize(true);
        player.SetTouchController(manager.TouchController);
        // The helper and the movement get the same ratio as the player's scale, so the three
        // agree.
        if (_levelHelper != null) _levelHelper.startScaleRatio = first;
        player.PlayerMovement.scaleX = first;
        player.SetPoint(UserStorage.PlayerStartPoint + UserStorage.GetBiggerGainedLevel);
        if (SectionInfos[0].SpawnedRoad is { } firstRoad) player.SetRoad(firstRoad);
        // Set before the events are fired, so their handlers can already read the player from the
        // manager.
        manager.Player = player;
        GeneratedPlayer = player;

        _eventBus?.Fire(new GameEvents.OnPlayerSpawned(player));
        _eventBus?.Fire(new GameEvents.OnLevelLoaded());
        manager.TouchController?.SetActive(true);
        playerObject.SetActive(true);
    }

    private AI GetAiInstance()
    {
        // The spawner expects a real instance, so a missing template throws instead of giving
        // null. GenerateLevel, not this method, adds the roll to the object list.
        var go = _levelManager.GetPrefabInstanceWithID(AIPrefabID)
            ?? throw new InvalidOperationException("The registry has no rival roll.");
        go.Transform.SetParent(_levelManager.LevelParent, true);
        return go.GetComponent<AI>()!;
    }
}
