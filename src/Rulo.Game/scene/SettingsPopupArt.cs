using System.Numerics;
using Rulo.Engine;
using StudioTavik.UI;

namespace StudioTavik;

/// <summary>
/// Builds the settings popup: a card with the sound and vibration switches side by side (each its
/// picture and "ON" or "OFF"), the
/// star rating with its confirm button, a round close button and, under the rating, the switches that
/// make the game playable by more people (colour marks, palette, text size, motion). When the rating
/// has been given it closes and a thank-you shows in its place.
/// </summary>
public static class SettingsPopupArt
{
    /// <summary>The switch's pictures by what they show; the renderer draws them.</summary>
    public const string VibratingPicture = "vibration_on";
    public const string SilentPicture = "vibration_off";
    public const string SoundingPicture = "sound_on";
    public const string MutedPicture = "sound_off";
    public const string StarPicture = "star";

    public const int StarCount = 5;

    private static readonly Color Sky = new(0.26f, 0.58f, 1f);
    private static readonly Color CloseRed = new(1f, 0.36f, 0.4f);
    private static readonly Color Slate = new(0.36f, 0.42f, 0.62f);

    // The card is taller than the switches and the rating need: they keep their place from its top,
    // the access switches fill the room under the rating.
    private const float CardHeight = 1640f;
    private const float Lift = (CardHeight - 1040f) * 0.5f;

    public static SettingsPopupPanel Build(Transform layer)
    {
        var popup = PopupArt.Popup<SettingsPopupPanel>(layer, SettingsPopupPanel.PopupName);
        var card = PopupArt.Card(popup.Transform, new Vector2(860f, CardHeight), new Vector2(0f, 20f));
        var c = card.Transform;
        PopupArt.Title(c, "SETTINGS", 560f);

        var close = Widgets.Button(c, "ExitButton", CloseRed, "X", 64f, Widgets.TopRight, new Vector2(110f, 110f), new Vector2(30f, 30f), "circle");
        popup._exitButton = close;

        // The two switches side by side, each under its caption: sound on the left, vibration on the right.
        var (sound, soundPicture, soundLabel) = Switch(c, "Sound", "SOUND", SoundingPicture, -200f);
        popup._soundButton = sound;
        popup._soundImage = soundPicture;
        popup._soundLabel = soundLabel;
        popup.soundOff = SoundingPicture;
        popup.soundOn = MutedPicture;
        var (haptic, picture, label) = Switch(c, "Haptic", "VIBRATION", VibratingPicture, 200f);
        popup._hapticButton = haptic;
        popup._hapticImage = picture;
        popup._hapticLabel = label;
        popup.hapticOff = VibratingPicture;
        popup.hapticOn = SilentPicture;

        Widgets.Image(c, "Divider", "rounded", PopupArt.CardShade, Widgets.Center, new Vector2(720f, 10f), new Vector2(0f, 130f + Lift));

        // Under the rating: what shows once it has been given and closed.
        Widgets.Text(c, "Thanks", "THANK YOU!", 80f, PopupArt.RewardGreen, Widgets.Center, new Vector2(700f, 120f), new Vector2(0f, -150f + Lift), 5f, new Color(0.1f, 0.35f, 0.14f));
        BuildRating(c);
        BuildAccess(c, popup);
        return popup;
    }

    /// <summary>The access switches, two by two, each a button whose label says what it is set to.</summary>
    private static void BuildAccess(Transform card, SettingsPopupPanel popup)
    {
        var top = -430f + Lift - 40f;
        Widgets.Image(card, "AccessDivider", "rounded", PopupArt.CardShade, Widgets.Center, new Vector2(720f, 10f), new Vector2(0f, top));
        UIButton Access(string name, float x, float y) =>
            Widgets.Button(card, name, Slate, "-", 46f, Widgets.Center, new Vector2(380f, 130f), new Vector2(x, top + y));
        popup._marksButton = Access("MarksButton", -200f, -100f);
        popup._paletteButton = Access("PaletteButton", 200f, -100f);
        popup._textScaleButton = Access("TextScaleButton", -200f, -250f);
        popup._motionButton = Access("MotionButton", 200f, -250f);
        popup._keysButton = Widgets.Button(card, "KeysButton", Slate, "KEYS", 50f, Widgets.Center, new Vector2(780f, 130f), new Vector2(0f, top - 400f));
        BuildKeys(card, popup);
    }

