namespace Rulo.Desktop.Tests;

public sealed class WindowSmokeTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    [DisplayFact]
    public void Showcase_runs_its_frames_and_saves_a_real_picture_of_the_window()
    {
        var dir = Directory.CreateTempSubdirectory("rulo-smoke-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var result = DesktopProcess.Run(Timeout, "--showcase", "--frames", "30", "--size", "540x960",
                "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data"));

            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.StdErr}");
            Assert.True(File.Exists(shot), "no screenshot was written");
            var png = PngImage.Load(shot);
            Assert.Equal((540, 960), (png.Width, png.Height));

            var colours = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < png.Height; y += 7)
                for (var x = 0; x < png.Width; x += 7)
                    colours.Add(png[x, y]);
            // Sky, road, money and text: a drawn scene has hundreds of colours, a blank window one.
            Assert.True(colours.Count > 100, $"only {colours.Count} distinct colours in the screenshot");
            Assert.NotEqual(png[png.Width / 2, 5], png[png.Width / 2, png.Height - 5]);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [DisplayFact]
    public void A_large_window_draws_its_world_smaller_and_shows_it_upright_over_the_whole_window()
    {
        var dir = Directory.CreateTempSubdirectory("rulo-scale-");
        try
        {
            // 1.3 million pixels: above the automatic scale's budget, so the world goes through the smaller target.
            var shot = Path.Combine(dir.FullName, "shot.png");
            var result = DesktopProcess.Run(Timeout, "--showcase", "--frames", "20", "--size", "1000x1300",
                "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data"));

            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.StdErr}");
            var png = PngImage.Load(shot);
            Assert.Equal((1000, 1300), (png.Width, png.Height));
            var colours = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < png.Height; y += 9)
                for (var x = 0; x < png.Width; x += 9)
                    colours.Add(png[x, y]);
            Assert.True(colours.Count > 100, $"only {colours.Count} distinct colours in the screenshot");
            // Sky at the top, blue over red: a world drawn upside down would put the ground there.
            var (r, _, b) = png[png.Width / 2, 5];
            Assert.True(b > r, $"the top of the picture is not sky: ({r}, {b})");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [DisplayFact]
    public void A_world_drawn_at_half_resolution_leaves_the_rows_above_it_and_the_banner_as_at_full_resolution()
    {
        // The rows above the world (sky and the UI over it) and the banner's get their picture before
        // the world is drawn, straight at the window's resolution: exactly what the full-resolution
        // frame shows there. Drawn nowhere, they would keep earlier frames and the see-through money
        // panel would darken frame after frame.
        var dir = Directory.CreateTempSubdirectory("rulo-rows-");
        try
        {
            PngImage Shot(string scale)
            {
                var shot = Path.Combine(dir.FullName, $"shot-{scale}.png");
                var result = DesktopProcess.Run(Timeout, "--frames", "240", "--size", "720x1280", "--render-scale", scale, "--mute",
                    "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data-" + scale));
                Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.StdErr}");
                return PngImage.Load(shot);
            }
            var half = Shot("0.5");
            var full = Shot("1");

            // The start screen: its title and money panel over the sky, the banner at the bottom, the road between.
            var differ = 0;
            foreach (var (from, to) in new[] { (0, 230), (1190, 1280) })
                for (var y = from; y < to; y++)
                    for (var x = 0; x < 720; x++)
                        if (half[x, y] != full[x, y]) differ++;
            Assert.True(differ == 0, $"{differ} pixels above the world and on the banner differ from full resolution");
            // The world itself is drawn smaller: its pixels do differ.
            var world = 0;
            for (var y = 400; y < 1000; y += 3)
                for (var x = 0; x < 720; x += 3)
                    if (half[x, y] != full[x, y]) world++;
            Assert.True(world > 1000, $"only {world} sampled pixels of the world differ: was it drawn smaller?");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [DisplayFact]
    public void The_game_plays_with_its_sound_or_says_once_that_it_runs_silent_and_complains_of_nothing()
    {
        var dir = Directory.CreateTempSubdirectory("rulo-sound-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            var result = DesktopProcess.Run(Timeout, "--autoplay", "--frames", "240", "--size", "270x480", "--data-dir", data);

            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.StdErr}");
            // Neither the game nor the sound library below it writes a warning or an error.
            Assert.True(result.StdErr.Trim().Length == 0, result.StdErr);
            var log = File.ReadAllLines(Path.Combine(data, "rulo.log"));
            var sound = log.Where(l => l.Contains("Sound:", StringComparison.Ordinal)).ToList();
            // A machine without an audio device (a virtual screen, CI) says so once; one with a device says nothing.
            Assert.True(sound.Count <= 1, string.Join("\n", sound));
            Assert.All(sound, l => Assert.Contains("INFO", l, StringComparison.Ordinal));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [DisplayFact]
    public void The_web_demo_opens_in_the_window_without_a_backend()
    {
        var dir = Directory.CreateTempSubdirectory("rulo-webdemo-");
        try
        {
            // Port 9 on loopback: nothing answers there, so every request ends at once as a network error.
            var settings = Path.Combine(dir.FullName, "OrvaneSettings.json");
            File.WriteAllText(settings, "{\"TimeServiceAddress\": \"http://127.0.0.1:9/v2/time\", \"ConnectionCheckAddress\": \"http://127.0.0.1:9/\"}");
            var shot = Path.Combine(dir.FullName, "shot.png");
            var result = DesktopProcess.Run(Timeout, "--web-demo", "--countdown-to", "01/01/2099", "--frames", "30", "--screenshot", shot,
                "--orvane-settings", settings, "--data-dir", Path.Combine(dir.FullName, "data"));

            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.StdErr}");
            var png = PngImage.Load(shot);
            var colours = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < png.Height; y += 5)
                for (var x = 0; x < png.Width; x += 5)
                    colours.Add(png[x, y]);
            Assert.True(colours.Count > 20, $"only {colours.Count} distinct colours in the screenshot");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "zero")]
    [InlineData("--size", "wide")]
    public void Bad_command_lines_exit_with_code_2_and_say_why(params string[] args)
    {
        var result = DesktopProcess.Run(Timeout, args);
        Assert.Equal(2, result.ExitCode);
        // One line that names the flag and points to the help.
        var line = Assert.Single(result.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(args[0], line, StringComparison.Ordinal);
        Assert.EndsWith("; see --help", line.TrimEnd(), StringComparison.Ordinal);
    }
}
