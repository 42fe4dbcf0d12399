using System.Numerics;
using Rulo.Engine;
using StudioTavik.UI;

namespace StudioTavik;

/// <summary>
/// The shared look of the popups: a rounded white card over the dimmed game (the popup layer's own
/// background does the dimming) that pops in each time it opens, a bold title, an icon area, a green
/// rewarded button with an ad mark and a quiet "No thanks" text button. Both buttons squeeze while
/// held. Sizes are canvas units of the 1080 x 1920 reference, so a 540 x 960 window shows everything
/// at half size and every window scales the same way.
/// <para>
/// A typical offer: <c>var parts = PopupArt.Offer&lt;MyPopup&gt;(layer, "MyPopupPanel", "TITLE", "CLAIM");</c>
/// then draw into <c>parts.Icon</c> (<see cref="Roll"/> draws a roll of banknotes) and wire
/// <c>parts.Rewarded</c> and <c>parts.Exit</c>. The pieces can also be used one by one.
/// </para>
/// </summary>
public static class PopupArt
{
    public static readonly Color Ink = new(0.07f, 0.1f, 0.26f);
    public static readonly Color CardWhite = new(0.99f, 0.99f, 1f);
    public static readonly Color CardShade = new(0.9f, 0.92f, 0.97f);
    public static readonly Color RewardGreen = new(0.24f, 0.78f, 0.34f);
    public static readonly Color Gold = new(1f, 0.8f, 0.16f);
    public static readonly Color Quiet = new(0.5f, 0.54f, 0.66f);
    public static readonly Color RollGreen = new(0.33f, 0.68f, 0.36f);
    public static readonly Color RollLight = new(0.66f, 0.9f, 0.58f);

    /// <summary>The default card: wide enough for two choices side by side, leaving a margin at 540 wide.</summary>
    public static readonly Vector2 CardSize = new(900f, 1120f);

    /// <summary>
    /// A hidden popup of type <typeparamref name="T"/> filling the popup layer, with its analytics
    /// name set to <paramref name="name"/>. It is switched off before the component joins, so its
    /// enable hook first runs when the controller shows it.
    /// </summary>
    public static T Popup<T>(Transform layer, string name) where T : TavikPopupPanel, new()
    {
        var rect = Widgets.Fill(layer, name);
        rect.GameObject.SetActive(false);
        var popup = rect.GameObject.AddComponent<T>();
        popup.EventName = name;
        return popup;
    }

    /// <summary>
    /// The rounded card in the middle of the popup; it takes the pointer, so a tap on it never
    /// reaches the game, and it pops in each time the popup shows.
    /// </summary>
    public static RectTransform Card(Transform popup, Vector2? size = null, Vector2? position = null)
    {
        var card = Widgets.Image(popup, "Card", "panel", CardWhite, Widgets.Center, size ?? CardSize, position ?? new Vector2(0f, 60f), raycast: true);
        card.GameObject.AddComponent<PopIn>();
        return card.RectTransform;
    }

    /// <summary>
    /// The card's title: white on a gold ribbon across the card's top edge. The ribbon is the card's
    /// width less 120 unless <paramref name="width"/> is given.
    /// </summary>
    public static UIText Title(Transform card, string text, float? width = null)
    {
        var w = width ?? card.GameObject.GetComponent<RectTransform>()!.SizeDelta.X - 120f;
        var ribbon = Widgets.Image(card, "TitleRibbon", "rounded", Gold, Widgets.Top, new Vector2(w, 150f), new Vector2(0f, 20f));
        ribbon.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        Widgets.Image(ribbon.Transform, "Shine", "rounded", new Color(1f, 1f, 1f, 0.28f), Widgets.Top, new Vector2(w - 40f, 46f), new Vector2(0f, -26f));
        return Widgets.Text(ribbon.Transform, "Title", text, 84f, Color.White, Widgets.Center, new Vector2(w - 60f, 120f), Vector2.Zero, 7f, new Color(0.5f, 0.26f, 0f));
    }

    /// <summary>A soft rounded well on the card where the popup draws its icon; children centre on it.</summary>
    public static RectTransform IconArea(Transform card, Vector2 size, Vector2 position)
    {
        var well = Widgets.Image(card, "Icon", "rounded", CardShade, Widgets.Center, size, position);
        return well.RectTransform;
    }

