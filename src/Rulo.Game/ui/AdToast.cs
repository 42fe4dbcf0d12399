using System.Numerics;
using Rulo.Engine;

namespace StudioTavik.UI;

/// <summary>
/// A short note just under the top bar, "No ad available right now", shown whenever a rewarded
/// button is pressed with no ad to show (the ad placement manager's <c>OnRewardedUnavailable</c>).
/// It fades in, stays <see cref="Seconds"/> of real time (it also shows on a paused game) and fades
/// out; a second press while it shows starts its time again. Over the win panel, whose title fills
/// the space under the top bar, it sits in the free strip above that title. Fires nothing.
/// </summary>
public sealed class AdToast : Behaviour
{
    public const string Message = "No ad available right now";

    /// <summary>Real seconds the note stays fully shown.</summary>
    public float Seconds = 1.8f;

    private const float Fade = 0.2f;

    internal UIGroup _group = null!;
    internal GameObject _note = null!;

    /// <summary>Where the note's top edge sits from the top of the column: under the top bar, and over the win panel.</summary>
    internal Vector2 _underTopBar, _overWinPanel;
    private AdvertisementManager? _ads;
    private float _shownFor = float.MaxValue;

    /// <summary>True while the note is on screen.</summary>
    public bool IsShowing => _note.ActiveSelf;

    protected override void Start()
    {
        _ads = AdvertisementManager.Instance;
        if (_ads != null) _ads.OnRewardedUnavailable += Show;
        _note.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_ads != null) _ads.OnRewardedUnavailable -= Show;
    }

    public void Show()
    {
        _shownFor = 0f;
        var win = UIManager.Instance?.GameEndPanelController?.GameWinPanel;
        var rect = _note.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = win != null && win.GameObject.ActiveInHierarchy ? _overWinPanel : _underTopBar;
        _group.Alpha = 0f;
        _note.SetActive(true);
    }

    protected override void Update()
    {
        if (!_note.ActiveSelf) return;
        _shownFor += World.Time.UnscaledDeltaTime;
        var total = Seconds + 2f * Fade;
        if (_shownFor >= total)
        {
            _note.SetActive(false);
            return;
        }
        _group.Alpha = MathF.Min(1f, MathF.Min(_shownFor, total - _shownFor) / Fade);
    }
}
