using Rulo.Engine;

namespace StudioTavik;

/// <summary>A breakable box of a level-end piece: the points it costs the roll, and its stack of money.</summary>
public class Box : Behaviour
{
    internal LevelEndPiece? _levelEndPiece;
    internal bool _isCase;

    public int Health;
    public TextMesh? healthText;
    public LevelEndMoney? LevelEndMoney;

    public void Initialize(LevelEndPiece levelEndPiece, int health, bool isCase)
    {
        _levelEndPiece = levelEndPiece;
        _isCase = isCase;
        SetHealth(health);
        LevelEndMoney?.Initialize(health);
    }

    public void SetHealth(int health)
    {
        Health = health;
        if (healthText != null) healthText.Text = health.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The money stays visible where the box was while the box is hidden.</summary>
    public void MoneyStackFall()
    {
        if (LevelEndMoney == null) return;
        var money = LevelEndMoney.Transform;
        if (money.Parent == Transform) money.SetParent(Transform.Parent, true);
        money.DOLocalMoveY(0.3f, 0.4f).SetEase(Ease.OutBounce);
    }
}