    /// <summary>The green rewarded button with an "AD" mark in its corner and a slow pulse.</summary>
    public static UIButton RewardedButton(Transform card, string label, Vector2 position, Vector2? size = null, string name = "RewardedButton")
    {
        var button = Widgets.Button(card, name, RewardGreen, label, 80f, Widgets.Bottom, size ?? new Vector2(600f, 180f), position);
        AdMark(button.Transform.Find("Face")!);
        button.Transform.DOScale(1.04f, 0.55f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        return button;
    }

    /// <summary>The gold "AD" mark that tells a button plays an ad; it sits over the top right corner.</summary>
    public static UIImage AdMark(Transform face)
    {
        var badge = Widgets.Image(face, "AdMark", "rounded", Gold, Widgets.TopRight, new Vector2(110f, 66f), new Vector2(-12f, 8f));
        badge.RectTransform.Pivot = new Vector2(0.75f, 0.6f);
        Widgets.Text(badge.Transform, "Label", "AD", 46f, new Color(0.35f, 0.18f, 0f), Widgets.Center, new Vector2(100f, 58f), Vector2.Zero);
        return badge;
    }

    /// <summary>The quiet decline: grey text without a plate, squeezing while held.</summary>
    public static UIButton NoThanksButton(Transform card, Vector2 position, string label = "No thanks", string name = "ExitButton")
    {
        var node = Widgets.Node(card, name, Widgets.Bottom, new Vector2(460f, 110f), position);
        var target = node.GameObject.AddComponent<UIImage>();
        target.Color = Color.Clear;
        var button = node.GameObject.AddComponent<UIButton>();
        node.GameObject.AddComponent<ButtonPressFeedback>();
        Widgets.Text(node.Transform, "Label", label, 60f, Quiet, Widgets.Center, new Vector2(440f, 90f), Vector2.Zero);
        return button;
    }

    /// <summary>
    /// A roll of banknotes seen from the side, its rolled end to the right: a green body with a gold
    /// band and a light end showing the turns of the notes. <paramref name="size"/> is the whole roll.
    /// </summary>
    public static RectTransform Roll(Transform parent, string name, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var roll = Widgets.Node(parent, name, anchor ?? Widgets.Center, size, position);
        var r = roll.Transform;
        // Laid out from the roll's centre: the body runs from the left edge to the middle of the end.
        var endW = size.Y * 0.55f;
        var bodyW = size.X - endW * 0.5f;
        var bodyX = -size.X * 0.5f + bodyW * 0.5f;
        var endX = size.X * 0.5f - endW * 0.5f;
        var dark = new Color(RollGreen.R * 0.7f, RollGreen.G * 0.7f, RollGreen.B * 0.7f);
        Widgets.Image(r, "Body", "rounded", RollGreen, Widgets.Center, new Vector2(bodyW, size.Y), new Vector2(bodyX, 0f));
        Widgets.Image(r, "Shine", "rounded", new Color(1f, 1f, 1f, 0.25f), Widgets.Center, new Vector2(bodyW - endW, size.Y * 0.14f), new Vector2(bodyX - endW * 0.3f, size.Y * 0.3f));
        Widgets.Image(r, "Band", null, Gold, Widgets.Center, new Vector2(size.X * 0.11f, size.Y), new Vector2(bodyX - endW * 0.2f, 0f));
        var end = Widgets.Image(r, "End", "circle", RollLight, Widgets.Center, new Vector2(endW, size.Y), new Vector2(endX, 0f));
        for (var i = 1; i <= 3; i++)
        {
            var k = 1f - i * 0.22f;
            Widgets.Image(end.Transform, "Turn" + i, "circle", (i & 1) == 1 ? dark : RollLight, Widgets.Center, new Vector2(endW * k, size.Y * k), Vector2.Zero);
        }
        return roll;
    }

    /// <summary>What <see cref="Offer{T}"/> builds: the popup, its card and the pieces to wire and fill.</summary>
    public sealed record Parts<T>(T Popup, RectTransform Card, UIText Title, RectTransform Icon, UIButton Rewarded, UIButton Exit) where T : TavikPopupPanel;

    /// <summary>
    /// The standard offer layout on a default card: the title ribbon, a large icon area in the
    /// middle, the rewarded button labelled <paramref name="rewardLabel"/> and "No thanks" below it.
    /// </summary>
    public static Parts<T> Offer<T>(Transform layer, string name, string title, string rewardLabel) where T : TavikPopupPanel, new()
    {
        var popup = Popup<T>(layer, name);
        var card = Card(popup.Transform);
        var titleText = Title(card.Transform, title);
        var icon = IconArea(card.Transform, new Vector2(760f, 540f), new Vector2(0f, 130f));
        var rewarded = RewardedButton(card.Transform, rewardLabel, new Vector2(0f, 200f));
        var exit = NoThanksButton(card.Transform, new Vector2(0f, 60f));
        return new Parts<T>(popup, card, titleText, icon, rewarded, exit);
    }
}
