using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// Base of the gates the roll drives through: live (sprites in <see cref="EnabledColor"/>, caption
/// shown) every time it is enabled, faded to <see cref="DisabledColor"/> once passed. Fires
/// <c>OnGateCollected</c> with its own position when passed; listens to nothing.
/// </summary>
public class GateBase : Behaviour
{
    /// <summary>Seconds a sprite takes to fade once the gate is passed.</summary>
    public const float FadeDuration = 0.25f;

    /// <summary>Game time of the last accepted stat-gate pass, shared by all gates.</summary>
    public static float lastTriggeredTime;

    [ResetForNewGame]
    private static void ResetStatics() => lastTriggeredTime = 0f;

    public bool collected;
    public Color EnabledColor = Color.White;
    public Color DisabledColor = new(0.55f, 0.58f, 0.66f, 0.3f);

    /// <summary>The gate's caption.</summary>
    public TextMesh? displayText;

    protected EventBus? _eventBus;

    private readonly List<SpriteRenderer> _sprites = new();
    private readonly Dictionary<SpriteRenderer, ColorTween> _fades = new();

    protected override void Start() => _eventBus = ServiceLocator.Instance.Resolve<EventBus>();

    /// <summary>The roll passed the gate; the base does nothing.</summary>
    public virtual void Collect()
    {
    }

    public virtual void OnCollected() => SetOnCollected();

    /// <summary>The base ignores the value and the callback; a stat gate does the arithmetic.</summary>
    public virtual void OnCollected(float valueToProcess, Action<float, float>? onProcessed) => SetOnCollected();

    protected override void OnEnable() => ResetBehaviour();

    public virtual void ResetBehaviour()
    {
        collected = false;
        ResetVisuals();
        displayText?.GameObject.SetActive(true);
    }

    /// <summary>The pass as everyone sees it: a buzz, the fade, the burst where the gate stands, the caption gone.</summary>
    public void SetOnCollected()
    {
        HapticManager.Instance?.PlayActionMaded();
        FadeVisuals();
        var stats = GetComponentInParent<StatsGate>();
        var isPositive = stats == null || stats.IsPositive;
        (_eventBus ?? ServiceLocator.Instance.Resolve<EventBus>()).Fire(new GameEvents.OnGateCollected(Transform.Position, isPositive));
        displayText?.GameObject.SetActive(false);
    }

    public void FadeVisuals()
    {
        CollectSprites();
        foreach (var sprite in _sprites) KeptFade(sprite).Restart();
    }

    public void ResetVisuals()
    {
        CollectSprites();
        foreach (var sprite in _sprites)
        {
            // A fade still running from the last pass would otherwise win over the reset.
            KeptFade(sprite).Pause();
            sprite.Color = EnabledColor;
        }
    }

    /// <summary>
    /// The sprite's fade, made when the gate is first set up and played again on every pass, so that
    /// passing a gate costs no allocation. Made anew if it was killed or the disabled colour changed.
    /// </summary>
    private ColorTween KeptFade(SpriteRenderer sprite)
    {
        if (_fades.TryGetValue(sprite, out var fade) && fade.IsActive && fade.EndValue == DisabledColor) return fade;
        fade?.Kill();
        fade = NewFade(sprite);
        _fades[sprite] = fade;
        return fade;
    }

    // Its own method: the closures' captured sprite would otherwise be allocated on every call of the caller.
    private ColorTween NewFade(SpriteRenderer sprite)
    {
        var fade = World.Tweens.To(() => sprite.Color, c => sprite.Color = c, DisabledColor, FadeDuration)
            .SetTarget(sprite).SetAutoKill(false);
        fade.Pause();
        return fade;
    }

    /// <summary>
    /// The sprites of the gate and of its children switched on. Judged by the children's own switches:
    /// while the gate itself is being enabled its children do not count as active yet.
    /// </summary>
    private void CollectSprites()
    {
        _sprites.Clear();
        GameObject.GetComponentsInChildren(_sprites, true);
        for (var i = _sprites.Count - 1; i >= 0; i--)
        {
            for (var t = _sprites[i].Transform; t != Transform && t != null; t = t.Parent)
            {
                if (t.GameObject.ActiveSelf) continue;
                _sprites.RemoveAt(i);
                break;
            }
        }
    }
}
