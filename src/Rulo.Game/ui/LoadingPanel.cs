using Rulo.Engine;
using StudioTavik.UI;

namespace StudioTavik;

/// <summary>
/// The splash shown at start-up. <see cref="IsLoaded"/> holds back the upgrade area, the offers and
/// the first swipe until the splash has faded. The panel itself stays up; only its images go.
/// </summary>
public class LoadingPanel : TavikPanel
{
    internal UIImage[] _splashImages = [];
    internal LoadingPanelController? _loadingPanelController;

    /// <summary>False at program start; true once a splash image has faded. Never reset during a run.</summary>
    public static bool IsLoaded { get; set; }

    public override void OnShown()
    {
        // Game time: the splash waits while the debug panel holds the time scale at 0.
        Run.After(2f, FadeSplash);
    }

    private void FadeSplash()
    {
        foreach (var image in _splashImages)
        {
            if (image == null || !image.Exists) continue;
            var splash = image;
            splash.DOFade(0f, 1.5f).SetEase(Ease.Linear).OnComplete(() =>
            {
                IsLoaded = true;
                splash.GameObject.SetActive(false);
            });
        }
    }
}
