using System.Numerics;
using Orvane;
using Rulo.Engine;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Player;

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
        Game = new HeadlessGame(null, Pointer);
        var config = ConfigVars.Instance;
        config.IsRunnerStyle = runner;
        // The style is set before the first physics step, so the level manager sees no change of style.
        LevelManager.Instance.runnerStyle = runner;
        configure?.Invoke(config);
        UserStorage.PlayerStartPoint = startPoint;
        UserStorage.LevelScalingPoint = scalingPoint;
        Game.Step(10);
        LoadingPanel.IsLoaded = true;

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
        World.Active = null;
        GameStatics.ResetAll();
    }
}