    /// <summary>
    /// The key list, over the whole card while open: each action's caption beside a button naming its
    /// keys (pressed, it waits for the new key), a line for a refused key, reset and back.
    /// </summary>
    private static void BuildKeys(Transform card, SettingsPopupPanel popup)
    {
        var panel = Widgets.Image(card, "KeysPanel", "panel", PopupArt.CardWhite, Widgets.Center, new Vector2(860f, CardHeight - 120f), new Vector2(0f, -30f), raycast: true);
        var p = panel.Transform;
        Widgets.Text(p, "KeysTitle", "KEYS", 76f, PopupArt.Ink, Widgets.Top, new Vector2(700f, 110f), new Vector2(0f, -30f));
        Widgets.Text(p, "KeysHint", "Press a button, then the new key", 40f, PopupArt.Quiet, Widgets.Top, new Vector2(720f, 60f), new Vector2(0f, -130f));
        var buttons = new UIButton[KeyBindings.Actions.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            var y = 430f - i * 165f;
            var action = KeyBindings.Actions[i];
            Widgets.Text(p, action + "Caption", KeyBindings.ActionName(action), 46f, PopupArt.Ink, Widgets.Center, new Vector2(330f, 90f), new Vector2(-200f, y));
            buttons[i] = Widgets.Button(p, action + "KeyButton", Sky, "-", 46f, Widgets.Center, new Vector2(420f, 130f), new Vector2(190f, y));
        }
        popup._keyButtons = buttons;
        popup._keysMessage = Widgets.Text(p, "KeysMessage", "", 40f, CloseRed, Widgets.Center, new Vector2(760f, 70f), new Vector2(0f, -410f));
        popup._keysResetButton = Widgets.Button(p, "KeysResetButton", CloseRed, "RESET", 52f, Widgets.Center, new Vector2(340f, 130f), new Vector2(-200f, -540f));
        popup._keysBackButton = Widgets.Button(p, "KeysBackButton", PopupArt.RewardGreen, "BACK", 52f, Widgets.Center, new Vector2(340f, 130f), new Vector2(200f, -540f));
        popup._keysPanel = panel.GameObject;
        panel.GameObject.SetActive(false);
    }

    /// <summary>A switch: its caption above a button that holds a picture and "ON" or "OFF".</summary>
    private static (UIButton Button, UIImage Picture, UIText Label) Switch(Transform card, string name, string caption, string picture, float x)
    {
        Widgets.Text(card, name + "Caption", caption, 60f, PopupArt.Ink, Widgets.Center, new Vector2(360f, 80f), new Vector2(x, 360f + Lift));
        var button = Widgets.Button(card, name + "Button", Sky, "", 40f, Widgets.Center, new Vector2(300f, 150f), new Vector2(x, 225f + Lift));
        var face = button.Transform.Find("Face")!;
        var image = Widgets.Image(face, name + "Image", picture, Color.White, Widgets.Center, new Vector2(110f, 110f), new Vector2(-70f, 0f));
        image.PreserveAspect = true;
        var label = Widgets.Text(face, name + "Label", "ON", 64f, Color.White, Widgets.Center, new Vector2(130f, 90f), new Vector2(70f, 0f), 5f, new Color(0.1f, 0.25f, 0.55f));
        return (button, image, label);
    }

    private static global::StudioTavik.StudioTavik BuildRating(Transform card)
    {
        var area = Widgets.Image(card, "Rating", "rounded", PopupArt.CardWhite, Widgets.Center, new Vector2(800f, 520f), new Vector2(0f, -170f + Lift));
        var r = area.Transform;
        Widgets.Text(r, "Question", "ENJOYING RULO?", 66f, PopupArt.Ink, Widgets.Top, new Vector2(720f, 90f), new Vector2(0f, -20f));
        Widgets.Text(r, "Ask", "Rate us with the stars", 44f, PopupArt.Quiet, Widgets.Top, new Vector2(720f, 60f), new Vector2(0f, -108f));

        // Joins while the popup is hidden, so its enable hook first runs when the popup shows.
        var widget = area.GameObject.AddComponent<global::StudioTavik.StudioTavik>();
        var confirm = Widgets.Button(r, "ConfirmButton", PopupArt.RewardGreen, "RATE", 70f, Widgets.Bottom, new Vector2(420f, 150f), new Vector2(0f, 30f));
        confirm.GameObject.AddComponent<DisabledButtonLook>();
        var buttons = new GameObject[StarCount];
        var stars = new GameObject[StarCount];
        const float size = 128f, gap = 16f;
        for (var i = 0; i < StarCount; i++)
        {
            var x = (i - (StarCount - 1) * 0.5f) * (size + gap);
            var node = Widgets.Node(r, "StarButton" + (i + 1), Widgets.Center, new Vector2(size, size), new Vector2(x, 30f));
            var empty = node.GameObject.AddComponent<UIImage>();
            empty.Sprite = StarPicture;
            empty.Color = new Color(0.82f, 0.85f, 0.92f);
            var starButton = node.GameObject.AddComponent<UIButton>();
            node.GameObject.AddComponent<ButtonPressFeedback>();
            var filled = Widgets.Image(node.Transform, "Star", StarPicture, PopupArt.Gold, Widgets.Center, new Vector2(size, size), Vector2.Zero);
            buttons[i] = node.GameObject;
            stars[i] = filled.GameObject;
            filled.GameObject.SetActive(false);
            var count = i + 1;
            starButton.OnClick.AddListener(() => widget.FillStar(count));
        }

        widget.button = confirm;
        widget.buttons = buttons;
        widget.stars = stars;
        confirm.OnClick.AddListener(widget.ButtonClick);
        return widget;
    }
}
