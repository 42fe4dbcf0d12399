using System.Numerics;
using Rulo.Engine;
using StudioTavik.UI;

namespace StudioTavik;

/// <summary>Builds the unavailable-ad note: a dark rounded pill with white text low on the screen, over every screen but the pause card.</summary>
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
        // Above the banner and the main panel's bottom buttons.
        var pill = Widgets.Image(canvasObject.Transform, "AdToast", "rounded", new Color(0.07f, 0.1f, 0.26f, 0.92f), Widgets.Bottom, new Vector2(900f, 150f), new Vector2(0f, 560f));
        Widgets.Text(pill.Transform, "Label", AdToast.Message, 62f, Color.White, Widgets.Center, new Vector2(840f, 110f), Vector2.Zero);
        var toast = canvasObject.AddComponent<AdToast>();
        toast._note = pill.GameObject;
        toast._group = pill.GameObject.AddComponent<UIGroup>();
        toast._group.BlocksRaycasts = false;
        return toast;
    }
}
