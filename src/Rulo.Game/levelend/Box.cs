using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>A breakable box of a level-end piece: the points it costs and its money stack.</summary>
public class Box : Behaviour
{
    public int Health;
    public TextMesh? healthText;
    public LevelEndMoney LevelEndMoney = null!;

    /// <summary>The box's visible part; when present the money stack lives outside the box once it falls.</summary>
    public GameObject? Animator;

    public Vector3 defaultAnimatorScale = Vector3.One;

    private LevelEndPiece? _levelEndPiece;
    private bool _isCase;
    private Vector3 moneyDefaultLocalPosition;

    public LevelEndPiece? Piece => _levelEndPiece;
    public bool IsCase => _isCase;

    public void Initialize(LevelEndPiece levelEndPiece, int health, bool isCase)
    {
        _levelEndPiece = levelEndPiece;
        _isCase = isCase;
        SetHealth(health);
        LevelEndMoney.Initialize(health);
        moneyDefaultLocalPosition = LevelEndMoney.Transform.LocalPosition;
    }

    public void SetHealth(int health)
    {
        Health = health;
        if (healthText != null) healthText.Text = health.ToString();
    }

    /// <summary>The money stays visible where the box was while the box is hidden, and drops onto the floor.</summary>
    public void MoneyStackFall()
    {
        var money = LevelEndMoney.Transform;
        if (Animator != null) money.SetParent(Transform.Parent, true);
        money.DOLocalMoveY(0.3f, 0.4f).SetEase(Ease.OutBounce);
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
        money.DOKill();
        money.LocalPosition = moneyDefaultLocalPosition;
    }
}
