using System.Numerics;
using Orvane;
using Rulo.Engine;
using StudioTavik;
using StudioTavik.UI;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Players;

/// <summary>
/// The game's scene with a straight road and the player's roll placed on it the way a level build
/// places it, and a finger to drive it. Track objects are added along the road as tests need them.
/// </summary>
internal sealed class RollFixture : IDisposable
{
    public const float RoadWidth = 10f;
    public const float RoadLength = 200f;

    public RollFixture(bool runner = true, Action<ConfigVars>? configure = null, int startPoint = 1, int scalingPoint = 1)
    {
        OrvaneRemoteConfig.Configure(null, null, null);
        // The game's scene without the shipped levels: the tests lay out their own road.
        Game = new HeadlessGame(new GameOptions { LoadLevels = false }, Pointer);
        var config = ConfigVars.Instance;
        config.IsRunnerStyle = runner;
        // The style is set before the first physics step, so the level manager sees no change of style.
        LevelManager.Instance.runnerStyle = runner;
        configure?.Invoke(config);
        UserStorage.PlayerStartPoint = startPoint;
        UserStorage.LevelScalingPoint = scalingPoint;
        Game.Step(10);
        Game.SkipSplash();
        // The roll is watched alone: the end panels answer a level's end with reports of their own.
        World.DestroyImmediate(UIManager.Instance!.GameEndPanelController.GameObject);

        Road = AddRoad(new Vector3(0f, 0f, RoadLength * 0.5f - 10f), RoadWidth, RoadLength);
        Player = PlayerVisuals.Build(World);
        Place(Road);
    }

    public ScriptedPointer Pointer { get; } = new();
    public HeadlessGame Game { get; }
    public World World => Game.World;
    public EventRecorder Events => Game.Events;
    public StudioTavik.Player Player { get; }
    public Road Road { get; }
    public Joystick Joystick => LevelManager.Instance._touchController!.GetComponent<Joystick>()!;
    public PlayerMovement Movement => Player.PlayerMovement;
    public Vector2 Screen => World.Input.ScreenSize;
    public EventBus Bus => ServiceLocator.Instance.Resolve<EventBus>();

    /// <summary>What building a level does with the roll, in its order.</summary>
    public void Place(Road road)
    {
        Player.Transform.Position = new Vector3(0f, 0.01f, 0f);
        Player.Initialize(true);
        Player.Spawned();
        Player.SetTouchController(Joystick);
        Player.SetScaleX(1f);
        Player.SetPoint(UserStorage.PlayerStartPoint + UserStorage.GetBiggerGainedLevel);
        Player.SetRoad(road, true);
        Bus.Fire(new GameEvents.OnPlayerSpawned(Player));
        Bus.Fire(new GameEvents.OnLevelLoaded());
        Player.SetScaleByPoint();
        Joystick.GameObject.SetActive(true);
        Player.GameObject.SetActive(true);
    }

    public Road AddRoad(Vector3 center, float width, float length)
    {
        var go = new GameObject(World, "Road");
        go.SetActive(false);
        go.Tag = PlayerTrigger.RoadTag;
        go.Transform.Position = center;
        var road = go.AddComponent<Road>();
        var surface = new GameObject(World, "Surface", go.Transform);
        surface.Transform.LocalScale = new Vector3(width, 1f, length);
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshKind.Plane;
        road._renderer = renderer;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(width, 4f, length);
        go.SetActive(true);
        return road;
    }

