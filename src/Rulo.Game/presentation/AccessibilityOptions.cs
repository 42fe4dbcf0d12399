using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// The settings that make the game playable by more people, each a stored preference: shapes beside
/// the colours that tell good from bad ("ColorMarks"), a palette that stays apart under the common
/// kinds of colour blindness ("ColorPalette"), a text scale for the UI and the point labels
/// ("TextScale", in percent) and reduced motion ("ReducedMotion": no camera shake, a slower pull
/// of the view as the roll grows, a faint hit flash, a dimmed edge glow, short pop-ins). Publishes itself as
/// <see cref="Instance"/> when created; the static readers give the defaults when there is none.
/// After a change it recolours and re-marks the rolls and gates in the scene and raises
/// <see cref="Changed"/>. Fires and listens to no game events.
/// </summary>
public class AccessibilityOptions : Behaviour
{
    public const string ColorMarksKey = "ColorMarks";
    public const string ColorPaletteKey = "ColorPalette";
    public const string TextScaleKey = "TextScale";
    public const string ReducedMotionKey = "ReducedMotion";

    /// <summary>The text scales offered, in percent, in the order a tap cycles them.</summary>
    public static readonly int[] TextScales = [100, 125, 150];

    public static AccessibilityOptions? Instance { get; internal set; }

    [ResetForNewGame]
    private static void ResetStatics() => Instance = null;

    public bool ColorMarks { get; private set; }

    /// <summary>The palette: <see cref="ColorPalette.Standard"/> or <see cref="ColorPalette.BlueOrange"/>.</summary>
    public ColorPalette Palette { get; private set; }

    /// <summary>Text scale in percent: 100, 125 or 150.</summary>
    public int TextScalePercent { get; private set; } = 100;

    public bool ReducedMotion { get; private set; }

    /// <summary>Raised after any of the settings changed (and once the stored ones are read).</summary>
    public event Action? Changed;

    /// <summary>Whether good and bad things carry their shapes; off without an instance.</summary>
    public static bool MarksOn => Instance?.ColorMarks ?? false;

    public static ColorPalette CurrentPalette => Instance?.Palette ?? ColorPalette.Standard;

    /// <summary>The text scale as a factor (1, 1.25 or 1.5).</summary>
    public static float TextScale => (Instance?.TextScalePercent ?? 100) / 100f;

    /// <summary>How much of the shakes, flashes and pumps of the view to play: 1 in full, 0 with reduced motion.</summary>
    public static float MotionScale => Instance?.ReducedMotion == true ? 0f : 1f;

    /// <summary>How much longer the view takes to follow the roll's growth: 1 in full, 3 with reduced motion.</summary>
    public static float ViewFollowScale => Instance?.ReducedMotion == true ? 3f : 1f;

    /// <summary>How bright the red flash of a hit is: 1 in full, 0.3 with reduced motion.</summary>
    public static float FlashScale => Instance?.ReducedMotion == true ? 0.3f : 1f;

    /// <summary>How strong the edge glow of a vibration is: 1 in full, half with reduced motion (it stays, dimmed).</summary>
    public static float EdgePulseScale => Instance?.ReducedMotion == true ? 0.5f : 1f;

    /// <summary>How long pop-ins last, as a share of their full length: shorter with reduced motion.</summary>
    public static float PopInScale => Instance?.ReducedMotion == true ? 0.35f : 1f;

    protected override void Awake()
    {
        Instance = this;
        var prefs = World.Prefs;
        ColorMarks = ReadSwitch(ColorMarksKey);
        Palette = ReadSwitch(ColorPaletteKey) ? ColorPalette.BlueOrange : ColorPalette.Standard;
        ReducedMotion = ReadSwitch(ReducedMotionKey);
        var scale = prefs.GetInt(TextScaleKey, 100);
        if (Array.IndexOf(TextScales, scale) < 0)
        {
            World.Log.Warning($"Settings: text scale {scale} % is not one of 100, 125, 150; using 100 %.");
            scale = 100;
        }
        TextScalePercent = scale;
        World.UI.TextScale = scale / 100f;
    }

    protected override void Start() => Changed?.Invoke();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetColorMarks(bool on)
    {
        ColorMarks = on;
        World.Prefs.SetInt(ColorMarksKey, on ? 1 : 0);
        Apply();
    }

    public void SetPalette(ColorPalette palette)
    {
        Palette = palette;
        World.Prefs.SetInt(ColorPaletteKey, (int)palette);
        Apply();
    }

    public void SetReducedMotion(bool on)
    {
        ReducedMotion = on;
        World.Prefs.SetInt(ReducedMotionKey, on ? 1 : 0);
        Apply();
    }

    /// <summary>The next text scale after the current one, back to 100 % after 150 %.</summary>
    public void CycleTextScale()
    {
        var i = Array.IndexOf(TextScales, TextScalePercent);
        TextScalePercent = TextScales[(i + 1) % TextScales.Length];
        World.Prefs.SetInt(TextScaleKey, TextScalePercent);
        World.UI.TextScale = TextScalePercent / 100f;
        Apply();
    }

    /// <summary>Re-marks and recolours what is in the scene now; what joins later marks itself when it colours.</summary>
    private void Apply()
    {
        Changed?.Invoke();
        foreach (var ai in World.FindObjectsOfType<AI>()) ai.SetMaterials();
        foreach (var gate in World.FindObjectsOfType<StatsGate>()) gate.SetVisuals();
    }

    /// <summary>A stored 0/1 switch; anything else is logged and read as off.</summary>
    private bool ReadSwitch(string key)
    {
        var v = World.Prefs.GetInt(key, 0);
        if (v is 0 or 1) return v == 1;
        World.Log.Warning($"Settings: \"{key}\" holds {v}, not 0 or 1; reading it as off.");
        return false;
    }
}
