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
    private readonly HapticGlowOverlay _hapticGlow = new();

    public DesktopHost(DesktopOptions options, SceneFactory factory)
    {
        _options = options;
        _factory = factory;
    }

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
        var placement = _options.RemembersWindow ? WindowPlacement.Load(_options.DataDir, Console.Error) : null;
        Raylib.InitWindow(placement?.Width ?? _options.Width, placement?.Height ?? _options.Height, "Rulo");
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
            Raylib.SetTargetFPS(_options.Bench ? 0 : 60);

            var world = _factory(_options);
            World.Active = world;
            world.Log.AddSink(static e =>
            {
                if (e.Level != LogLevel.Info) Console.Error.WriteLine($"{Log.Label(e.Level)} {e.Message}");
            });
            world.Input.Source ??= new PlayerInputExtras(new RaylibInputSource());
            _overlay = new DebugPanelOverlay(world.DebugPanel);
            _pauseCard = world.FindObjectsOfType<StudioTavik.UI.PauseCard>(includeInactive: true).FirstOrDefault();
            if (_pauseCard != null)
            {
                _pauseCard.QuitAction = () => _quitRequested = true;
                _overlay.CornerHidden = GameWindowScene.ScreenTaken;
            }

            using var text = new TextDrawer(world.Log);
            using var textures = new TextureLibrary(text.Font, world.Log);
            using var renderer = new SceneRenderer(textures, text);
            world.UI.TextMeasurer = new FontTextMeasurer(text);
            var ui = new UiRenderer(textures, text);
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
            if (last) break;
        }
        return 0;
    }

    private void Frame(World world, SceneRenderer renderer, UiRenderer ui, float dt, string? screenshot)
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
        Raylib.BeginDrawing();
        renderer.DrawSky(world);
        renderer.DrawScene(world);
        _joystick.Draw(world, height);
        ui.Draw(world);
        _hapticGlow.Draw(world, width, height);
        FocusRing.Draw(world, height);
        _overlay?.Draw(width, height);
        if (screenshot != null) SaveScreenshot(screenshot, _options.SimulateVision);
        Raylib.EndDrawing();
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
    /// Measures, in this one process and uncapped, a frame of sky alone and a frame of the scene, and
    /// prints the medians, the 95th percentile and their ratio. The two kinds of frame alternate in
    /// short blocks, so a machine busy with something else slows both alike and the ratio holds.
    /// </summary>
    private int Bench(World world, SceneRenderer renderer, UiRenderer ui)
    {
        const int warmup = 60, block = 25, blocks = 16;
        var floorTimes = new double[block * blocks];
        var sceneTimes = new double[block * blocks];
        world.Input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        // With the autopilot the measured frames are of a level in play: the game is run, drawn,
        // until the roll is on its way and a moment longer.
        if (_options.Autoplay && !_options.Showcase)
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
        for (var b = 0; b < blocks; b++)
        {
            for (var i = 0; i < block; i++)
            {
                var start = Stopwatch.GetTimestamp();
                SkyFrame(world, renderer);
                floorTimes[b * block + i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            for (var i = 0; i < block; i++)
            {
                var start = Stopwatch.GetTimestamp();
                Frame(world, renderer, ui, StepSeconds, null);
                sceneTimes[b * block + i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }
        // The picture of the measured level, to judge what the figures were taken of.
        if (_options.Screenshot != null) Frame(world, renderer, ui, StepSeconds, _options.Screenshot);
        var floor = Percentile(floorTimes, 0.5);
        var median = Percentile(sceneTimes, 0.5);
        var p95 = Percentile(sceneTimes, 0.95);
        var stats = renderer.Stats;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "floor_frame_ms_median {0:F3} ms", floor));
        Console.WriteLine(string.Format(inv, "frame_ms_median {0:F3} ms", median));
        Console.WriteLine(string.Format(inv, "frame_ms_p95 {0:F3} ms", p95));
        Console.WriteLine(string.Format(inv, "frame_ratio_median {0:F2} ratio", median / Math.Max(floor, 1e-6)));
        Console.WriteLine(string.Format(inv, "scene_objects {0} count", stats.Objects));
        Console.WriteLine(string.Format(inv, "frame_draw_calls {0} count", stats.DrawCalls));
        Console.WriteLine(string.Format(inv, "frame_instances {0} count", stats.Instances));
        Console.WriteLine(string.Format(inv, "frame_texts {0} count", stats.Texts));
        Console.WriteLine(string.Format(inv, "gc_collections_while_measuring {0} count", GC.CollectionCount(0) - collections));
        return 0;
    }

    private static void SkyFrame(World world, SceneRenderer renderer)
    {
        Raylib.BeginDrawing();
        renderer.DrawSky(world);
        Raylib.EndDrawing();
    }

    private static double Percentile(double[] values, double q)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        var idx = (int)Math.Clamp(Math.Round(q * (sorted.Length - 1)), 0, sorted.Length - 1);
        return sorted[idx];
    }
}
