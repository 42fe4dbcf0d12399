/*
 * Runs the web commands of the simulator's command line inside the test process and checks their
 * printed text and exit codes. The Web helper builds the arguments and captures the output. The
 * first test runs the commands against a fake backend on a local server, then repeats them with
 * the server closed; the second covers bad arguments.
 */
using Orvane;
using Rulo.Sim;

namespace Rulo.Game.Tests.Services.Web;

public class WebCommandTests : WebTest
{
    /// <summary>
    /// Error output goes to a writer that is not kept, so only the exit code and normal output can
    /// be checked here.
    /// </summary>
    private static (int code, string output) Web(params string[] args)
    {
        var output = new StringWriter();
        var code = SimCommandLine.Run(["web", .. args], output, new StringWriter());
        return (code, output.ToString().Trim());
    }

    [Fact]
    public void The_client_commands_print_the_backend_answers_and_the_failures_once_it_is_gone()
    {
        var backend = new FakeBackend(new OrvaneSettings { GameID = TestGameID, GameSecret = TestSecret });
        var server = Serve(backend.Handle);
        var settings = UseSettings(server.Address);

        Assert.Equal((0, "Connection Available!"), Web("check", "--orvane-settings", settings));
        Assert.Equal((0, "Name Allowed!"), Web("name", "alice", "--orvane-settings", settings));
        Assert.Equal((0, "Name Not Allowed!"), Web("name", "admin", "--orvane-settings", settings));
        var (timeCode, time) = Web("time", "--orvane-settings", settings);
        Assert.Equal(0, timeCode);
        Assert.EndsWith("UTC (from the time service)", time, StringComparison.Ordinal);

        // The settings still name the old address, so the same commands now meet a closed port.
        server.Dispose();
        Assert.Equal((1, "Connection Not Available!"), Web("check", "--orvane-settings", settings));
        Assert.Equal((1, "Name Not Allowed! (Connection Not Available!)"), Web("name", "alice", "--orvane-settings", settings));
        (timeCode, time) = Web("time", "--orvane-settings", settings);
        // The time command still prints a usable time from the device clock, but exits with 1 to
        // show that the service was not reached.
        Assert.Equal(1, timeCode);
        Assert.Contains("from the device clock", time, StringComparison.Ordinal);
    }

    /// <summary>
    /// Code 2 keeps wrong usage apart from a failed request, which gives 1. The port 70000 is above
    /// the highest possible 65535.
    /// </summary>
    [Theory]
    [InlineData("name")]
    [InlineData("serve", "--port", "70000")]
    [InlineData("fetch")]
    [InlineData("check", "--bogus")]
    public void Bad_arguments_exit_with_2(params string[] args) => Assert.Equal(2, Web(args).code);
}