    /// <summary>A trigger box with a tag standing on the road at z, with an optional component on it.</summary>
    public GameObject AddTrigger(string tag, float z, float x = 0f, float size = 1f)
    {
        var go = new GameObject(World, tag);
        go.Tag = tag;
        go.Transform.Position = new Vector3(x, 0.5f, z);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size);
        return go;
    }

    public AI AddRival(int points, float z, float x = 0f)
    {
        var go = AddTrigger(PlayerTrigger.AITag, z, x);
        go.SetActive(false);
        var ai = go.AddComponent<AI>();
        ai.Model = go.Transform;
        ai.Initialize(false);
        go.SetActive(true);
        ai.SetPoint(points);
        go.Transform.LocalScale = Vector3.One;
        return ai;
    }

    public Gate AddGate(float z, bool visualsShown = true)
    {
        var go = new GameObject(World, "Gate");
        go.SetActive(false);
        var gate = go.AddComponent<Gate>();
        var visual = new GameObject(World, "Panel", go.Transform);
        gate.visuals = [visual];
        var trigger = new GameObject(World, "Trigger", go.Transform);
        trigger.Tag = PlayerTrigger.GateTag;
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(RoadWidth, 3f, 0.5f);
        go.Transform.Position = new Vector3(0f, 1f, z);
        go.SetActive(true);
        gate.Initialize(1, 1.5f);
        gate.OpenCloseVisual(visualsShown);
        return gate;
    }

    public Obstacle AddObstacle(float z, Action<Obstacle> configure)
    {
        var go = new GameObject(World, "Saw");
        go.SetActive(false);
        go.Tag = PlayerTrigger.ObstacleTag;
        go.Transform.Position = new Vector3(0f, 0.5f, z);
        go.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 0.5f);
        var obstacle = go.AddComponent<Obstacle>();
        configure(obstacle);
        go.SetActive(true);
        return obstacle;
    }

    public LevelEnd AddLevelEnd(float z)
    {
        var go = AddTrigger(PlayerTrigger.LevelEndTag, z, 0f, 2f);
        go.SetActive(false);
        go.Transform.LocalScale = new Vector3(0.6f, 1f, 0.6f);
        var levelEnd = go.AddComponent<LevelEnd>();
        go.SetActive(true);
        return levelEnd;
    }

    /// <summary>A level-end piece with one box (its collider on a child, as the track's pieces are built).</summary>
    public LevelEndPiece AddPiece(float z, int points, bool isCase = false, LevelEnd? levelEnd = null)
    {
        var pieceObject = new GameObject(World, "Piece");
        pieceObject.SetActive(false);
        pieceObject.Transform.Position = new Vector3(0f, 0f, z);
        var piece = pieceObject.AddComponent<LevelEndPiece>();
        piece.IsCase = isCase;
        var boxObject = new GameObject(World, "Box", pieceObject.Transform);
        var box = boxObject.AddComponent<Box>();
        var moneyObject = new GameObject(World, "Money", boxObject.Transform);
        moneyObject.Tag = PlayerTrigger.LevelEndMoneyTag;
        box.LevelEndMoney = moneyObject.AddComponent<LevelEndMoney>();
        var hit = new GameObject(World, "Hit", boxObject.Transform);
        hit.Tag = PlayerTrigger.LevelEndPieceTag;
        hit.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var collider = hit.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        collider.Size = new Vector3(RoadWidth, 1f, 0.5f);
        piece.pieces = [boxObject];
        piece.boxes = [box];
        pieceObject.SetActive(true);
        piece.Initialize(levelEnd!, points);
        return piece;
    }

    /// <summary>Presses at a share of the screen (0..1 from the bottom-left) for one frame and releases.</summary>
    public void Tap(float x, float y)
    {
        Press(x, y);
        Game.Step();
        Release();
        Game.Step();
    }

    public void Press(float x, float y)
    {
        Pointer.Position = new Vector2(x * Screen.X, y * Screen.Y);
        Pointer.Held = true;
    }

    public void DragTo(float x, float y) => Pointer.Position = new Vector2(x * Screen.X, y * Screen.Y);

    public void Release() => Pointer.Held = false;

    /// <summary>Starts the level with a tap in the middle of the screen.</summary>
    public void Start() => Tap(0.5f, 0.5f);

    /// <summary>Runs whole physics steps (whatever the frame time).</summary>
    public void Steps(int count)
    {
        var target = World.Time.FixedStepCount + count;
        while (World.Time.FixedStepCount < target) Game.Step();
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
    }
}
