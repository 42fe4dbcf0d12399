using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rulo.Desktop.Rendering;
using Rulo.Engine;

namespace Rulo.Desktop;

/// <summary>
/// The window around a world: opens it, feeds the pointer and keys into the world's input each
/// frame, ticks the world and draws it. Any scene plugs in through a <see cref="SceneFactory"/>.
/// </summary>
public sealed class DesktopHost
{
    private const float StepSeconds = 1f / 60f;

    /// <summary>Frames a bench of the game waits at most for the level to be in play, and then runs on.</summary>
    private const int PreRollLimitFrames = 60 * 30;
    private const int PreRollInPlayFrames = 60;

    private readonly DesktopOptions _options;
    private readonly SceneFactory _factory;
    private DebugPanelOverlay? _overlay;
    private StudioTavik.UI.PauseCard? _pauseCard;
    private bool _quitRequested;
    private bool _wasFocused = true;
    private readonly JoystickOverlay _joystick = new();
    private WorldResolution? _resolution;

    public DesktopHost(DesktopOptions options, SceneFactory factory)
    {
        _options = options;
        _factory = factory;
    }

    /// <summary>
    /// When set, the window's first frame is filled with this colour the moment it opens, before the
    /// scene is built (a launch screen: the game's splash backdrop, so the splash then appears on it).
    /// </summary>
    public Rulo.Engine.Color? LaunchColor { get; init; }

    public int Run()
    {
        // raylib goes on after a failed window and crashes in its first GL call, so refuse up front.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("Rulo: no display to open a window on (DISPLAY is not set); run it under xvfb-run for a virtual one.");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // The text atlas bakes on a worker from now on: the font waits for it, and the font and the
        // textures are what the first frame of the scene waits for longest. The other workers of the
        // start (the sound bank, the level reader) would slow the window's own opening: with a launch
        // frame to show they start once it is on screen, else now, so they run while it opens.
        var glyphs = TextDrawer.BakeInBackground();
        if (LaunchColor == null) StartWarmup.Begin(_options);
        StartProbe.Mark("before_window");
        var placement = _options.RemembersWindow ? WindowPlacement.Load(_options.DataDir, Console.Error) : null;
        Raylib.InitWindow(placement?.Width ?? _options.Width, placement?.Height ?? _options.Height, "Rulo");
        StartProbe.Mark("window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Rulo: could not open a window (is a display available?).");
            return 1;
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Escape pauses the game; it does not close the window
            Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
            if (placement != null) Raylib.SetWindowPosition(placement.X, placement.Y);
            if (LaunchColor is { } launch)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(SceneRenderer.ToRaylib(launch));
                Raylib.EndDrawing();
                StartProbe.FirstFrame();
                StartWarmup.Begin(_options);
            }
            // The pictures that need no font are drawn on workers while the font loads (after the
            // launch frame, like the other workers, so as not to slow the window's opening).
            var pictures = TextureLibrary.DrawInBackground();
            // After the launch frame, which is not to wait for a frame's time.
            Raylib.SetTargetFPS(_options.Bench ? 0 : 60);

            // The game's scene needs no window: it is built on a worker while this thread loads the
            // font and the textures, whose warnings wait in a log of their own until the world's is there.
            var early = new Log();
            var building = LaunchColor != null ? Task.Run(() => _factory(_options)) : null;
            var world = building == null ? _factory(_options) : null;
            using var text = new TextDrawer(world?.Log ?? early, glyphs);
            StartProbe.Mark("font");
            using var textures = new TextureLibrary(text.Font, world?.Log ?? early, pictures);
            StartProbe.Mark("textures");
            world ??= building!.GetAwaiter().GetResult();
            StartProbe.Mark("scene_built");
            world.Log.AddSink(static e =>
            {
                if (e.Level != LogLevel.Info) Console.Error.WriteLine($"{Log.Label(e.Level)} {e.Message}");
            });
            foreach (var e in early.Entries) world.Log.Write(e.Level, e.Message);
            textures.Log = world.Log;
            world.Input.Source ??= new PlayerInputExtras(new RaylibInputSource());
            _overlay = new DebugPanelOverlay(world.DebugPanel);
            _pauseCard = world.FindObjectsOfType<StudioTavik.UI.PauseCard>(includeInactive: true).FirstOrDefault();
            if (_pauseCard != null)
            {
                _pauseCard.QuitAction = () => _quitRequested = true;
                _overlay.CornerHidden = GameWindowScene.ScreenTaken;
            }

