using Rulo.Engine;

namespace Rulo.Desktop.Showcase;

/// <summary>Keeps the showcase's widgets moving: the level progress, the money count and the timer ring.</summary>
public sealed class ShowcaseHud : Behaviour
{
    private float _moneyClock;
    private int _money = 1250;

    public ShowcaseRoll? Roll { get; set; }
    public UIImage? Progress { get; set; }
    public UIImage? Timer { get; set; }
    public UIText? Money { get; set; }

    protected override void Update()
    {
        if (Roll != null && Progress != null) Progress.FillAmount = Roll.Travelled / Roll.Length;
        if (Timer != null) Timer.FillAmount = 1f - (float)(World.Time.UnscaledTime / 5.0 % 1.0);
        _moneyClock += World.Time.DeltaTime;
        if (Money != null && _moneyClock >= 0.25f)
        {
            // The text changes a few times a second, not every frame, so the label allocates rarely.
            _moneyClock = 0f;
            _money += 15;
            Money.Text = _money.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
