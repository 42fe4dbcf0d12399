/*
 * Builds two upgrade buttons under a given area and hands their components back to the caller.
 * Build calls the shared generic Button once per upgrade, passing a function that draws the icon
 * and returns the graphics it made. Button lays out the nodes first, then adds and wires the
 * components while the root is switched off, and switches it on last. The class keeps no state
 * between calls, only fixed colours and the button size.
 */
using System.Numerics;
using Rulo.Engine;
using StudioTavik.UI;

namespace StudioTavik;

/// <summary>
/// Builds the main panel's upgrade area: two large buttons side by side, the start size and the
/// income, each with a drawn icon, its name, its level and two faces in the price bar (a coin and the
/// price; an ad mark). Canvas units of the 1080 x 1920 reference; the area stays below the tap-to-play
/// part of the screen.
/// </summary>
public static class UpgradeAreaBuilder
{
    private static readonly Color Ink = new(0.07f, 0.1f, 0.26f);
    private static readonly Color Gold = new(1f, 0.8f, 0.16f);
    private static readonly Color RollBlue = new(0.22f, 0.55f, 1f);
    private static readonly Color IncomeGreen = new(0.2f, 0.74f, 0.36f);
    private static readonly Color BillGreen = new(0.42f, 0.78f, 0.42f);
    /// <summary>
    /// The button centres sit 500 units apart (-250 and 250), so a width of 470 leaves a gap of 30;
    /// a width above 500 would make the buttons overlap.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(470f, 290f);

    /// <summary>Fills <paramref name="area"/> with the two buttons; returns them.</summary>
    public static (LevelUpUpgrade LevelUp, IncomeUpgrade Income) Build(Transform area)
    {
        var levelUp = Button<LevelUpUpgrade>(area, "LevelUpUpgrade", "START SIZE", RollBlue, -250f, RollIcon);
        // Set once Button has already switched the object on, so the enable hook must not count on
        // the event name.
        levelUp._eventName = "levelup";
        var income = Button<IncomeUpgrade>(area, "IncomeUpgrade", "INCOME", IncomeGreen, 250f, IncomeIcon);
        income._eventName = "income";
        return (levelUp, income);
    }

    /// <summary>
    /// The icon function must return each graphic it creates, because that array is the only way
    /// the icon's parts get into the dimmed set.
    /// </summary>
    private static T Button<T>(Transform area, string name, string title, Color colour, float x, Func<Transform, UIGraphic[]> icon)
        where T : UpgradeButton, new()
    {
        var root = Widgets.Node(area, name, Widgets.Bottom, ButtonSize, new Vector2(x, 0f));
        var go = root.GameObject;
        // The press feedback squeezes the root; a purchase pops the card inside it.
        var pop = Widgets.Node(root.Transform, "Pop", Widgets.Center, ButtonSize, Vector2.Zero);
        var shade = new Color(colour.R * 0.6f, colour.G * 0.6f, colour.B * 0.6f);
        // The base spans -157 to 133 vertically and the face -135 to 143, so 22 units of the
        // darker base show below the face as its thickness.
        var baseImage = Widgets.Image(pop.Transform, "Base", "rounded", shade, Widgets.Center, ButtonSize, new Vector2(0f, -12f));
        // The one graphic in the button that takes pointer hits; the others leave raycast off, so
        // art laid over the face does not block a press.
        var face = Widgets.Image(pop.Transform, "Face", "rounded", colour, Widgets.Center, ButtonSize - new Vector2(0f, 12f), new Vector2(0f, 4f), raycast: true);
        var f = face.Transform;
        var gloss = Widgets.Image(f, "Gloss", "rounded", new Color(1f, 1f, 1f, 0.2f), Widgets.Top, new Vector2(ButtonSize.X - 30f, 96f), new Vector2(0f, -8f));
        // Darkened twice: a channel of 1 becomes 0.6 in the shade and 0.42 here.
        var outline = new Color(shade.R * 0.7f, shade.G * 0.7f, shade.B * 0.7f);
        Widgets.Text(f, "Title", title, 54f, Color.White, Widgets.Top, new Vector2(280f, 70f), new Vector2(80f, -22f), 5f, outline);
        var level = Widgets.Text(f, "LevelText", "LV.1", 46f, Gold, Widgets.Top, new Vector2(220f, 60f), new Vector2(80f, -92f), 5f, outline);

        // With the pivot moved to the middle, the position is the icon's centre: it covers 25 to
        // 175 from the face's left edge, ending where the title's rectangle begins.
        var iconHolder = Widgets.Node(f, "Icon", new Vector2(0f, 1f), new Vector2(150f, 150f), new Vector2(100f, -96f));
        iconHolder.Pivot = new Vector2(0.5f, 0.5f);
        var iconArt = icon(iconHolder.Transform);

        // The price bar holds the coin face or the ad face.
        var bar = Widgets.Image(f, "PriceBar", "rounded", new Color(0f, 0f, 0f, 0.26f), Widgets.Bottom, new Vector2(410f, 96f), new Vector2(0f, 18f));
        var coinFace = Widgets.Node(bar.Transform, "CoinContent", Widgets.Center, new Vector2(410f, 96f), Vector2.Zero);
        var coin = Widgets.Image(coinFace.Transform, "Coin", "coin", Color.White, new Vector2(0f, 0.5f), new Vector2(82f, 82f), new Vector2(60f, 0f));
        coin.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var price = Widgets.Text(coinFace.Transform, "PriceText", "100", 70f, Color.White, Widgets.Center, new Vector2(270f, 84f), new Vector2(44f, 0f), 5f, Ink);

        var adFace = Widgets.Node(bar.Transform, "RewardedContent", Widgets.Center, new Vector2(410f, 96f), Vector2.Zero);
        var mark = Widgets.Image(adFace.Transform, "AdMark", "rounded", Gold, Widgets.Center, new Vector2(220f, 76f), Vector2.Zero);
        Widgets.Image(mark.Transform, "Play", "circle", new Color(0.35f, 0.18f, 0f), new Vector2(0f, 0.5f), new Vector2(56f, 56f), new Vector2(44f, 0f))
            .RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // The triangle sprite points up, as the income arrow's head shows, so a clockwise quarter
        // turn makes it point right.
        var play = Widgets.Image(mark.Transform, "PlayArrow", "triangle", Gold, new Vector2(0f, 0.5f), new Vector2(26f, 26f), new Vector2(47f, 0f));
        play.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        play.Transform.LocalRotation = MathEx.Euler(0f, 0f, -90f);
        Widgets.Text(mark.Transform, "Label", "AD", 52f, new Color(0.35f, 0.18f, 0f), Widgets.Center, new Vector2(110f, 64f), new Vector2(30f, 0f));
        // Both faces fill the same rectangle of the bar, so only one may show at a time; the coin
        // face is the one shown at first.
        adFace.GameObject.SetActive(false);

        // Switched off while it is wired, so its enable hook never runs with a field unset.
        go.SetActive(false);
        var button = go.AddComponent<UIButton>();
        button.PressedTint = new Color(0.86f, 0.86f, 0.86f);
        go.AddComponent<ButtonPressFeedback>();
        var upgrade = go.AddComponent<T>();
        upgrade.m_UpgradeButton = button;
        upgrade.m_PriceText = price;
        upgrade._coinContent = coinFace.GameObject;
        upgrade._rewardedContent = adFace.GameObject;
        upgrade._popTarget = pop.Transform;
        // The level label is assigned through the concrete type, so a further kind of upgrade
        // needs its own case here, or it would compile with its label unset.
        switch (upgrade)
        {
            case LevelUpUpgrade l: l.lvText = level; break;
            case IncomeUpgrade i: i.lvText = level; break;
        }
        // Holds the graphics to dim at the maximum level; the title and the ad face are left out.
        // Anything new that should dim with the button must be added here.
        var dimmed = new List<UIGraphic> { baseImage, face, gloss, level, bar, coin, price };
        dimmed.AddRange(iconArt);
        upgrade._dimmedAtMax = dimmed.ToArray();
        go.SetActive(true);
        return upgrade;
    }

