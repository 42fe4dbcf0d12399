/*
 * Checks that a seed fixes a run, that recorded events carry frame and time, that the level number
 * is kept in a data folder, and what the run command prints or refuses. The first three tests
 * build a HeadlessGame, and advance it with Step before they read its event record or the game's
 * statics; the other two hand arguments to SimCommandLine and read the writers it filled. The
 * statics outlive a game object, so Dispose resets them after each test.
 */
using Rulo.Sim;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Scene;

public class HeadlessGameTests : IDisposable
{
    [Fact]
    public void The_same_seed_and_inputs_give_the_same_run()
    {
        // Returns the event texts together with a random value read after the last frame, so two
        // runs that fire equal events but leave the generator in different states still differ.
        // Nothing is reset between calls: building the second game must be enough to start afresh.
        static (string[] Events, float Next) Play(int seed)
        {
            var game = new HeadlessGame(new GameOptions { Seed = seed });
            game.Step(120);
            return (game.Events.Events.Select(e => e.ToString()).ToArray(), game.World.Random.Value);
        }

        var a = Play(7);
        var b = Play(7);
        Assert.Equal(a.Events, b.Events);
        Assert.Equal(a.Next, b.Next);
        Assert.NotEqual(a.Next, Play(8).Next);
    }

    [Fact]
    public void Every_fired_event_is_recorded_with_its_frame_and_time()
    {
        var game = new HeadlessGame();
        // Frame 6 is stamped 0.100, so 60 frames make a second and these 30 cover half a second,
        // well past the first load.
        game.Step(30);
        GameManager.Instance.NextLevel();
        var first = Assert.Single(game.Events.Records<GameEvents.OnLoadLevel>());
        Assert.Equal(6, first.Frame);
        Assert.Equal("6 0.100 OnLoadLevel", first.ToString());
        // NextLevel is counted at once, without another Step, while OnLoadLevel still has only its
        // record from frame 6.
        Assert.Equal(1, game.Events.Count<GameEvents.OnLoadNextLevel>());
    }

    [Fact]
    public void The_level_number_survives_a_restart_with_a_data_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "rulo-" + Guid.NewGuid().ToString("N"));
        try
        {
            var game = new HeadlessGame(new GameOptions { DataDir = dir });
            game.Step(10);
            GameManager.Instance.NextLevel();

            // Building a second game on the same folder plays the restart. The folder's name is
            // new for each run, so the 2 comes from the single NextLevel above.
            new HeadlessGame(new GameOptions { DataDir = dir });
            Assert.Equal(2, DataUtility.Level.Value);
        }
        finally
        {
            // Deleting a folder that was never made would throw here and hide the failure that
            // really ended the test.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_run_command_prints_one_line_per_event_and_a_summary()
    {
        var output = new StringWriter();
        Assert.Equal(0, SimCommandLine.Run(["run", "--frames", "30", "--seed", "3"], output, new StringWriter()));
        // Trimming the entries also drops the carriage return of Windows line ends, which would
        // break the exact comparisons below.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The first level is requested at 0.1 s and built in the same frame.
        Assert.Equal("6 0.100 OnLoadLevel", lines[0]);
        Assert.Equal("6 0.100 OnLevelCleared", lines[1]);
        Assert.Contains("6 0.100 OnLevelLoaded", lines);
        Assert.Matches(@"^# 30 frames, \d+ events, 0 warnings, 0 errors$", lines[^1]);
    }

    [Theory]
    [InlineData("run", "Rulo.Sim run: Option '--frames' is required")]
    [InlineData("run --frames", "Rulo.Sim run: --frames needs a whole number of 0 or more")]
    [InlineData("run --frames ten", "Rulo.Sim run: --frames needs a whole number of 0 or more")]
    [InlineData("run --frames -1", "Rulo.Sim run: --frames needs a whole number of 0 or more")]
    [InlineData("run --frames 5 --speed 2", "Rulo.Sim run: unknown option '--speed'")]
    [InlineData("run --frames 5 --seed x", "Rulo.Sim run: --seed needs a whole number")]
    public void The_run_command_refuses_bad_arguments_with_one_line_pointing_to_its_help(string commandLine, string message)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(2, SimCommandLine.Run(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries), output, error));
        // Only trailing white space is trimmed, so a second line of error text would fail the
        // comparison.
        Assert.Equal(message + "; see 'Rulo.Sim run --help'", error.ToString().TrimEnd());
        Assert.Empty(output.ToString());
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
        GC.SuppressFinalize(this);
    }
}