            using var renderer = new SceneRenderer(textures, text);
            StartProbe.Mark("shaders_meshes");
            using var resolution = new WorldResolution(_options.RenderScale);
            _resolution = resolution;
            world.UI.TextMeasurer = new FontTextMeasurer(text);
            using var ui = new UiRenderer(textures, text);
            return _options.Bench ? Bench(world, renderer, ui) : Loop(world, renderer, ui);
        }
        finally
        {
            // A full-screen window's size is the screen's: the size to come back to is the last windowed one.
            if (_options.RemembersWindow && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !Raylib.IsWindowFullscreen())
            {
                var at = Raylib.GetWindowPosition();
                new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Save(_options.DataDir, Console.Error);
            }
            // The game's sound opens the device with the scene; it goes with the window.
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            Raylib.CloseWindow();
        }
    }

    private int Loop(World world, SceneRenderer renderer, UiRenderer ui)
    {
        var frame = 0;
        while (true)
        {
            var closing = Raylib.WindowShouldClose() || _quitRequested;
            frame++;
            var last = closing || (_options.Frames > 0 && frame >= _options.Frames);
            // A run with a frame count is a recording: every frame advances the same simulated step,
            // so a screenshot shows the same moment however fast the machine draws.
            var dt = _options.Frames > 0 ? StepSeconds : Raylib.GetFrameTime();
            if (dt <= 0f) dt = StepSeconds;
            Frame(world, renderer, ui, dt, last ? _options.Screenshot : SeriesShot(frame));
            if (frame == 1)
            {
                if (LaunchColor == null) StartProbe.FirstFrame();
                else StartProbe.Mark("scene_first_frame");
            }
            if (last) break;
        }
        return 0;
    }

    private void Frame(World world, SceneRenderer renderer, UiRenderer ui, float dt, string? screenshot, FrameProfiler? profiler = null)
    {
        Update(world, dt);
        Draw(world, renderer, ui, screenshot, profiler);
    }

    /// <summary>The frame's input and game step, without drawing.</summary>
    private void Update(World world, float dt)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        world.Input.ScreenSize = new Vector2(width, height);
        // The options panel sits over the game: a frame it used the pointer for reaches the game as a
        // released pointer, so a tap on the panel never steers or presses a button below it.
        var overlayInput = DebugOverlayInput.Read();
        if (_overlay != null && _overlay.HandleInput(overlayInput, width, height))
        {
            world.Input.Apply(new PointerSample { Position = world.Input.PointerPosition });
        }
        else
        {
            // The overlay reads the window's typed characters first; what it did not use goes to a focused text field.
            if (overlayInput.Backspaces > 0) world.Input.Type(new string('\b', overlayInput.Backspaces));
            if (overlayInput.Typed.Length > 0) world.Input.Type(overlayInput.Typed);
            world.Input.BeginFrame(world);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        // A window left for another one pauses a level in play, as a phone call would.
        var focused = Raylib.IsWindowFocused();
        if (_wasFocused && !focused && GameWindowScene.LevelInPlay()) _pauseCard?.Open();
        _wasFocused = focused;
        // Before the step: the options panel closing this frame gives the time back, but not behind the pause.
        if (_pauseCard?.IsOpen == true) world.Time.TimeScale = 0f;
        world.Tick(dt);
    }

    private void Draw(World world, SceneRenderer renderer, UiRenderer ui, string? screenshot, FrameProfiler? profiler)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var started = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        profiler?.BeginFrame();
        ui.Prepare(world);
        // While the automatic scale is on trial the world is scaled up over the whole window, so each
        // scale pays what it costs even behind a splash that covers the window.
        var trying = _resolution?.Trying == true;
        var early = _resolution != null && _resolution.Scales(width, height) && _overlay?.IsVisible != true && !trying
            ? DrawOverWorldEarly(world, ui, width, height)
            : default;
        profiler?.Mark(FramePass.Ui);
        var scaled = _resolution != null && _resolution.Begin(width, height);
        renderer.TargetWidth = scaled ? _resolution!.Width : 0;
        renderer.TargetHeight = scaled ? _resolution!.Height : 0;
        renderer.DrawSky(world);
        profiler?.Skip();
        renderer.Profiler = profiler;
        renderer.DrawScene(world);
        renderer.Profiler = null;
        var overFrom = 0;
        var overTo = height;
        if (scaled)
        {
            // Scaled up, the world is a fetch a window pixel: the rows only the sky reaches were drawn
            // at the window's resolution at the frame's start (all of them but those the world reaches
            // this frame higher than the last), the rows an opaque banner covers need none.
            var skyRows = WorldResolution.WindowRowsAbove(renderer.FirstDrawnRow, _resolution!.Height, height);
            _skyRows = skyRows;
            var (coveredTop, coveredBottom) = early.Drawn ? (early.CoveredTop, early.CoveredBottom) : (0, height);
            overFrom = Math.Clamp(Math.Min(early.SkyTo, skyRows), coveredTop, coveredBottom);
            overTo = coveredBottom;
            _resolution.EndWorld();
            _resolution.DrawScaledUp(width, height, overFrom, overTo);
            profiler?.Mark(FramePass.Upscale);
        }
        DrawOverWorld(world, ui, width, height, overFrom, overTo);
        if (profiler != null)
        {
            profiler.Mark(FramePass.Ui);
            profiler.EndFrame();
        }
        if (trying)
        {
            // The automatic scale is trying both ways: the frame's drawing, finished, is its time.
            GpuFinish.Wait();
            _resolution!.ReportFrame(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
        if (screenshot != null) SaveScreenshot(screenshot, _options.SimulateVision);
        Raylib.EndDrawing();
    }

    /// <summary>What the start of a frame drew straight into the window, before the world: see <see cref="DrawOverWorldEarly"/>.</summary>
    private readonly record struct EarlyRows(bool Drawn, int CoveredTop, int CoveredBottom, int SkyTo);

    // Window rows short of the last frame's sky the start of a frame draws, for a world reaching a little higher.
    private const int SkyRowsSlack = 8;

    // The rows only the sky reached in the last frame of a world drawn smaller.
    private int _skyRows;

    /// <summary>
    /// For a world drawn smaller and scaled up: before the world, the window rows it will not reach
    /// get their final picture, the sky at the window's resolution and what goes over it, while the
    /// software rasteriser's threads would otherwise wait for the scene to be walked. Those are the
    /// rows an opaque banner of the UI covers and the rows above the world in the last frame (a few
    /// short). Rows drawn here and then reached by the world after all are drawn over again.
    /// </summary>
    private EarlyRows DrawOverWorldEarly(World world, UiRenderer ui, int width, int height)
    {
        var (coveredTop, coveredBottom) = ui.OpaqueBands(width, height);
        var skyTo = Math.Clamp(_skyRows - SkyRowsSlack, coveredTop, coveredBottom);
        SceneRenderer.DrawSkyRows(world, width, height, coveredTop, skyTo, ui.Flat);
        DrawOverWorld(world, ui, width, height, 0, skyTo);
        DrawOverWorld(world, ui, width, height, coveredBottom, height);
        return new EarlyRows(true, coveredTop, coveredBottom, skyTo);
    }

    /// <summary>The UI, the joystick and the overlays, over rows <paramref name="fromRow"/> up to <paramref name="toRow"/> of the window.</summary>
    private void DrawOverWorld(World world, UiRenderer ui, int width, int height, int fromRow, int toRow)
    {
        if (toRow <= fromRow) return;
        var clipped = fromRow > 0 || toRow < height;
        if (clipped) Raylib.BeginScissorMode(0, fromRow, width, toRow - fromRow);
        _joystick.Draw(world, height, ui.Flat);
        ui.Draw(world);
        HapticGlowOverlay.Draw(world, width, height, ui.Flat);
        FocusRing.Draw(world, height, ui.Flat);
        _overlay?.Draw(width, height);
        if (clipped)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.EndScissorMode();
        }
    }

    // A series of pictures of a recording, to find a moment: FILE-00120.png every so many frames.
    private string? SeriesShot(int frame)
    {
        var every = _options.ScreenshotEvery;
        var file = _options.Screenshot;
        if (every <= 0 || file == null || frame % every != 0) return null;
        var ext = Path.GetExtension(file);
        return file[..^ext.Length] + "-" + frame.ToString("D5", System.Globalization.CultureInfo.InvariantCulture) + ext;
    }

    /// <summary>Saves the frame being drawn, read back before the buffers swap so it is this frame.</summary>
    private static unsafe void SaveScreenshot(string path, StudioTavik.ColorVisionKind? vision)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        if (vision is { } kind && image.Format == PixelFormat.UncompressedR8G8B8A8)
            StudioTavik.ColorVision.SimulateRgba(new Span<byte>(image.Data, image.Width * image.Height * 4), kind);
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok) Console.Error.WriteLine($"Rulo: could not save the screenshot to {full}");
    }

    /// <summary>
    /// Measures, in this one process and uncapped, frames of sky alone and frames of the scene, and
    /// prints the medians, the 95th percentile and their ratio, then the profile: the median
    /// milliseconds of each pass over frames of their own and what a frame drew. The kinds of frame
    /// alternate, so a machine busy with something else slows them alike and the ratio holds.
    /// With the autopilot the level is measured on its road and then on its level end, the weapon
    /// switched on by the options panel's shooter reward as the roll enters the track.
    /// </summary>
    private int Bench(World world, SceneRenderer renderer, UiRenderer ui)
    {
        const int warmup = 60, block = 25, blocks = 16, profileFrames = 60;
        world.Input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var game = _options.Autoplay && !_options.Showcase;

        // With the autopilot the measured frames are of a level in play: the game is run, drawn,
        // until the roll is on its way and a moment longer.
        if (game)
        {
            for (var i = 0; i < PreRollLimitFrames && !GameWindowScene.LevelInPlay(); i++) Frame(world, renderer, ui, StepSeconds, null);
            for (var i = 0; i < PreRollInPlayFrames; i++) Frame(world, renderer, ui, StepSeconds, null);
        }
        for (var i = 0; i < warmup; i++)
        {
            SkyFrame(world, renderer);
            Frame(world, renderer, ui, StepSeconds, null);
        }
        var collections = GC.CollectionCount(0);
        var road = new BenchSamples(block * blocks);
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var scale = _resolution!.ScaleFor(width, height);
        road.WorldScale = scale;
        for (var b = 0; b < blocks; b++)
        {
            for (var i = 0; i < block; i++) road.Sky(TimeSky(world, renderer));
            for (var i = 0; i < block; i++) road.Scene(TimeFrame(world, renderer, ui), renderer.Stats);
            // The same frames at full resolution, beside a world drawn smaller (at full resolution
            // anyway, these frames keep every run on one timeline, so frame N is the same moment).
            var fixedScale = _resolution.FixedScale;
            _resolution.FixedScale = 1f;
            for (var i = 0; i < block; i++) road.FullResolution(TimeFrame(world, renderer, ui));
            _resolution.FixedScale = fixedScale;
        }
        var profiler = new FrameProfiler();
        for (var i = 0; i < profileFrames; i++) Frame(world, renderer, ui, StepSeconds, null, profiler);
        // The picture of the measured level, to judge what the figures were taken of.
        if (_options.Screenshot != null) Frame(world, renderer, ui, StepSeconds, _options.Screenshot);
        road.Print(Console.Out, "", profiler);
        if (_resolution.TrialScale is { } kept)
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"# automatic scale: after its trial of {string.Join(", ", WorldResolution.Candidates(width, height).Select(c => c.ToString("F3", System.Globalization.CultureInfo.InvariantCulture)))} it keeps {kept:F3}"));
        Console.WriteLine($"gc_collections_while_measuring {GC.CollectionCount(0) - collections} count");
        if (game) BenchLevelEnd(world, renderer, ui);
        return 0;
    }

    /// <summary>Frames from the level end's entry on: the roll breaking boxes, the weapon firing, the money bursting.</summary>
    private const int LevelEndFrames = 180;

    private void BenchLevelEnd(World world, SceneRenderer renderer, UiRenderer ui)
    {
        var shooter = world.DebugPanel.FindAction("Grant_Shooter");
        // As a tester does it: the panel's button, pressed the moment the roll reaches the track.
        GameWindowScene.WhenLevelEndEntered(() => shooter?.Invoke());
        var ran = 0;
        // The rest of the road is played on undrawn but for one frame in a second, which keeps the
        // window answering; the level end then starts with the frames drawn just before it.
        for (; ran < PreRollLimitFrames * 10 && !GameWindowScene.OnLevelEnd(); ran++)
        {
            if (ran % 60 == 0) Frame(world, renderer, ui, StepSeconds, null);
            else Update(world, StepSeconds);
        }
        if (!GameWindowScene.OnLevelEnd())
        {
            Console.WriteLine("# the level end was not reached: no level-end figures");
            return;
        }
        // One sky, one timed and every third time one profiled frame, over and over, so all three
        // see the same moments of a run that changes as it goes.
        var samples = new BenchSamples(LevelEndFrames) { WorldScale = _resolution!.ScaleFor(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) };
        var profiler = new FrameProfiler();
        // Pictures a second into the run and at its last measured frame.
        var shots = _options.Screenshot == null ? null : Path.ChangeExtension(_options.Screenshot, null);
        for (var i = 0; i < LevelEndFrames; i++)
        {
            samples.Sky(TimeSky(world, renderer));
            samples.Scene(TimeFrame(world, renderer, ui), renderer.Stats);
            if (i % 3 != 0) continue;
            var shot = shots == null ? null : i == 30 ? shots + "-levelend.png" : i == LevelEndFrames - 3 ? shots + "-levelend-late.png" : null;
            Frame(world, renderer, ui, StepSeconds, shot, profiler);
        }
        Console.WriteLine($"# level end: {ran} frames of road after the measured ones, then {LevelEndFrames} measured from the entry (weapon {(shooter == null ? "not found" : "on")})");
        samples.Print(Console.Out, "levelend_", profiler);
    }

    private double TimeFrame(World world, SceneRenderer renderer, UiRenderer ui)
    {
        var start = Stopwatch.GetTimestamp();
        Frame(world, renderer, ui, StepSeconds, null);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double TimeSky(World world, SceneRenderer renderer)
    {
        var start = Stopwatch.GetTimestamp();
        SkyFrame(world, renderer);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static void SkyFrame(World world, SceneRenderer renderer)
    {
        Raylib.BeginDrawing();
        renderer.DrawSky(world);
        Raylib.EndDrawing();
    }
}
