using System.CommandLine;
using System.Globalization;
using Orvane;
using Rulo.Engine;
using Rulo.Sdk;
using StudioTavik.Analytics;

namespace Rulo.Sim;

/// <summary>
/// <c>analytics-stress --data-dir DIR</c>: makes analytics reports flat out until killed, for the test
/// that kills it at random moments: level starts and ends, taps, ad reports and the road's direct
/// events, so all three service files are written. "ready N" on standard output says the files are
/// open and N is the last sequence number found in them; reporting starts after it.
/// </summary>
public static class AnalyticsStressCommand
{
    /// <summary>The options and the action of the command, whose name and summary the command line gives.</summary>
    public static void Define(Command command, TextWriter output)
    {
        var dataDir = SimOptions.DataDir("the data folder whose analytics files are written");
        dataDir.Required = true;
        SimCommandLine.Add(command, dataDir);
        command.SetAction(r => Run(r.GetValue(dataDir)!));
    }

    public static int Run(string dataDir)
    {
        var world = new World(1);
        StudioTavik.GameWorld.Use(world);
        world.Log.AddSink(Log.WriterSink(Console.Error));
        AnalyticsJournal.Configure(dataDir, null);
        Console.Out.WriteLine("ready " + AnalyticsJournal.LastSequence.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        var analytics = AnalyticsManager.Instance;
        var result = new Dictionary<string, object> { ["earned_money"] = 0, ["score"] = 0 };
        var notReady = new Dictionary<string, object> { ["ad_type"] = "interstitial" };
        for (var i = 0; ; i++)
        {
            var level = 1 + i % 60;
            analytics.SendLevelStarted(level);
            OrvaneEvents.Send("gate_entered", level, EventParameter.Real("section", i % 3), EventParameter.Whole("player_point", i),
                EventParameter.Real("gate_cost", i * 0.3));
            OrvaneEvents.Send("player_crashed", level, EventParameter.Text("obstacle_name", "StillObstacle"));
            analytics.SendAdIsNotReady(level, notReady);
            result["earned_money"] = i;
            result["score"] = level;
            analytics.SendLevelCompleted(level, result);
            analytics.SendButtonTapped(level, "no_thanks");
        }
    }
}
