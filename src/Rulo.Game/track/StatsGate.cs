using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// A panel the roll drives through that adds to, takes from, multiplies or divides its points. Its
/// label is drawn 0.02 s after it is enabled, so level data applied in the same frame shows. The pass
/// arrives with the gates' behaviour. Fires nothing yet; listens to nothing.
/// </summary>
public class StatsGate : GateBase
{
    private static readonly Dictionary<StatGateProcessType, string> processChars = new()
    {
        [StatGateProcessType.increment] = "+",
        [StatGateProcessType.decrement] = "-",
        [StatGateProcessType.multiply] = "X",
        [StatGateProcessType.divide] = "\u00F7",
    };

    public StatsGateData statsGateData = new();
    public string displayName = "";

    /// <summary>The operation's label, e.g. X2.</summary>
    public TextMesh? valueText;

    /// <summary>The panel; without it the labels are never set.</summary>
    public MeshRenderer? rnd;

    public Material? redRectSprite;
    public Material? blueRectSprite;

    public bool IsPositive => statsGateData.gateProcessType is StatGateProcessType.increment or StatGateProcessType.multiply;

    protected override void OnEnable()
    {
        base.OnEnable();
        Init();
    }

    public void Init() => Run.After(0.02f, SetVisuals);

    public override void ResetBehaviour()
    {
        base.ResetBehaviour();
        valueText?.GameObject.SetActive(true);
    }

    public void SetData(StatsGateData data)
    {
        statsGateData = data;
        SetVisuals();
    }

    public void SetVisuals()
    {
        if (rnd == null) return;
        var type = statsGateData.gateProcessType;
        var positive = type is StatGateProcessType.increment or StatGateProcessType.multiply;
        var sprite = positive ? blueRectSprite : redRectSprite;
        if (sprite != null) rnd.Material = sprite;
        if (valueText != null)
            valueText.Text = (processChars.TryGetValue(type, out var c) ? c : "") + statsGateData.gateValue.ToString();
        if (displayText != null) displayText.Text = displayName;
    }
}
