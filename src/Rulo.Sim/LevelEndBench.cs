using System.Globalization;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Sim;

/// <summary>
/// The level end's own figures on the heaviest shipped level and on the first level of the other
/// style (the weapon's bolts overtake the roll only in runner style), played by the autopilot: the bytes
/// allocated per fixed step while the roll breaks boxes on a level end played before (boxes broken,
/// pools and replayed tweens made), the same with the weapon firing from the entry of the track to its
/// end, and the scene objects those level ends with the weapon make. All three must be 0.
/// </summary>
public static class LevelEndBench
{
    /// <summary>Plays of the level before the measured ones, and measured plays (their figures summed).</summary>
    private const int WarmPlays = 3;
    private const int MeasuredPlays = 3;

    public static void Run(TextWriter output)
    {
        Orvane.OrvaneRemoteConfig.Configure(null, null, null);
        _ = new HeadlessGame();
        var heaviest = ShippedLevels.Heaviest(LevelManager.Instance);
        if (heaviest == null)
        {
            output.WriteLine("# no shipped level to measure");
            return;
        }
        var (_, runner, number) = heaviest.Value;

        var inv = CultureInfo.InvariantCulture;
        long rollBytes = 0, rollSteps = 0, fireBytes = 0, fireSteps = 0, fireObjects = 0;
        foreach (var (style, level) in new[] { (runner, number), (!runner, 1) })
        {
            var roll = Measure(style, level, weapon: false);
            var fire = Measure(style, level, weapon: true);
            rollBytes += roll.Bytes;
            rollSteps += roll.Steps;
            fireBytes += fire.Bytes;
            fireSteps += fire.Steps;
            fireObjects += fire.Objects;
            output.WriteLine(string.Format(inv, "# {0} style, level {1}, {2} level ends: {3} steps and {4} breaks by the roll; {5} steps, {6} breaks and {7} hits with the weapon",
                style ? "runner" : "normal", level, MeasuredPlays, roll.Steps, roll.Breaks, fire.Steps, fire.Breaks, fire.Hits));
        }
        output.WriteLine(string.Format(inv, "levelend_step_alloc_bytes {0:0.#} bytes", PerStep(rollBytes, rollSteps)));
        output.WriteLine(string.Format(inv, "weapon_step_alloc_bytes {0:0.#} bytes", PerStep(fireBytes, fireSteps)));
        output.WriteLine(string.Format(inv, "weapon_new_objects {0} count", fireObjects));
    }

    private static double PerStep(long bytes, long steps) => steps > 0 ? (double)bytes / steps : 0;

    private static (long Bytes, long Steps, long Objects, int Breaks, int Hits) Measure(bool runner, int number, bool weapon)
    {
        var session = new PlaySession(runner, number);
        var bus = ServiceLocator.Instance.Resolve<EventBus>();
        // What the shooter reward fires when it is granted at the entry of the track.
        if (weapon) bus.Subscribe<GameEvents.OnLevelEndEntered>(_ => bus.Fire(new GameEvents.OnShooterRwSuccess()));
        session.PlayLevel();
        for (var i = 1; i < WarmPlays; i++)
        {
            session.Replay();
            session.PlayLevel();
        }
        int breaks = 0, hits = 0;
        bus.Subscribe<GameEvents.LevelEndPieceBreaked>(() => breaks++);
        bus.Subscribe<GameEvents.OnProjectileHit>(() => hits++);
        long bytes = 0, steps = 0, objects = 0;
        for (var i = 0; i < MeasuredPlays; i++)
        {
            session.Replay();
            var (b, s, o) = session.PlayMeasuredLevelEnd();
            bytes += b;
            steps += s;
            objects += o;
        }
        return (bytes, steps, objects, breaks, hits);
    }
}
