using System.Numerics;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik.UI;

/// <summary>
/// The first-run hint: on the first level of a fresh install, when the level starts, a hand sways
/// from side to side over one line of text ("Drag to steer" in the runner style, "Hold and drag to
/// roll" in the standard style). The first touch after the start takes it away for good (kept in the
/// preferences as <see cref="ShownKey"/>). Listens to <c>OnLevelStarted</c> and <c>OnLevelEnded</c>;
/// fires nothing.
/// </summary>
public sealed class FirstRunHint : Behaviour
{
    public const string ShownKey = "FirstRunHintShown";
    public const string RunnerText = "Drag to steer";
    public const string StandardText = "Hold and drag to roll";

    /// <summary>How far the hand sways to each side, in canvas units, and how long one sway takes.</summary>
    public float Sway = 220f;
    public float SwaySeconds = 1.4f;

    internal GameObject _hint = null!;
    internal RectTransform _hand = null!;
    internal UIText _text = null!;
    private EventBus? _eventBus;
    private Vector2 _handRest;
    private long _shownFrame;
    private float _time;

    public bool IsShowing => _hint.ActiveSelf;

    public UIText Text => _text;

    protected override void Awake()
    {
        _handRest = _hand.AnchoredPosition;
        _hint.SetActive(false);
        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
        _eventBus.Subscribe<GameEvents.OnLevelStarted>(OnLevelStarted);
        _eventBus.Subscribe<GameEvents.OnLevelEnded>(OnLevelEnded);
    }

    protected override void OnDestroy()
    {
        _eventBus?.Unsubscribe<GameEvents.OnLevelStarted>(OnLevelStarted);
        _eventBus?.Unsubscribe<GameEvents.OnLevelEnded>(OnLevelEnded);
    }

    private void OnLevelStarted()
    {
        if (World.Prefs.GetInt(ShownKey) != 0 || DataUtility.Level.Value != 1) return;
        _text.Text = ConfigVars.Instance.IsRunnerStyle ? RunnerText : StandardText;
        _shownFrame = World.Time.FrameCount;
        _time = 0f;
        _hint.SetActive(true);
    }

    private void OnLevelEnded(GameEvents.OnLevelEnded p) => Dismiss();

    private void Dismiss()
    {
        if (!_hint.ActiveSelf) return;
        _hint.SetActive(false);
        World.Prefs.SetInt(ShownKey, 1);
    }

    protected override void Update()
    {
        if (!_hint.ActiveSelf) return;
        // The press that started the level is not the first touch after it.
        if (World.Time.FrameCount > _shownFrame && World.Input.PointerDown)
        {
            Dismiss();
            return;
        }
        _time += World.Time.UnscaledDeltaTime;
        var phase = MathF.Sin(_time / SwaySeconds * MathF.PI * 2f);
        _hand.AnchoredPosition = _handRest + new Vector2(phase * Sway, 0f);
    }
}
