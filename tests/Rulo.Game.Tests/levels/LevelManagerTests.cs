/*
 * Checks the level manager in a scene that is built without level assets. The constructor builds
 * the scene on the World inherited from GameTest and then hooks an event recorder to the bus. The
 * tests fire bus events or change the configured style, step the world where a physics step is
 * needed, and read the outcome from the manager, the stored level number and the recorded events.
 */
using Rulo.Engine;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Levels;

public class LevelManagerTests : GameTest
{
    private readonly EventBus _bus;
    private readonly EventRecorder _fired;

    public LevelManagerTests()
    {
        _fired = new EventRecorder(World);
        GameScene.Build(World, new GameOptions { LoadLevels = false });
        _bus = ServiceLocator.Instance.Resolve<EventBus>();
        // Attached only after the build, so events fired while the scene is being built do not
        // reach the recorder through this hook.
        _bus.Fired = _fired.Record;
    }

    private static LevelManager Levels => LevelManager.Instance;

    [Fact]
    public void The_play_order_follows_the_configured_style()
    {
        Assert.True(ConfigVars.Instance.IsRunnerStyle);
        Assert.Same(Levels.runnerLevelIDs, Levels.levelIDs);
        Assert.Equal(new[] { 51, 52, 53 }, Levels.runnerLevelIDs[..3]);
        Assert.Equal(16, Levels.normalLevelIDs.Length);
    }

    [Fact]
    public void Switching_the_style_swaps_the_play_order_within_one_physics_step()
    {
        Step(10);
        // Drops what the ten start-up steps recorded, so the order checked below comes from the
        // style switch alone.
        _fired.Clear();
        ConfigVars.Instance.IsRunnerStyle = false;

        World.FixedStep();

        Assert.Equal([typeof(GameEvents.OnRunnerStyleChanged)], _fired.Order());
        Assert.Same(Levels.normalLevelIDs, Levels.levelIDs);
        Assert.False(Levels.runnerStyle);
        // A further step with an unchanged style must add no second event.
        World.FixedStep();
        Assert.Single(_fired.Events);
    }

    [Fact]
    public void Advancing_raises_the_level_number_and_a_retry_does_not()
    {
        _bus.Fire(new GameEvents.OnLoadNextLevel());
        _bus.Fire(new GameEvents.OnLoadNextLevel());
        _bus.Fire(new GameEvents.OnLoadLevel());
        // The number starts at 1, so two advances give 3 and the plain load after them adds
        // nothing.
        Assert.Equal(3, DataUtility.Level.Value);
        Assert.Equal(3, World.Prefs.GetInt("LevelKey"));
        Assert.Equal(3, Levels.GetLevelId());
    }

    [Fact]
    public void A_level_end_switches_the_touch_controller_off_whatever_the_payload()
    {
        var joystick = new GameObject(World, "joystick");
        Levels._touchController = joystick;
        _bus.Fire(new GameEvents.OnLevelEnded(true, 0f, 0, 0, 1));
        Assert.False(joystick.ActiveSelf);
    }

    /// <summary>
    /// An empty list is a valid order and gives an empty array, while a missing list, another root,
    /// a string or a fraction gives null.
    /// </summary>
    [Theory]
    [InlineData("{\"IDs\":[51,52,53]}", new[] { 51, 52, 53 })]
    [InlineData("{\"IDs\":[]}", new int[0])]
    [InlineData("not json", null)]
    [InlineData("{}", null)]
    [InlineData("[1,2]", null)]
    [InlineData("{\"IDs\":\"1,2\"}", null)]
    [InlineData("{\"IDs\":[1,2.5]}", null)]
    public void Play_orders_are_read_from_their_text_and_bad_text_gives_none(string json, int[]? expected)
        => Assert.Equal(expected, Levels.CreateLevelIDs(json));

    [Fact]
    public void Destroying_the_level_manager_unsubscribes_its_handlers()
    {
        World.DestroyImmediate(Levels.GameObject);
        _bus.Fire(new GameEvents.OnLoadNextLevel());
        // Still the starting number: the advance above found no handler to raise it.
        Assert.Equal(1, DataUtility.Level.Value);
    }
}
