using StudioTavik.UI;

namespace StudioTavik;

/// <summary>
/// The splash panel shown at start-up. <see cref="IsLoaded"/> holds back the upgrade area, the offers
/// and the first swipe until the splash has faded; the splash images and their fade arrive with the
/// panel subsystem, which sets the flag when the fade completes.
/// </summary>
public class LoadingPanel : TavikPanel
{
    public static bool IsLoaded { get; set; }
}
