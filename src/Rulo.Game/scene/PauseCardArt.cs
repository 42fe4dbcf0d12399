/*
 * Builds the pause menu on a canvas of its own and returns the PauseCard component with its card
 * and four buttons assigned. The component sits on the canvas object, while what the player sees
 * hangs under a holder that starts inactive and is handed over as _card, so the menu can be hidden
 * without switching off the component.
 */
using System.Numerics;
using Rulo.Engine;
using StudioTavik.UI;

namespace StudioTavik;

/// <summary>
/// Builds the pause card on its own canvas over every screen: the game dimmed, a card titled
/// "PAUSED" and its buttons one under another (Resume, Restart, Settings, Quit).
/// </summary>
public static class PauseCardArt
{
    private static readonly Color Sky = new(0.26f, 0.58f, 1f);
    private static readonly Color Orange = new(1f, 0.58f, 0.16f);
    private static readonly Color Slate = new(0.42f, 0.47f, 0.6f);

    public const int SortOrder = 50;

    public static PauseCard Build(World world, Func<string, Transform?, GameObject> root)
    {
        var canvasObject = root("PauseCanvas", null);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = Widgets.ReferenceResolution;
        canvas.SortOrder = SortOrder;
        canvasObject.AddComponent<CanvasFitter>();
        var holder = Widgets.Fill(canvasObject.Transform, "Pause");
        holder.GameObject.SetActive(false);
        // Created before the card so that it lies behind it; it takes the pointer across the whole
        // screen.
        Widgets.FillImage(holder.Transform, "Dim", null, new Color(0.02f, 0.04f, 0.12f, 0.62f), raycast: true);
        var card = PopupArt.Card(holder.Transform, new Vector2(760f, 1060f), new Vector2(0f, 40f));
        var c = card.Transform;
        PopupArt.Title(c, "PAUSED", 520f);
        var size = new Vector2(520f, 170f);
        var pause = canvasObject.AddComponent<PauseCard>();
        pause._card = holder.GameObject;
        // Buttons are 170 high and 210 apart, leaving gaps of 40. A fifth at -1080 would fall
        // outside the 1060-high card.
        pause._resumeButton = Widgets.Button(c, "ResumeButton", PopupArt.RewardGreen, "RESUME", 76f, Widgets.Top, size, new Vector2(0f, -240f));
        pause._restartButton = Widgets.Button(c, "RestartButton", Orange, "RESTART", 76f, Widgets.Top, size, new Vector2(0f, -450f));
        pause._settingsButton = Widgets.Button(c, "SettingsButton", Sky, "SETTINGS", 76f, Widgets.Top, size, new Vector2(0f, -660f));
        pause._quitButton = Widgets.Button(c, "QuitButton", Slate, "QUIT", 76f, Widgets.Top, size, new Vector2(0f, -870f));
        return pause;
    }
}
