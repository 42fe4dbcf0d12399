/*
 * Runs the analytics command against a journal written just before, and checks the printed lines
 * and exit codes. The constructor sends two reports through the manager, which become six
 * deliveries over three service files, then adds an unfinished record to one of them. Each test
 * calls Run with its own arguments, and Short cuts a printed delivery down to the fields that are
 * compared.
 */
using Rulo.Game.Tests.Sdk;
using Rulo.Sdk;
using Rulo.Sim;
using StudioTavik;
using StudioTavik.Analytics;

namespace Rulo.Game.Tests.Analytics;

public sealed class AnalyticsCommandTests : IDisposable
{
    private readonly AnalyticsFolder _folder = new();

    public AnalyticsCommandTests()
    {
        GameStatics.ResetAll();
        GameWorld.Use(new Rulo.Engine.World(1));
        AnalyticsJournal.Configure(_folder.Path, null);
        AnalyticsManager.Instance.SendLevelStarted(2);
        AnalyticsManager.Instance.SendButtonTapped(2, "no_thanks");
        // The journal is closed before the raw append, so that the half-written record lands after
        // the finished attribution lines. It has no closing brace and must be skipped, not counted
        // as a seventh delivery.
        AnalyticsJournal.Close();
        File.AppendAllText(AnalyticsJournal.PathOf(_folder.Path, AnalyticsService.Attribution), "{\"seq\":7,\"t\":");
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
        _folder.Dispose();
    }

    private (int Code, string[] Lines) Run(params string[] args)
    {
        var output = new StringWriter();
        // Error output goes to a writer that is not read back; a failure is judged by its exit
        // code alone.
        var code = SimCommandLine.Run(["analytics", .. args], output, new StringWriter());
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void The_files_merge_in_delivery_order_with_a_count_per_name_and_the_torn_end_skipped()
    {
        var (code, lines) = Run("--data-dir", _folder.Path);

        Assert.Equal(0, code);
        string[] expected = ["#1 orvane level_started", "#2 app_events started_level", "#3 attribution started_level_2",
            "#4 orvane no_thanks_tapped", "#5 app_events no_thanks_tapped_lvl_2", "#6 attribution no_thanks_tapped_lvl_2"];
        Assert.Equal(expected, lines.Take(6).Select(Short));
        Assert.Contains("{button_tapped: \"no_thanks_tapped_lvl_2\"}", lines[4]);
        Assert.Equal("# 6 deliveries, 1 torn lines skipped", lines[6]);
        Assert.Contains(lines, l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries) is ["1", "attribution", "started_level_2"]);
    }

    /// <summary>Number, service and name of a printed delivery (an Orvane event's name follows its call kind).</summary>
    private static string Short(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return $"{parts[0]} {parts[2]} {(parts[3] == "event" ? parts[4] : parts[3])}";
    }

    [Theory]
    [InlineData("attribution", 2)]
    [InlineData("orvane", 2)]
    public void One_service_alone(string service, int deliveries)
    {
        var (code, lines) = Run("--data-dir", _folder.Path, "--service", service);

        Assert.Equal(0, code);
        Assert.Equal(deliveries, lines.Count(l => l.StartsWith('#') && l.Contains(service)));
        // The digit test leaves out the closing total, which has a blank after its # (as in "# 6
        // deliveries"), while a delivery reads #1, #2 and so on.
        Assert.All(lines.Where(l => l.StartsWith("#", StringComparison.Ordinal) && char.IsDigit(l[1])), l => Assert.Contains(service, l));
    }

    [Theory]
    [InlineData("--service", "nope")]
    [InlineData("--data-dir")]
    public void A_bad_argument_exits_with_2(params string[] args) => Assert.Equal(2, Run(args).Code);
}
