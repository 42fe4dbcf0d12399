using System.Globalization;
using System.Numerics;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik.UI;

/// <summary>
/// The money counter and the flying coins that accompany every credit. Listens to <c>OnLevelLoaded</c>
/// (no argument), <c>OnMoneyChanged</c> and <c>OnCoinAnimation</c>; fires nothing.
/// </summary>
public class MoneyView : Behaviour
{
    internal UIText _moneyText = null!;
    internal RectTransform _coinIcon = null!;
    internal RectTransform[] _coins = [];

    /// <summary>Start point and spread flag of <see cref="Test"/>.</summary>
    internal RectTransform? start;
    internal bool spreadTest = true;

    /// <summary>Length of the sideways step of a spread coin's curve, in canvas units.</summary>
    internal float dirMultiplier = 0.5f;

    /// <summary>Shows a spend as it comes off the counter ("-300" dropping away); may be absent.</summary>
    internal UIText? _spendText;

    private Vector2 _spendRest;
    private EventBus? _eventBus;

    public UIText MoneyText => _moneyText;
    public RectTransform CoinIcon => _coinIcon;
    public IReadOnlyList<RectTransform> Coins => _coins;

    protected override void Awake()
    {
        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
        ShowMoney(DataUtility.Money.Value, false);
        _eventBus.Subscribe<GameEvents.OnLevelLoaded>(OnLevelLoaded);
        _eventBus.Subscribe<GameEvents.OnMoneyChanged>(OnMoneyChanged);
        _eventBus.Subscribe<GameEvents.OnCoinAnimation>(OnCoinAnimation);
    }

    protected override void OnDestroy()
    {
        if (_eventBus == null) return;
        _eventBus.Unsubscribe<GameEvents.OnLevelLoaded>(OnLevelLoaded);
        _eventBus.Unsubscribe<GameEvents.OnMoneyChanged>(OnMoneyChanged);
        _eventBus.Unsubscribe<GameEvents.OnCoinAnimation>(OnCoinAnimation);
    }

    public void OnLevelLoaded() => ShowMoney(DataUtility.Money.Value, false);

    // Fired before the stored money changes, so the new balance is the stored one plus the change.
    public void OnMoneyChanged(GameEvents.OnMoneyChanged p)
    {
        ShowMoney(SaturatingMath.Add(p.amount, DataUtility.Money.Value), true);
        if (p.amount < 0) ShowSpend(p.amount);
    }

    // The counter already shows the new balance; the spent amount drops away from it and fades.
    private void ShowSpend(int amount)
    {
        var tag = _spendText;
        if (tag == null || !tag.Exists) return;
        var rect = tag.RectTransform;
        if (!tag.GameObject.ActiveSelf) _spendRest = rect.AnchoredPosition;
        World.Tweens.Kill(rect);
        World.Tweens.Kill(tag);
        tag.Text = amount.ToString(CultureInfo.InvariantCulture);
        tag.Color = tag.Color.WithAlpha(1f);
        rect.AnchoredPosition = _spendRest;
        tag.GameObject.SetActive(true);
        rect.DOAnchorPosY(_spendRest.Y - 90f, 0.8f).SetEase(Ease.OutCubic);
        tag.DOFade(0f, 0.8f).SetEase(Ease.InQuad).OnComplete(() => tag.GameObject.SetActive(false));
    }

    public void OnCoinAnimation(GameEvents.OnCoinAnimation p)
    {
        if (p.startPoint == null) return;
        var from = p.startPoint.GameObject.GetComponent<RectTransform>();
        if (from == null) return;
        World.Scheduler.StartRoutine(CoinAnimationRoutine(from, p.isSpreadFirst));
    }

    public void Test()
    {
        if (start != null) World.Scheduler.StartRoutine(CoinAnimationRoutine(start, spreadTest));
    }

    private void ShowMoney(int money, bool bounce)
    {
        _moneyText.Text = money.ToString(CultureInfo.InvariantCulture);
        if (!bounce) return;
        // The counter is what the eye follows after a win.
        var t = _moneyText.Transform;
        t.DOKill(true);
        t.LocalScale = Vector3.One;
        t.DOPunchScale(new Vector3(0.18f, 0.18f, 0f), 0.3f, 6);
    }

    private IEnumerator<WaitFor> CoinAnimationRoutine(RectTransform startPoint, bool isSpreadFirst)
    {
        var startPosition = CanvasPosition(startPoint);
        var duration = ConfigVars.Instance.CoinAnimationDuration;
        foreach (var coin in _coins)
        {
            if (coin == null || !coin.Exists) continue;
            var t = coin.Transform;
            t.DOKill();
            var local = ToCoinSpace(coin, startPosition);
            t.LocalPosition = local;
            coin.GameObject.SetActive(true);
            var target = ToCoinSpace(coin, CanvasPosition(_coinIcon));
            Tween move;
            if (isSpreadFirst)
            {
                var d = World.Random.InsideUnitSphere();
                d.Z = 0f;
                d = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
                move = t.DOLocalPath([local + d * dirMultiplier, target], duration, PathType.CatmullRom, 10);
            }
            else
            {
                move = t.DOLocalMove(target, duration);
            }
            var flying = coin.GameObject;
            move.OnComplete(() => flying.SetActive(false));
            yield return WaitFor.Seconds(0.04f);
        }
    }

    /// <summary>Where a widget's pivot is, in canvas units.</summary>
    public static Vector3 CanvasPosition(RectTransform rect)
    {
        var p = Vector2.Transform(Vector2.Zero, rect.LocalToCanvas);
        return new Vector3(p.X, p.Y, 0f);
    }

    // Coins are centre-anchored in an unrotated, unscaled layer, so their local position is the
    // offset from the layer's pivot in canvas units.
    private static Vector3 ToCoinSpace(RectTransform coin, Vector3 canvasPosition)
    {
        var parent = coin.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        var origin = parent == null ? Vector3.Zero : CanvasPosition(parent);
        var anchored = coin.AnchoredPosition;
        return canvasPosition - origin - new Vector3(anchored.X, anchored.Y, 0f);
    }
}
