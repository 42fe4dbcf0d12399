/*
 * Reads typed values straight from an OrvaneRemoteConfig built by FromJson, without a file, a
 * world or ConfigVars. One test covers matching and absent keys, the other covers mismatched kinds
 * and their warnings in the log handed to FromJson.
 */
using Orvane;
using Rulo.Engine;

namespace Rulo.Game.Tests.config;

/// <summary>The kinds the configuration object does not use itself, read straight from the service.</summary>
public class OrvaneRemoteConfigTests
{
    private const string Json = """
        {
          // comments and a trailing comma are tolerated in hand-edited files
          "big": 9007199254740993,
          "ratio": 0.1,
          "name": "rulo",
          "ids": {"IDs":[1,2]},
          "flag": false,
        }
        """;

    [Fact]
    public void Every_kind_reads_its_published_value_or_the_default()
    {
        var log = new Log();
        var remote = OrvaneRemoteConfig.FromJson(Json, "test.json", log);

        // This number is 2^53 + 1, which no double can hold; a long read by way of a double would
        // come back as 9007199254740992.
        Assert.Equal(9007199254740993L, remote.GetLong("big", 0));
        Assert.Equal(0.1, remote.GetDouble("ratio", 0));
        Assert.Equal(0.1f, remote.GetFloat("ratio", 0));
        Assert.Equal("rulo", remote.GetString("name", ""));
        // An object asked for as a string comes back as its JSON text.
        Assert.Equal("""{"IDs":[1,2]}""", remote.GetString("ids", ""));
        Assert.False(remote.GetBool("flag", true));
        Assert.Equal(-5L, remote.GetLong("absent", -5));
        Assert.Equal("dflt", remote.GetString("absent", "dflt"));
        Assert.Equal(0, log.WarningCount);
    }

    [Theory]
    [InlineData("big", "int")]      // beyond 32 bits
    [InlineData("ratio", "long")]
    [InlineData("name", "double")]
    [InlineData("flag", "string")]
    public void A_mismatch_answers_the_default_and_warns_once_per_key(string key, string kind)
    {
        var log = new Log();
        var remote = OrvaneRemoteConfig.FromJson(Json, "test.json", log);

        // The second pass repeats the read on the same instance, which must remember the key it
        // has already warned about.
        for (var i = 0; i < 2; i++)
        {
            object value = kind switch
            {
                "int" => remote.GetInt(key, 7),
                "long" => remote.GetLong(key, 7),
                "double" => remote.GetDouble(key, 7),
                _ => remote.GetString(key, "7"),
            };
            // The default is 7 in each kind, and as invariant text int, long, double and string
            // all give "7", so one assertion serves every row.
            Assert.Equal("7", Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(1, log.WarningCount);
        Assert.True(log.Contains(LogLevel.Warning, "test.json"));
        Assert.True(log.Contains(LogLevel.Warning, $"\"{key}\""));
    }
}
