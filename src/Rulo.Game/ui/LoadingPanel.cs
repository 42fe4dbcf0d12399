using Rulo.Engine;
using StudioTavik.EventSystem;
using StudioTavik.UI;

namespace StudioTavik;

/// <summary>
/// The splash shown at start-up. <see cref="IsLoaded"/> holds back the upgrade area, the offers and
/// the first swipe until the splash has faded. The panel itself stays up; only its images go.
/// Fires <c>OnLoadingFinished</c> once, when loading first counts as finished.
/// </summary>
public class LoadingPanel : TavikPanel
{
    internal UIImage[] _splashImages = [];
    internal LoadingPanelController? _loadingPanelController;

    /// <summary>False at program start; true once a splash image has faded. Never reset during a run.</summary>
    public static bool IsLoaded { get; set; }

    [ResetForNewGame]
    private static void ResetStatics() => IsLoaded = false;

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
                splash.GameObject.SetActive(false);
                FinishLoading();
            });
        }
    }

    /// <summary>
    /// Loading counts as finished from now on. The first time, the level already built behind the
    /// splash is offered what a level built after it would be (<c>OnLoadingFinished</c>).
    /// </summary>
    public static void FinishLoading()
    {
        if (IsLoaded) return;
        IsLoaded = true;
        ServiceLocator.Instance.Resolve<EventBus>().Fire(new GameEvents.OnLoadingFinished());
    }
}
