using System.Numerics;
using Rulo.Engine;

namespace StudioTavik.UI;

/// <summary>
/// The screen after a lost level: a header that pops in, a line that says how far the roll came (from
/// the level progress bar, when the scene has one) and the retry button. Fires nothing itself.
/// </summary>
public class GameFailPanel : TavikPanel
{
    internal UIText _headerText = null!;

    /// <summary>Despite its name, the retry button.</summary>
    internal UIButton _retryButtonClicked = null!;

    /// <summary>The encouragement under the header, and how far the roll came as a share of the way.</summary>
    internal UIText? _hintText;
    internal UIText? _distanceText;

    public UIButton RetryButton => _retryButtonClicked;
    public UIText? HintText => _hintText;
    public UIText? DistanceText => _distanceText;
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
        ShowHowFar();
    }

    /// <summary>The words for a run that ended at this share of the way (0 to 1).</summary>
    public static string HintFor(float share) => share switch
    {
        >= 0.75f => "So close! Try again.",
        >= 0.4f => "Good run! Try again.",
        _ => "Keep rolling! Try again.",
    };

    /// <summary>The share as whole percent, rounded down so that a run just short of the end never reads 100.</summary>
    public static string DistanceFor(float share) =>
        ((int)MathF.Floor(Math.Clamp(share, 0f, 1f) * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "% of the way";

    private void ShowHowFar()
    {
        var bar = World.FindObjectOfType<LevelProgressBar>(includeInactive: true);
        if (_hintText != null) _hintText.Text = bar != null ? HintFor(bar.Progress) : HintFor(1f);
        if (_distanceText == null) return;
        _distanceText.GameObject.SetActive(bar != null);
        if (bar != null) _distanceText.Text = DistanceFor(bar.Progress);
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
