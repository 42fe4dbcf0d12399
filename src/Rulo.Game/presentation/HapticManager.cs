using Orvane;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// Plays the device's vibrations while vibrations are on (a persisted setting). The desktop has no
/// motor: <see cref="Device"/> turns each vibration into a glow along the window's edges and keeps the
/// recent pulses; pickups buzz all the time, so they are not written to the log. Publishes itself as
/// <see cref="Instance"/> when created. Fires and listens to no events.
/// </summary>
public class HapticManager : Behaviour
{
    public const string VibrationsKey = "Vibrations";

    // Real time of the power-off's second pulse; negative while none is due. A timestamp instead of
    // a routine, because crashes are frequent and a routine per crash allocates.
    private double _powerOffWarningAt = -1;

    public static HapticManager? Instance { get; internal set; }

    [ResetForNewGame]
    private static void ResetStatics() => Instance = null;

    public bool VibrationsOn { get; private set; } = true;

    /// <summary>The device's vibration stand-in: its pulses are drawn by the desktop and read by tests.</summary>
    public DeviceVibrator Device { get; } = new();

    /// <summary>The last vibration played and the real time it started, if any.</summary>
    public HapticPulse? LastPulse => Device.LastPulse;

    /// <summary>The edge glow to draw at real time <paramref name="now"/>: the device's, dimmed with reduced motion.</summary>
    public Color EdgeGlowAt(double now)
    {
        var glow = Device.GlowAt(now);
        return glow with { A = glow.A * AccessibilityOptions.EdgePulseScale };
    }

    public int PulseCount => Device.PulseCount;

    /// <summary>Real time at which a running power-off pattern plays its warning; negative when none is due.</summary>
    public double PowerOffWarningDue => _powerOffWarningAt;

    protected override void Awake()
    {
        Instance = this;
        VibrationsOn = World.Prefs.GetInt(VibrationsKey, 1) == 1;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void OpenHaptic()
    {
        VibrationsOn = true;
        World.Prefs.SetInt(VibrationsKey, 1);
    }

    public void CloseHaptic()
    {
        // A power-off pattern under way must not finish once vibrations are off, even if they come
        // back on before its warning falls due.
        _powerOffWarningAt = -1;
        VibrationsOn = false;
        World.Prefs.SetInt(VibrationsKey, 0);
    }

    public void HapticEnabled(int level) => OrvaneEvents.Send("haptick_enabled", level);

    public void HapticDisabled(int level) => OrvaneEvents.Send("haptick_disabled", level);

    public void PlayLight() => Play(HapticType.LightImpact);

    public void PlayActionMaded() => Play(HapticType.MediumImpact);

    public void PlayHeavy() => Play(HapticType.HeavyImpact);

    public void PlaySuccess() => Play(HapticType.Success);

    public void PlayWarning() => Play(HapticType.Warning);

    public void PlayFailure() => Play(HapticType.Failure);

    /// <summary>A failure buzz, then a warning 0.45 s of real time later; a new one replaces a running one.</summary>
    public void PlayPowerOff()
    {
        if (!VibrationsOn) return;
        Play(HapticType.Failure);
        _powerOffWarningAt = World.Time.UnscaledTime + 0.45;
    }

    protected override void Update()
    {
        if (_powerOffWarningAt < 0 || World.Time.UnscaledTime < _powerOffWarningAt) return;
        _powerOffWarningAt = -1;
        Play(HapticType.Warning);
    }

    private void Play(HapticType type)
    {
        if (!VibrationsOn) return;
        Device.Vibrate(type, World.Time.UnscaledTime);
    }
}
