/*
 * Holds every numeric config key to its declared range: the default must lie inside it, the
 * example remote file must state it, and a remote value outside it must be refused with a warning.
 * The first test finds the keys by reflection, so a new number is covered as soon as it is
 * declared; the second feeds chosen bad values through Load.
 */
using System.Globalization;
using System.Reflection;
using Rulo.Engine;
using StudioTavik;

namespace Rulo.Game.Tests.config;

public class ConfigRangeTests
{
    /// <summary>
    /// Picks the settable int, float, long and double properties; bool and string keys carry no
    /// range check here.
    /// </summary>
    private static IEnumerable<PropertyInfo> Numbers() =>
        typeof(ConfigVars).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.CanWrite && p.PropertyType is var t && (t == typeof(int) || t == typeof(float) || t == typeof(long) || t == typeof(double)));

    [Fact]
    public void Every_number_has_a_range_holding_its_default_and_the_example_file_states_it_beside_the_default()
    {
        using var state = new GameStateFixture();
        var example = File.ReadAllLines(Path.Combine(RepoRoot(), "content", "remote-config.example.json"));
        foreach (var p in Numbers())
        {
            var range = p.GetCustomAttribute<ValueRangeAttribute>();
            Assert.True(range != null, p.Name + " has no range");
            var value = Convert.ToDouble(p.GetValue(ConfigVars.Instance), CultureInfo.InvariantCulture);
            Assert.True(range.Contains(value), p.Name + " default " + value + " is outside " + range);
            // The quotes and colon make the match exact, so PlayerSpeed does not also find
            // PlayerSpeedIncreaseMultiplier, and Single fails on a missing or repeated line.
            var line = Assert.Single(example, l => l.TrimStart().StartsWith("\"" + p.Name + "\":", StringComparison.Ordinal));
            Assert.EndsWith("// " + range, line, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("LevelEnd_TotalCount", "100000", 45)]
    [InlineData("LevelEnd_TotalCount", "2147483647", 45)]
    [InlineData("PlayerSpeed", "-1", 6f)]
    [InlineData("HorizontalInputMaxLimit", "-1", 1f)]
    [InlineData("GameplayOffsetY", "1e30", 2.4f)]
    [InlineData("ReturnSpeedMultiplier", "-1e30", -3f)]
    [InlineData("SectionScaleMultiplier", "1e30", 1.5f)]
    [InlineData("RepeatLastLevel", "0", 1)]
    [InlineData("StartWithX_LevelInterval", "0", 3)]
    public void A_remote_value_outside_its_range_keeps_the_default_with_one_warning(string key, string json, object expected)
    {
        using var state = new GameStateFixture();
        // Sends a near-miss key and a valid FogEnd along with the bad value, to show that one
        // refusal does not stop the others from loading.
        state.PublishRemote("{\"" + key + "\": " + json + ", \"PlayerSpeed_\": 1, \"FogEnd\": 200}");
        ConfigVars.Instance.Load();

        Assert.Equal(expected, typeof(ConfigVars).GetProperty(key)!.GetValue(ConfigVars.Instance));
        // The closing quote keeps a message about "PlayerSpeed_" from counting as one about
        // PlayerSpeed.
        var warning = Assert.Single(state.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(key + "\"", StringComparison.Ordinal));
        Assert.Contains("outside", warning.Message, StringComparison.Ordinal);
        // A value inside its range is taken as ever.
        Assert.Equal(200f, ConfigVars.Instance.FogEnd);
    }

    private static string RepoRoot()
    {
        // Climbs from the test binaries until a folder holds Rulo.sln; past the drive root dir is
        // null and the method throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Rulo.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
