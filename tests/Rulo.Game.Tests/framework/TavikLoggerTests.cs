/*
 * Checks which messages TavikLogger lets through and how it colours them. The environment decides
 * first: production messages pass, undefined ones do not, and development ones depend on a switch.
 * What passes is tagged with the colour of its kind and written at information level, where the
 * tests read it from Log.
 */
using Rulo.Engine;
using StudioTavik;
using LogType = StudioTavik.LogType;

namespace Rulo.Game.Tests.Framework;

public class TavikLoggerTests : GameTest
{
    /// <summary>
    /// Production is tried with the switch off and Undefined with it on, which shows that the
    /// switch affects neither.
    /// </summary>
    [Theory]
    [InlineData(LogEnvironment.Development, false, false)]
    [InlineData(LogEnvironment.Development, true, true)]
    [InlineData(LogEnvironment.Production, false, true)]
    [InlineData(LogEnvironment.Undefined, true, false)]
    public void The_gate_passes_production_always_development_when_active_and_undefined_never(LogEnvironment environment, bool active, bool written)
    {
        // The switch is static state, so it outlives this call and applies to every later
        // development message until it is set again.
        TavikLogger.ActivateDevelopmentLogs(active);
        TavikLogger.Log("m", environment);
        Assert.Equal(written ? 1 : 0, Log.Entries.Count);
    }

    [Fact]
    public void Inactive_development_logs_write_nothing_by_default_and_production_errors_go_red_to_the_information_channel()
    {
        // No environment is given, so the default, development, applies. The single entry below
        // shows that this message was dropped.
        TavikLogger.Log("quiet");
        TavikLogger.ErrorLog("loud", LogEnvironment.Production);
        var entry = Assert.Single(Log.Entries);
        Assert.Equal(LogLevel.Info, entry.Level);
        Assert.Equal("<color=red>loud</color>", entry.Message);
    }

    [Theory]
    [InlineData(LogType.Undefined, "x")]
    [InlineData(LogType.Log, "x")]
    [InlineData(LogType.Warning, "<color=yellow>x</color>")]
    [InlineData(LogType.Error, "<color=red>x</color>")]
    [InlineData(LogType.Event, "<color=magenta>x</color>")]
    [InlineData(LogType.Special, "<color=lime>x</color>")]
    public void Messages_are_coloured_by_kind(LogType type, string expected)
        => Assert.Equal(expected, TavikLogger.SetMessageColor("x", type));

    [Fact]
    public void Warnings_and_specials_also_go_to_the_information_channel()
    {
        TavikLogger.WarningLog("w", LogEnvironment.Production);
        TavikLogger.SpecialLog("s", LogEnvironment.Production);
        // The kind survives only in the colour tag, so filtering the log by warning level would
        // not find these.
        Assert.All(Log.Entries, e => Assert.Equal(LogLevel.Info, e.Level));
        Assert.Equal(new[] { "<color=yellow>w</color>", "<color=lime>s</color>" }, Log.Entries.Select(e => e.Message));
    }
}
