/*
 * Checks how the desktop program's arguments become options. Parse returns either options or an
 * error text, while Read also writes help and errors to the given writers and returns the exit
 * code. The tests cover accepted values, defaults, refusals and the help text. One test calls
 * Program.Main in this process with the error stream redirected, and another compares the help
 * with README.md, so it has to run from a folder below the one holding Rulo.sln.
 */
namespace Rulo.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void Every_flag_is_read_into_the_options()
    {
        var o = DesktopCommandLine.Parse(
            ["--size", "720x1280", "--frames", "12", "--screenshot", "a.png", "--data-dir", "/tmp/rulo-x",
             "--remote-config", "rc.json", "--autoplay", "--showcase", "--bench", "--mute",
             "--offers", "mixed", "--level-end-offer", "shooter", "--show-popup", "LevelEndOfferPopupPanel",
             "--record-cursor", "2", "--screenshot-every", "30"], out var error);

        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal((720, 1280, 12), (o.Width, o.Height, o.Frames));
        Assert.Equal(("a.png", "/tmp/rulo-x", "rc.json"), (o.Screenshot, o.DataDir, o.RemoteConfig));
        // These flags take no value: in the arguments above, each is followed directly by the next
        // flag.
        Assert.True(o.Autoplay && o.Showcase && o.Bench && o.Mute);
        Assert.Equal((2, 30), (o.RecordCursor, o.ScreenshotEvery));
        Assert.Equal((StudioTavik.UI.OfferAnswer.Mixed, StudioTavik.UI.LevelEndOfferChoice.Shooter, "LevelEndOfferPopupPanel"),
            (o.Offers, o.LevelEndOffer, o.ShowPopup));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_ends_the_window_with_one_message_and_code_2()
    {
        // GetTempFileName also creates the file, so the path exists and cannot be used as a
        // folder.
        var file = Path.GetTempFileName();
        var error = new StringWriter();
        var previous = Console.Error;
        // The error stream belongs to the whole process, so it is put back in the finally block
        // even when the assertion fails.
        Console.SetError(error);
        try
        {
            Assert.Equal(2, Program.Main(["--data-dir", file, "--frames", "1"]));
        }
        finally
        {
            Console.SetError(previous);
            File.Delete(file);
        }
        // Other tests may write to the error stream meanwhile; this one's line names the file.
        var line = Assert.Single(error.ToString().Split('\n'), l => l.Contains(file, StringComparison.Ordinal));
        Assert.Contains("is a file", line);
    }

    [Fact]
    public void The_web_demo_flags_are_read_into_the_options()
    {
        var o = DesktopCommandLine.Parse(["--web-demo", "--countdown-to", "01/02/2027", "--orvane-settings", "s.json"], out var error)!;
        Assert.Null(error);
        Assert.True(o.WebDemo);
        Assert.Equal("01/02/2027", o.CountdownTo);
        // The settings path is made absolute while parsing, unlike the screenshot and remote
        // configuration paths, which stay as typed.
        Assert.Equal(Path.GetFullPath("s.json"), o.OrvaneSettings);
    }

    [Fact]
    public void Without_flags_the_window_is_portrait_and_data_goes_to_the_user_folder()
    {
        var o = DesktopCommandLine.Parse([], out _)!;
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.EndsWith("rulo", o.DataDir, StringComparison.Ordinal);
        Assert.True(Path.IsPathRooted(o.DataDir));
        // A plain start skips the parser; it must come to the same options.
        Assert.Equal(0, DesktopCommandLine.Read([], TextWriter.Null, TextWriter.Null, out var plain));
        // Compares the options as a whole, so a default that differs between the two ways of
        // starting fails here.
        Assert.Equal(o, plain);
    }

    /// <summary>
    /// Null means automatic, whether the flag says "auto" or is missing. The last row gives only
    /// the expected value, which leaves args empty.
    /// </summary>
    [Theory]
    [InlineData(null, "--render-scale", "auto")]
    [InlineData(0.5f, "--render-scale", "0.5")]
    [InlineData(1f, "--render-scale", "1")]
    [InlineData(null)]
    public void The_render_scale_is_automatic_unless_a_number_is_given(float? expected, params string[] args)
    {
        var o = DesktopCommandLine.Parse(args, out var error)!;
        Assert.Null(error);
        Assert.Equal(expected, o.RenderScale);
    }

    /// <summary>
    /// Each row holds a part of the expected message, then the arguments. The rows cover missing
    /// values, values out of range, unknown words and dates that have the wrong form or do not
    /// exist, such as 31/02/2027. "--screenshot --frames" is refused because a flag is not taken as
    /// another flag's value.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fps'", "--fps", "30")]
    [InlineData("--frames", "--frames", "-3")]
    [InlineData("--frames", "--frames")]
    [InlineData("--size", "--size", "540")]
    [InlineData("--size", "--size", "0x960")]
    [InlineData("--screenshot", "--screenshot", "--frames")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--offers", "--offers", "always")]
    [InlineData("--level-end-offer", "--level-end-offer")]
    [InlineData("--show-popup needs one of: StartWithOfferPopupPanel", "--show-popup", "ShopPopupPanel")]
    [InlineData("--countdown-to", "--web-demo", "--countdown-to", "2027-01-01")]
    [InlineData("--countdown-to", "--countdown-to", "31/02/2027")]
    [InlineData("--orvane-settings", "--orvane-settings")]
    [InlineData("--render-scale", "--render-scale", "0.1")]
    [InlineData("--render-scale", "--render-scale", "sharp")]
    [InlineData("--start-probe", "--start-probe", "menu")]
    [InlineData("--record-cursor", "--record-cursor", "3")]
    [InlineData("--record-cursor", "--record-cursor", "hand")]
    [InlineData("--screenshot-every", "--screenshot-every", "0")]
    public void Bad_flags_are_refused_with_a_message_naming_them(string expected, params string[] args)
    {
        Assert.Null(DesktopCommandLine.Parse(args, out var error));
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Read puts "Rulo: " before the message and "; see --help" after it. The last row has two bad
    /// values and expects only the first to be reported.
    /// </summary>
    [Theory]
    [InlineData("Rulo: --frames needs a positive whole number", "--frames", "0")]
    [InlineData("Rulo: unknown option '--fps'", "--autoplay", "--fps", "30")]
    [InlineData("Rulo: unexpected argument 'level3'", "--autoplay", "level3")]
    [InlineData("Rulo: --size needs WIDTHxHEIGHT, e.g. 540x960", "--size", "10x10", "--frames", "x")]
    public void A_bad_flag_ends_the_window_with_one_line_and_code_2(string line, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(2, DesktopCommandLine.Read(args, output, error, out var options));
        Assert.Null(options);
        // Only line ends are trimmed, so a second message would make the comparison fail.
        Assert.Equal(line + "; see --help", error.ToString().TrimEnd('\n'));
        Assert.Empty(output.ToString());
    }

    [Theory]
    [InlineData("")]
    [InlineData("~junk~")]
    [InlineData("x")]
    [InlineData("-1")]
    [InlineData("1e99")]
    public void Every_flag_with_any_value_is_read_or_refused_without_an_exception(string value)
    {
        var output = new StringWriter();
        // The flags are taken from the help text, so a newly listed flag is tried without changing
        // this test. The pattern wants the flag right after two spaces, which passes over the row
        // that begins with short aliases.
        DesktopCommandLine.Read(["--help"], output, new StringWriter(), out _);
        var flags = System.Text.RegularExpressions.Regex.Matches(output.ToString(), @"(?m)^  (--[a-z-]+)").Select(m => m.Groups[1].Value).ToList();
        Assert.Contains("--size", flags);
        // --start-probe is added by name, so it is tried whether or not the help lists it.
        foreach (var flag in flags.Append("--start-probe"))
        {
            var o = DesktopCommandLine.Parse([flag, value], out var error);
            // Exactly one of the two must be set: options with an error fail, and so does neither.
            // The flag is the failure message, as one test run goes through them all.
            Assert.True(o != null ^ error != null, flag);
        }
    }

    [Fact]
    public void The_help_lists_exactly_the_flags_of_the_readme_table()
    {
        // This pattern also allows for the short aliases in front of --help, so that row counts.
        // --version is left out of the comparison.
        var output = new StringWriter();
        Assert.Equal(0, DesktopCommandLine.Read(["--help"], output, new StringWriter(), out var options));
        Assert.Null(options);
        var help = System.Text.RegularExpressions.Regex.Matches(output.ToString(), @"(?m)^  (?:-\?, -h, )?(--[a-z-]+)")
            .Select(m => m.Groups[1].Value).Where(f => f != "--version").ToHashSet();

        // Climbs from the folder of the test program to the one holding Rulo.sln, or to null when
        // no parent has it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Rulo.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var readme = File.ReadAllText(Path.Combine(dir.FullName, "README.md"));
        // The table runs from its header row to the first blank line, found as two line feeds in a
        // row, so flags mentioned elsewhere in the text do not count.
        var table = readme[readme.IndexOf("| flag | what it does |", StringComparison.Ordinal)..];
        table = table[..table.IndexOf("\n\n", StringComparison.Ordinal)];
        // Takes only the flag that opens a row, not those named in its description.
        var documented = System.Text.RegularExpressions.Regex.Matches(table, @"(?m)^\| `(--[a-z-]+)").Select(m => m.Groups[1].Value).ToHashSet();

        // Both sets are sorted, so order does not matter and a flag missing on either side fails.
        Assert.Equal(documented.Order(), help.Order());
    }
}
