using System.Numerics;
using Rulo.Engine;

namespace StudioTavik.UI;

/// <summary>The screen after a lost level: a header that pops in and the retry button. Fires nothing itself.</summary>
public class GameFailPanel : TavikPanel
{
    internal UIText _headerText = null!;

    /// <summary>Despite its name, the retry button.</summary>
    internal UIButton _retryButtonClicked = null!;

    public UIButton RetryButton => _retryButtonClicked;
    public UIText HeaderText => _headerText;

    public override void Initialize(UIManager uiManager, TavikPanelController panelController)
    {
        base.Initialize(uiManager, panelController);
        _retryButtonClicked.OnClick.AddListener(OnRetryButtonClicked);
    }

    public override void OnShown()
    {
        var header = _headerText.Transform;
        header.LocalScale = Vector3.Zero;
        header.DOScale(Vector3.One, 1f);
    }

    public override void OnHide()
    {
    }

    public void OnRetryButtonClicked()
    {
        GameManager.Instance.RetryLevel();
        Hide();
    }
}
