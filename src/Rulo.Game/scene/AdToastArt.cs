using System.Numerics;
using Rulo.Engine;
using StudioTavik.UI;

namespace StudioTavik;

/// <summary>Builds the unavailable-ad note: a dark rounded pill with white text just under the top bar (above the title on the win panel), over every screen but the pause card.</summary>
public static class AdToastArt
{
    public const int SortOrder = 40;

    public static AdToast Build(Func<string, Transform?, GameObject> root)
    {
        var canvasObject = root("ToastCanvas", null);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = Widgets.ReferenceResolution;
        canvas.SortOrder = SortOrder;
        canvasObject.AddComponent<CanvasFitter>();
        // Under the top bar (the level title, its progress bar and the corner buttons end about 390
        // units down) and above the win panel's earnings: low on the screen it covered "TAP TO PLAY"
        // and the win panel's claim button, the very things a player reaches for next.
        var pill = Widgets.Image(canvasObject.Transform, "AdToast", "rounded", new Color(0.07f, 0.1f, 0.26f, 0.92f), Widgets.Top, new Vector2(860f, 110f), new Vector2(0f, -400f));
        Widgets.Text(pill.Transform, "Label", AdToast.Message, 56f, Color.White, Widgets.Center, new Vector2(820f, 90f), Vector2.Zero);
        var toast = canvasObject.AddComponent<AdToast>();
        toast._note = pill.GameObject;
        toast._underTopBar = new Vector2(0f, -400f);
        // The win panel's title starts 140 units down; its top edge has nothing to press.
        toast._overWinPanel = new Vector2(0f, -20f);
        toast._group = pill.GameObject.AddComponent<UIGroup>();
        toast._group.BlocksRaycasts = false;
        return toast;
    }
}
