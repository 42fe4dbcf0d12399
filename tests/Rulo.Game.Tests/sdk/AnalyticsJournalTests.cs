using Orvane;
using Rulo.Engine;
using Rulo.Sdk;
using StudioTavik;

namespace Rulo.Game.Tests.Sdk;

/// <summary>The service files: whole lines, torn ends, rotation, numbers carried across runs, a folder that cannot be written.</summary>
public sealed class AnalyticsJournalTests : IDisposable
{
    private readonly AnalyticsFolder _folder = new();
    private readonly World _world;

    public AnalyticsJournalTests()
    {
        GameStatics.ResetAll();
        _world = new World(1);
        GameWorld.Use(_world);
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
        _folder.Dispose();
    }

    private string OrvaneFile => AnalyticsJournal.PathOf(_folder.Path, AnalyticsService.Orvane);

    [Fact]
    public void A_torn_last_line_is_skipped_and_the_next_run_writes_after_it_and_carries_the_numbers_on()
    {
        AnalyticsJournal.Configure(_folder.Path, null);
        OrvaneEvents.Send("a", 1);
        OrvaneEvents.Send("b", 1, EventParameter.Whole("n", 2));
        AnalyticsJournal.Close();
        // What a kill in the middle of a line would leave.
        File.AppendAllText(OrvaneFile, "{\"seq\":3,\"t\":1.5,\"utc\":\"2026-");

        AnalyticsJournal.Configure(_folder.Path, null);
        OrvaneEvents.Send("c", 1);

        var lines = AnalyticsFileReader.Read(_folder.Path, AnalyticsService.Orvane, out var skipped);
        Assert.Equal(1, skipped);
        Assert.Equal([("a", 1L), ("b", 2L), ("c", 3L)], lines.Select(l => (l.Name!, l.Seq)));
        Assert.Equal(2, lines[1]["n"]);
        Assert.Equal(4, File.ReadAllLines(OrvaneFile).Length);
    }

    [Fact]
    public void A_long_line_after_short_ones_allocates_nothing()
    {
        // The writer asks for room for the worst escaping of every text, and each line's clock fields
        // ("t", "utc") vary in length with the time they are written: a buffer sized by the lines met so
        // far would grow at a moment the clock picks, in the middle of a measured road.
        AnalyticsJournal.Configure(_folder.Path, null);
        OrvaneEvents.Send("warm", 1);
        var text = new string('x', 1000);
        var parameter = EventParameter.Text("note", text);

        var before = GC.GetAllocatedBytesForCurrentThread();
        OrvaneEvents.Send("long", 1, parameter);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var lines = AnalyticsFileReader.Read(_folder.Path, AnalyticsService.Orvane, out _);
        Assert.Equal(text, lines[^1]["note"]);
    }

    [Fact]
    public void A_file_past_its_size_moves_to_one_copy_and_the_stream_reads_on_across_both()
    {
        AnalyticsJournal.Configure(_folder.Path, new AnalyticsServiceSettings { MaxFileBytes = 4096 });
        for (var i = 0; i < 200; i++) OrvaneEvents.Send("gate_entered", i, EventParameter.Real("section", i));

        var files = Directory.GetFiles(Path.GetDirectoryName(OrvaneFile)!).Select(f => Path.GetFileName(f)).Order().ToArray();
        Assert.Equal(["orvane.jsonl", "orvane.jsonl.1"], files);
        Assert.All(files, f => Assert.True(new FileInfo(Path.Combine(Path.GetDirectoryName(OrvaneFile)!, f)).Length <= 4096));
        var lines = AnalyticsFileReader.Read(_folder.Path, AnalyticsService.Orvane, out var skipped);
        Assert.Equal(0, skipped);
        // The oldest went with the earlier copy; what is kept runs on without a gap up to the last.
        Assert.Equal(200L, lines[^1].Seq);
        Assert.Equal(Enumerable.Range(0, lines.Count).Select(i => lines[0].Seq + i), lines.Select(l => l.Seq));
        Assert.Equal(199.0, lines[^1]["section"]);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_costs_one_warning_and_the_game_goes_on()
    {
        var blocker = Path.Combine(_folder.Path, "file");
        File.WriteAllText(blocker, "not a folder");

        AnalyticsJournal.Configure(blocker, null);
        OrvaneEvents.Send("a", 1);
        OrvaneEvents.Send("b", 1);

        Assert.Null(AnalyticsJournal.Folder);
        Assert.Equal(1, _world.Log.WarningCount);
        Assert.Equal(["a", "b"], OrvaneEvents.Sent.Select(e => e.EventName));
    }

    [Fact]
    public void Text_that_is_no_valid_unicode_still_makes_a_whole_line()
    {
        AnalyticsJournal.Configure(_folder.Path, null);
        OrvaneEvents.Send("player_crashed", 4, EventParameter.Text("obstacle_name", "broken \ud800 name"));
        OrvaneEvents.Send("gate_entered", 4, EventParameter.Whole("player_point", 3));

        var lines = AnalyticsFileReader.Read(_folder.Path, AnalyticsService.Orvane, out var skipped);
        Assert.Equal(0, skipped);
        Assert.Equal(["player_crashed", "gate_entered"], lines.Select(l => l.Name));
        // The broken half of a pair reads back as the replacement character.
        Assert.Equal("broken \ufffd name", lines[0]["obstacle_name"]);
        Assert.Equal(0, _world.Log.WarningCount);
    }

    [Fact]
    public void A_line_holds_its_keys_in_a_fixed_order_and_text_as_it_was()
    {
        AnalyticsJournal.Configure(_folder.Path, null);
        OrvaneEvents.Send("player_crashed", 4, EventParameter.Text("obstacle_name", "Säge \"A\"\n"));
        OrvaneEvents.Send("odd", 4, EventParameter.Real("x", double.NaN));

        var text = File.ReadAllLines(OrvaneFile);
        var keys = System.Text.Json.JsonDocument.Parse(text[0]).RootElement.EnumerateObject().Select(p => p.Name);
        Assert.Equal(["seq", "t", "utc", "call", "name", "level", "strings", "ints", "doubles"], keys);
        var lines = AnalyticsFileReader.Read(_folder.Path, AnalyticsService.Orvane, out _);
        Assert.Equal("Säge \"A\"\n", lines[0]["obstacle_name"]);
        Assert.True(lines[1].Has("x"));
        Assert.Null(lines[1]["x"]);
        Assert.EndsWith("Z", lines[0].Utc, StringComparison.Ordinal);
    }
}