    /// <summary>A fat roll of banknotes: the rolled body, its end with the turns of the roll, and a plus.</summary>
    private static UIGraphic[] RollIcon(Transform icon)
    {
        var body = Widgets.Image(icon, "Body", "banknote", Color.White, Widgets.Center, new Vector2(104f, 112f), new Vector2(-16f, 0f));
        // Four stretched circles share the centre x = 36, which is also the body's right edge (-16
        // + 52). Drawn from largest to smallest in alternating greens, they read as the turns of
        // the roll, so their creation order matters.
        var end = Widgets.Image(icon, "End", "circle", BillGreen, Widgets.Center, new Vector2(64f, 112f), new Vector2(36f, 0f));
        var turn1 = Widgets.Image(icon, "Turn1", "circle", new Color(0.2f, 0.5f, 0.24f), Widgets.Center, new Vector2(46f, 82f), new Vector2(36f, 0f));
        var turn2 = Widgets.Image(icon, "Turn2", "circle", BillGreen, Widgets.Center, new Vector2(32f, 58f), new Vector2(36f, 0f));
        var core = Widgets.Image(icon, "Core", "circle", new Color(0.16f, 0.4f, 0.2f), Widgets.Center, new Vector2(14f, 26f), new Vector2(36f, 0f));
        var badge = Widgets.Image(icon, "Plus", "circle", Gold, Widgets.Center, new Vector2(56f, 56f), new Vector2(-56f, 50f));
        var bar1 = Widgets.Image(badge.Transform, "H", "rounded", new Color(0.45f, 0.22f, 0f), Widgets.Center, new Vector2(32f, 10f), Vector2.Zero);
        var bar2 = Widgets.Image(badge.Transform, "V", "rounded", new Color(0.45f, 0.22f, 0f), Widgets.Center, new Vector2(10f, 32f), Vector2.Zero);
        return [body, end, turn1, turn2, core, badge, bar1, bar2];
    }

    /// <summary>A pile of coins with an arrow pointing up beside it.</summary>
    private static UIGraphic[] IncomeIcon(Transform icon)
    {
        var art = new List<UIGraphic>();
        // The coins rise 30 units a step while being 78 tall, so they overlap as a pile; the
        // middle one is shifted 22 to the right, giving centres (-28, -38), (-6, -8) and (-28,
        // 22).
        for (var i = 0; i < 3; i++)
            art.Add(Widgets.Image(icon, "Coin" + i, "coin", Color.White, Widgets.Center, new Vector2(78f, 78f), new Vector2(-28f + (i == 1 ? 22f : 0f), -38f + i * 30f)));
        var arrowColour = new Color(0.98f, 0.98f, 1f);
        art.Add(Widgets.Image(icon, "Stem", "rect", arrowColour, Widgets.Center, new Vector2(20f, 70f), new Vector2(50f, -18f)));
        // The head's lower edge is at 13 and the stem's top at 17, an overlap of 4 that keeps the
        // arrow in one piece.
        art.Add(Widgets.Image(icon, "Head", "triangle", arrowColour, Widgets.Center, new Vector2(58f, 46f), new Vector2(50f, 36f)));
        return art.ToArray();
    }
}
