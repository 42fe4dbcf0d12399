/*
 * Plays a level headlessly from start to finish against a track of two cheap pieces, once per
 * style, and expects a win on the first attempt within 200 simulated seconds.
 */
using StudioTavik;

namespace Rulo.Game.Tests.LevelEnds;

/// <summary>A roll with points to spare after the last piece of the level end.</summary>
public sealed class TrackEndTests : IDisposable
{
    public void Dispose()
    {
        GameStatics.ResetAll();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_roll_that_breaks_every_piece_ends_the_level_won_at_the_vault(bool runner)
    {
        var remote = Path.Combine(Path.GetTempPath(), "rulo-track-end-" + Guid.NewGuid().ToString("N") + ".json");
        // Both styles get a start point of 1, so either row meets a track this cheap. The file
        // must exist before the session receives its path.
        File.WriteAllText(remote, """{ "LevelEnd_TotalCount": 2, "LevelEnd_StartPoint": 1, "RunnerStyle_LevelEnd_StartPoint": 1, "LevelEnd_RepeatCount": 0 }""");
        try
        {
            var session = new PlaySession(runner, 1, new GameOptions { RemoteConfigFile = remote });
            var result = session.PlayLevel();
            Assert.Equal("won", result.Result);
            Assert.Equal(1, result.Attempts);
            Assert.True(result.SimSeconds < 200, $"took {result.SimSeconds} s");
            Assert.True(result.EntryPoints > 2, $"entered with {result.EntryPoints} points");
        }
        finally
        {
            File.Delete(remote);
        }
    }
}
