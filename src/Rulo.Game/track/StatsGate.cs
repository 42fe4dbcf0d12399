using System.Globalization;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// A panel the roll drives through that adds to, takes from, multiplies or divides its points: blue
/// for the good operations, red for the bad ones, the operation in big text (with the colour marks
/// on, an up or a down chevron behind it). Its label is drawn
/// 0.02 s after it is enabled, so level data applied in the same frame shows. A pass counts once,
/// and not within 0.1 s of any other gate's pass, so two gates touched together change the points
/// once. Fires <c>OnGateCollected</c> and, for good gates, <c>OnPlayerScaleUp</c>; listens to nothing.
/// </summary>
public class StatsGate : GateBase
{
    /// <summary>Seconds after a pass during which no other gate counts.</summary>
    public const float RetriggerInterval = 0.1f;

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
    public SpriteRenderer? rnd;

    public Material? redRectSprite;
    public Material? blueRectSprite;

    /// <summary>What the pass feeds the points through (the money gate on the same object).</summary>
    public IGateCollectable? gateCollectable;

    private Action? _setVisuals;

    public bool IsPositive => statsGateData.gateProcessType is StatGateProcessType.increment or StatGateProcessType.multiply;

    protected override void Awake() => gateCollectable = GetComponent<IGateCollectable>();

    protected override void OnEnable()
    {
        base.OnEnable();
        Init();
    }

    public void Init() => Run.After(0.02f, _setVisuals ??= SetVisuals);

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
        rnd.Sprite = type is StatGateProcessType.increment or StatGateProcessType.multiply ? blueRectSprite : redRectSprite;
        if (valueText != null)
        {
            valueText.Text = (processChars.TryGetValue(type, out var c) ? c : "") + statsGateData.gateValue.ToString(CultureInfo.InvariantCulture);
            valueText.Mark = AccessibilityOptions.MarksOn ? (IsPositive ? TextMark.ChevronUp : TextMark.ChevronDown) : TextMark.None;
        }
        if (displayText != null) displayText.Text = displayName;
    }

    public override void Collect()
    {
        if (gateCollectable == null)
        {
            World.Log.Error("An IGateCollectable must be assigned to this gameobject!");
            return;
        }
        gateCollectable.Collect(this);
    }

    /// <summary>The pass: refused while this gate is passed or another gate counted within the last 0.1 s.</summary>
    public override void OnCollected(float valueToProcess, Action<float, float>? onProcessed)
    {
        var now = (float)World.Time.Time;
        if (!(now - lastTriggeredTime > RetriggerInterval) || collected) return;
        collected = true;
        lastTriggeredTime = now;
        OnCollected();
        Process(valueToProcess, onProcessed);
        RollFeedback.Instance?.Show(valueText?.Text, IsPositive);
        valueText?.GameObject.SetActive(false);
        if (IsPositive) (_eventBus ?? ServiceLocator.Instance.Resolve<EventBus>()).Fire(new GameEvents.OnPlayerScaleUp());
    }

    /// <summary>Applies the operation to <paramref name="valueToProcess"/>; the callback gets the result and the change.</summary>
    public void Process(float valueToProcess, Action<float, float>? onProcessed)
    {
        var v = valueToProcess;
        var g = statsGateData.gateValue;
        float r, c;
        switch (statsGateData.gateProcessType)
        {
            case StatGateProcessType.increment:
                r = g + v;
                c = g;
                break;
            case StatGateProcessType.decrement:
                r = v - g;
                c = -g;
                break;
            case StatGateProcessType.multiply:
                c = g * v - v;
                r = c + v;
                break;
            case StatGateProcessType.divide:
                r = v / g;
                c = r - v;
                break;
            default:
                r = v;
                c = g;
                break;
        }
        onProcessed?.Invoke(r, c);
    }
}
