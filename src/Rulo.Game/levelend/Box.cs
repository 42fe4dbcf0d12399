using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// A breakable box of a level-end piece: the points it costs the roll (and takes projectiles to break)
/// and its stack of money, which falls out when the box breaks. Fires and listens to nothing.
/// </summary>
public class Box : Behaviour
{
    /// <summary>How far a hit squeezes the box before it springs back, and how long that takes.</summary>
    private const float ScaleDownFactor = 0.82f;
    private const float ScaleDownDuration = 0.08f;
    private const float ScaleUpDuration = 0.14f;

    public int Health;
    public TextMesh? healthText;
    public LevelEndMoney LevelEndMoney = null!;

    /// <summary>The box's visible part; when present the money stack lives outside the box once it falls.</summary>
    public GameObject? Animator;

    /// <summary>The visible part's rest scale, as built.</summary>
    public Vector3 defaultAnimatorScale = Vector3.One;

    internal LevelEndPiece? _levelEndPiece;
    internal bool _isCase;
    private Vector3 moneyDefaultLocalPosition;

    // Made on first use and replayed after: a box hit or broken again allocates nothing.
    private Sequence? _scaleDown;
    private Tween? _moneyFall;

    public LevelEndPiece? Piece => _levelEndPiece;
    public bool IsCase => _isCase;

    public void Initialize(LevelEndPiece levelEndPiece, int health, bool isCase)
    {
        _levelEndPiece = levelEndPiece;
        _isCase = isCase;
        SetHealth(health);
        // The money is worth what the box costs.
        LevelEndMoney.Initialize(health);
        moneyDefaultLocalPosition = LevelEndMoney.Transform.LocalPosition;
        // Made with the track and kept paused until a hit or a break plays them: the first of either allocates nothing.
        MakeScaleDown()?.Pause();
        MakeMoneyFall().Pause();
    }

    public void SetHealth(int health)
    {
        Health = health;
        healthText?.SetNumber(health);
    }

    /// <summary>A projectile's hit: a normal box wears down to 0 and then breaks; a case breaks at once.</summary>
    public void TakeDamage(int damage)
    {
        if (!_isCase)
        {
            PlayScaleDown();
            SetHealth((int)Math.Clamp((long)Health - damage, 0L, int.MaxValue));
            if (Health > 0) return;
        }
        _levelEndPiece?.PieceBreaked(GameObject, Transform.Position);
    }

    /// <summary>The money drops to the floor where the box stood and stays there while the box is hidden.</summary>
    public void MoneyStackFall()
    {
        var money = LevelEndMoney.Transform;
        if (Animator != null) money.SetParent(Transform.Parent, true);
        MakeMoneyFall().Restart();
    }

    // Kept by the box, not by the money, so clearing the money's own tweens leaves it to be replayed.
    private Tween MakeMoneyFall()
    {
        if (_moneyFall is not { IsActive: true })
            _moneyFall = LevelEndMoney.Transform.DOLocalMoveY(0.3f, 0.4f).SetEase(Ease.OutBounce).SetTarget(this).SetAutoKill(false);
        return _moneyFall;
    }

    /// <summary>The box whole again, its money back inside.</summary>
    public void ResetBox()
    {
        var money = LevelEndMoney.Transform;
        if (Animator != null)
        {
            money.SetParent(Transform, true);
            Animator.SetActive(false);
            Animator.Transform.LocalScale = defaultAnimatorScale;
            Animator.SetActive(true);
        }
        LevelEndMoney.GameObject.SetActive(true);
        _moneyFall?.Pause();
        money.DOKill();
        money.LocalPosition = moneyDefaultLocalPosition;
    }

    /// <summary>The hit animation, from its start: a quick squeeze and a spring back to the rest scale.</summary>
    private void PlayScaleDown()
    {
        if (Animator == null) return;
        Animator.Transform.LocalScale = defaultAnimatorScale;
        MakeScaleDown()!.Restart();
    }

    private Sequence? MakeScaleDown()
    {
        if (Animator == null) return null;
        if (_scaleDown is { IsActive: true }) return _scaleDown;
        var t = Animator.Transform;
        _scaleDown = World.Tweens.Sequence()
            .Append(t.DOScale(defaultAnimatorScale * ScaleDownFactor, ScaleDownDuration).SetEase(Ease.OutSine))
            .Append(t.DOScale(defaultAnimatorScale, ScaleUpDuration).SetEase(Ease.OutBounce))
            .SetTarget(t)
            .SetAutoKill(false);
        return _scaleDown;
    }
}
