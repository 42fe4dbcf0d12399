/*
 * Covers what the game does between building its scene and asking for the first level.
 * BuildAndWatch builds the scene and then subscribes to the load request, noting frame and time in
 * _loads; the tests step the world and read that list, or look at the services, fog and camera
 * right after the build. Configuration has to be set before BuildAndWatch, since the build is what
 * applies it.
 */
using Rulo.Engine;
using StudioTavik;
using StudioTavik.EventSystem;
using StudioTavik.UI;

namespace Rulo.Game.Tests.Levels;

public class StartupTests : GameTest
{
    private readonly List<(long Frame, double Time)> _loads = new();

    private void BuildAndWatch()
    {
        // The subscription needs the bus that the build registers, so it comes second. It still
        // catches the first request, which is fired only some frames later.
        GameScene.Build(World, new GameOptions());
        ServiceLocator.Instance.Resolve<EventBus>().Subscribe<GameEvents.OnLoadLevel>(
            () => _loads.Add((World.Time.FrameCount, World.Time.Time)));
    }

    [Fact]
    public void Start_up_brings_every_service_up_before_any_other_component_initialises()
    {
        BuildAndWatch();

        Assert.Empty(Log.Entries);
        Assert.NotNull(GameManager.Instance);
        Assert.NotNull(LevelManager.Instance);
        Assert.NotNull(UIManager.Instance);
        // Created after start-up: it resolved the bus when it was created.
        Assert.NotNull(CameraManager.Instance);
        Assert.Equal(1, DataUtility.Level.Value);
        Assert.Equal(0, DataUtility.Money.Value);
        foreach (var name in new[] { "GameEvents", "UIEvents", "ObjectPool" }) Assert.NotNull(World.Find(name));
        Assert.NotNull(World.Find("GameEvents")!.GetComponent<GameEvents>());
        Assert.True(World.FindObjectOfType<LoadingPanel>()!.GameObject.ActiveInHierarchy);

        // The level manager listens from start-up on, well before the first level is requested.
        ServiceLocator.Instance.Resolve<EventBus>().Fire(new GameEvents.OnLoadNextLevel());
        // No step is taken after firing: the level goes from 1 to 2 inside the Fire call, which
        // shows that the listener was already subscribed.
        Assert.Equal(2, DataUtility.Level.Value);
    }

    [Fact]
    public void The_first_level_is_requested_exactly_once_a_tenth_of_a_second_after_start_up()
    {
        BuildAndWatch();
        // At 60 frames a second, five frames are 0.083 s and six are 0.1 s, so the request belongs
        // to the sixth frame.
        Step(5);
        Assert.Empty(_loads);
        Step(1);
        var (frame, time) = Assert.Single(_loads);
        Assert.Equal(6, frame);
        Assert.InRange(time, 0.1, 0.1 + 1.0 / 60);
        // Five more seconds show that the delayed call does not repeat.
        Step(300);
        Assert.Single(_loads);
    }

    [Fact]
    public void The_first_level_waits_while_the_time_scale_is_zero()
    {
        BuildAndWatch();
        World.Time.TimeScale = 0f;
        // Two seconds of frames at scale zero add no game time, so the delay does not advance.
        Step(120);
        Assert.Empty(_loads);
        World.Time.TimeScale = 1f;
        // The whole 0.1 s is still to run: six frames, and one to spare for rounding.
        Step(7);
        Assert.Single(_loads);
    }

    [Fact]
    public void Fog_comes_from_the_configuration()
    {
        ConfigVars.Instance.IsFogEnabled = true;
        ConfigVars.Instance.FogStart = 7f;
        ConfigVars.Instance.FogEnd = 70f;
        BuildAndWatch();
        Assert.True(World.RenderSettings.FogEnabled);
        Assert.Equal(7f, World.RenderSettings.FogStart);
        Assert.Equal(70f, World.RenderSettings.FogEnd);
    }

    [Fact]
    public void The_main_camera_looks_down_the_road_and_keeps_a_45_degree_horizontal_view_on_a_portrait_screen()
    {
        BuildAndWatch();
        var camera = CameraManager.Instance!.MainCamera!;
        Assert.Same(camera, World.MainCamera);
        Assert.True(camera.Transform.Forward.Z > 0.5f);
        Assert.True(camera.Transform.Forward.Y < 0f);
        // 540 x 960 is 9:16.
        Assert.Equal(72.7, camera.FieldOfView, 1);
    }
}
