using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// The desktop's stand-in for the phone's vibration motor: each vibration becomes a visible pulse, a
/// brief glow along the window's edges that the desktop draws (<see cref="GlowAt"/>), stronger for
/// medium and heavy impacts, green for success, amber for warning and red for failure. The recent
/// pulses are kept in a small ring (a recorder for tests); nothing is logged, since pickups buzz all
/// the time and playing a pulse allocates nothing.
/// </summary>
public sealed class DeviceVibrator
{
    public const int RecordedPulses = 64;

    private readonly HapticPulse[] _ring = new HapticPulse[RecordedPulses];
    private int _next;

    public int PulseCount { get; private set; }

    public HapticPulse? LastPulse => PulseCount == 0 ? null : _ring[(_next + RecordedPulses - 1) % RecordedPulses];

    /// <summary>The recorded pulses, oldest first (at most <see cref="RecordedPulses"/>).</summary>
    public List<HapticPulse> Recorded()
    {
        var count = Math.Min(PulseCount, RecordedPulses);
        var list = new List<HapticPulse>(count);
        for (var i = 0; i < count; i++) list.Add(_ring[(_next - count + i + RecordedPulses * 2) % RecordedPulses]);
        return list;
    }

    public void ClearRecorded()
    {
        PulseCount = 0;
        _next = 0;
    }

    public void Vibrate(HapticType type, double realTime)
    {
        _ring[_next] = new HapticPulse(type, realTime);
        _next = (_next + 1) % RecordedPulses;
        PulseCount++;
    }

    /// <summary>Length in seconds and peak strength (0..1) of the glow of each kind.</summary>
    public static (float Seconds, float Strength) GlowShape(HapticType type) => type switch
    {
        HapticType.LightImpact => (0.15f, 0.3f),
        HapticType.MediumImpact => (0.2f, 0.55f),
        HapticType.HeavyImpact => (0.3f, 0.9f),
        _ => (0.4f, 0.85f),
    };

    public static Color GlowColor(HapticType type) => type switch
    {
        HapticType.Success => Color.FromBytes(60, 220, 90),
        HapticType.Warning => Color.FromBytes(255, 180, 30),
        HapticType.Failure => Color.FromBytes(240, 40, 40),
        _ => Color.FromBytes(255, 255, 255),
    };

    /// <summary>The edge glow at real time <paramref name="now"/>: the colour of the last pulse, its alpha the strength left.</summary>
    public Color GlowAt(double now)
    {
        if (LastPulse is not { } last) return default;
        var (seconds, strength) = GlowShape(last.Type);
        var t = (float)((now - last.Time) / seconds);
        if (t < 0f || t >= 1f) return default;
        var c = GlowColor(last.Type);
        // A quick rise over the first fifth, then a fade.
        var k = t < 0.2f ? t / 0.2f : 1f - (t - 0.2f) / 0.8f;
        return new Color(c.R, c.G, c.B, strength * k);
    }
}
