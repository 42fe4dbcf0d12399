/*
 * Builds the four offer popups entirely in code, picking a builder by popup name. Three of them
 * take the standard layout from PopupArt.Offer, pass its parts through Wire to fill the button,
 * reward and analytics fields, then draw a picture into the icon well. The level end popup offers
 * two rewards, so it assembles its card from single PopupArt pieces and sets those fields itself.
 * Each popup starts inactive, so its fields are filled before it is first shown. The pictures are
 * stacks of plain shapes in which later siblings cover earlier ones, so creation order matters.
 */
using System.Numerics;
using Rulo.Engine;
using StudioTavik.Analytics;
using StudioTavik.UI;

namespace StudioTavik;

/// <summary>
/// Builds the four offer popups on the shared popup card and sets their scene data:
/// <list type="table">
/// <item><term>StartWithOfferPopupPanel</term><description>"popup_type" "start_with_x_offer"; <c>start_with_x_rw</c>; <c>menu_offer</c>.</description></item>
/// <item><term>GetBiggerOfferPopupPanel</term><description>"get_bigger_offer"; <c>get_bigger_rw</c>; <c>menu_offer</c>.</description></item>
/// <item><term>ContinueWithOfferPopupPanel</term><description>"continue_with_x_offer"; <c>continue_with_rw</c>; <c>level_end_offer</c>.</description></item>
/// <item><term>LevelEndOfferPopupPanel</term><description>"level_end_offer"; <c>magnet_rw</c> and <c>shooter_rw</c>; <c>level_end_offer</c>.</description></item>
/// </list>
/// The two offers of a level load keep the menu's source, the two of the level end the level end's.
/// </summary>
public static class OfferPopups
{
    private static readonly Color Deep = new(0.45f, 0.22f, 0f);
    private static readonly Color MagnetRed = new(0.9f, 0.2f, 0.24f);
    private static readonly Color Steel = new(0.78f, 0.8f, 0.86f);
    private static readonly Color Iron = new(0.24f, 0.27f, 0.36f);

    /// <summary>The offer registered under <paramref name="popupName"/>, built under <paramref name="layer"/>; none for other popups.</summary>
    public static TavikPopupPanel? Build(Transform layer, string popupName) => popupName switch
    {
        StartWithOfferPopupPanel.PopupName => StartWith(layer),
        GetBiggerOfferPopupPanel.PopupName => GetBigger(layer),
        ContinueWithOfferPopupPanel.PopupName => Continue(layer),
        LevelEndOfferPopupPanel.PopupName => LevelEnd(layer),
        _ => null,
    };

    /// <summary>
    /// Fills the fields of an offer with one rewarded button and returns the popup as its own type
    /// T, so the caller can go on to set fields that only this type has, such as _detailBottomText.
    /// Drawing into the icon well is left to the caller.
    /// </summary>
    private static T Wire<T>(PopupArt.Parts<T> parts, string eventName, RewardedType rewarded, EventSource source) where T : OfferPopupPanel
    {
        var popup = parts.Popup;
        // Replaces the panel name that PopupArt.Popup stored here with the offer's own event name.
        popup.EventName = eventName;
        popup._rewardedButton = parts.Rewarded;
        popup._exitButton = parts.Exit;
        popup._rewardedType = rewarded;
        popup._eventSource = source;
        return popup;
    }

    /// <summary>
    /// The default width of 700 leaves 30 units free on each side of an offer's 760-wide icon well;
    /// a narrower parent needs its own width.
    /// </summary>
    private static UIText Caption(Transform parent, string text, Vector2 position, float width = 700f)
        => Widgets.Text(parent, "Caption", text, 52f, PopupArt.Ink, Widgets.Center, new Vector2(width, 80f), position);

    // ---- start with X: a roll and its "+99" ----------------------------------------------------

    private static StartWithOfferPopupPanel StartWith(Transform layer)
    {
        var parts = PopupArt.Offer<StartWithOfferPopupPanel>(layer, StartWithOfferPopupPanel.PopupName, "HEAD START", "CLAIM");
        var popup = Wire(parts, "start_with_x_offer", RewardedType.start_with_x_rw, EventSource.menu_offer);
        var icon = parts.Icon.Transform;
        Caption(icon, "Start this level bigger!", new Vector2(0f, 215f));
        // The well is 540 high and reaches from -270 to 270 around its centre. The roll takes -75
        // to 155, between the caption, which ends at 175, and the "+99", which starts at -80.
        PopupArt.Roll(icon, "Roll", new Vector2(440f, 230f), new Vector2(-10f, 40f));
        popup._detailTopText = Widgets.Text(icon, "DetailTopText", "+99", 150f, PopupArt.Gold, Widgets.Center, new Vector2(620f, 170f), new Vector2(0f, -165f), 9f, Deep);
        return popup;
    }

    // ---- get bigger: a small roll growing into a big one -----------------------------------------

    private static GetBiggerOfferPopupPanel GetBigger(Transform layer)
    {
        var parts = PopupArt.Offer<GetBiggerOfferPopupPanel>(layer, GetBiggerOfferPopupPanel.PopupName, "GET BIGGER", "GROW");
        var popup = Wire(parts, "get_bigger_offer", RewardedType.get_bigger_rw, EventSource.menu_offer);
        var icon = parts.Icon.Transform;
        Caption(icon, "Double your starting size for good!", new Vector2(0f, 215f));
        // The row is fitted by hand: the small roll spans x -320 to -130, the arrow -85 to 5 and
        // the big roll 10 to 340, so widening one piece means moving its neighbours.
        PopupArt.Roll(icon, "SmallRoll", new Vector2(190f, 100f), new Vector2(-225f, 10f));
        Arrow(icon, new Vector2(-40f, 20f), 90f, PopupArt.RewardGreen);
        PopupArt.Roll(icon, "BigRoll", new Vector2(330f, 180f), new Vector2(175f, 30f));
        // Two separate texts let the next level be larger and gold. Their boxes span -380 to -50
        // and 10 to 340, the second centred under the big roll at x 175.
        popup._detailBottomText = Widgets.Text(icon, "DetailBottomText", "Level 20 >", 66f, PopupArt.Ink, Widgets.Center, new Vector2(330f, 100f), new Vector2(-215f, -160f));
        popup._detailBottomNextLevelText = Widgets.Text(icon, "DetailBottomNextLevelText", "40", 140f, PopupArt.Gold, Widgets.Center, new Vector2(330f, 160f), new Vector2(175f, -160f), 9f, Deep);
        return popup;
    }

    // ---- continue: a play arrow and the bonus ----------------------------------------------------

    private static ContinueWithOfferPopupPanel Continue(Transform layer)
    {
        var parts = PopupArt.Offer<ContinueWithOfferPopupPanel>(layer, ContinueWithOfferPopupPanel.PopupName, "KEEP ROLLING", "CONTINUE");
        var popup = Wire(parts, "continue_with_x_offer", RewardedType.continue_with_rw, EventSource.level_end_offer);
        var icon = parts.Icon.Transform;
        Caption(icon, "Out of points? Roll on!", new Vector2(0f, 215f));
        // The disc ends at x -55 and the bonus text's box starts at -45, so there are only 10
        // units between them.
        var disc = Widgets.Image(icon, "Disc", "circle", PopupArt.RewardGreen, Widgets.Center, new Vector2(280f, 280f), new Vector2(-195f, -10f));
        // A fainter white circle 30 units smaller than the disc, which leaves a 15-unit rim of
        // plain green around it.
        Widgets.Image(disc.Transform, "Ring", "circle", new Color(1f, 1f, 1f, 0.2f), Widgets.Center, new Vector2(250f, 250f), Vector2.Zero);
        Arrow(disc.Transform, new Vector2(12f, 0f), 150f, Color.White);
        popup._detailTopText = Widgets.Text(icon, "DetailTopText", "+300", 150f, PopupArt.Gold, Widgets.Center, new Vector2(390f, 180f), new Vector2(150f, -10f), 9f, Deep);
        return popup;
    }

    // ---- level end: magnet and shooter as two equal choices ---------------------------------------

    private static LevelEndOfferPopupPanel LevelEnd(Transform layer)
    {
        // PopupArt.Offer lays out one icon well and one rewarded button, so this popup with two
        // choices is put together piece by piece.
        var popup = PopupArt.Popup<LevelEndOfferPopupPanel>(layer, LevelEndOfferPopupPanel.PopupName);
        var card = PopupArt.Card(popup.Transform).Transform;
        PopupArt.Title(card, "POWER UP!");
        Caption(card, "Pick a boost for the finish", new Vector2(0f, 390f));

        // The tiles are 390 wide, so centres at -215 and 215 leave 40 units between them and 40 to
        // each edge of the 900-wide card.
        var magnet = ChoiceTile(card, "MagnetChoice", "MAGNET", -215f);
        Magnet(magnet);
        var shooter = ChoiceTile(card, "ShooterChoice", "SHOOTER", 215f);
        Launcher(shooter);

        popup.EventName = "level_end_offer";
        // Each button sits on its own tile and is paired by field with a reward type: the first
        // with the magnet, the second with the shooter. Swap button and type together, or a tile's
        // picture no longer matches its reward.
        popup._rewardedButton = PopupArt.RewardedButton(magnet, "GET", new Vector2(0f, 30f), new Vector2(320f, 150f));
        popup._rewardedButton2 = PopupArt.RewardedButton(shooter, "GET", new Vector2(0f, 30f), new Vector2(320f, 150f), "RewardedButton2");
        popup._exitButton = PopupArt.NoThanksButton(card, new Vector2(0f, 70f));
        popup._rewardedType = RewardedType.magnet_rw;
        popup._rewardedType2 = RewardedType.shooter_rw;
        popup._eventSource = EventSource.level_end_offer;
        return popup;
    }

    /// <summary>
    /// Returns the tile's transform so that the picture and the button become its children and move
    /// with it. The caption sits below the centre, leaving the upper half to the picture.
    /// </summary>
    private static Transform ChoiceTile(Transform card, string name, string caption, float x)
    {
        var tile = Widgets.Image(card, name, "rounded", PopupArt.CardShade, Widgets.Center, new Vector2(390f, 700f), new Vector2(x, 0f));
        Widgets.Text(tile.Transform, "Caption", caption, 66f, PopupArt.Ink, Widgets.Center, new Vector2(350f, 90f), new Vector2(0f, -90f));
        return tile.Transform;
    }

    // A horseshoe magnet, poles down: a red ring cut at the bottom, with steel tips.
    private static void Magnet(Transform tile)
    {
        var at = new Vector2(0f, 150f);
        Widgets.Image(tile, "Bow", "circle", MagnetRed, Widgets.Center, new Vector2(250f, 250f), at + new Vector2(0f, 20f));
        // The hole and the cut are not transparent: they are painted in the tile's own CardShade,
        // so a new tile colour must be changed here too.
        Widgets.Image(tile, "Hole", "circle", PopupArt.CardShade, Widgets.Center, new Vector2(110f, 110f), at + new Vector2(0f, 20f));
        // Covers the ring from 5 down to -125 relative to the picture's centre, past its lowest
        // point at -105, and is 10 wider than the ring, so only the arch stays.
        Widgets.Image(tile, "Cut", null, PopupArt.CardShade, Widgets.Center, new Vector2(260f, 130f), at + new Vector2(0f, -60f));
        // The ring is (250 - 110) / 2 = 70 thick and spans 55 to 125 from its middle. A 70-wide
        // leg centred at 90 spans the same, and its top at 5 meets the cut edge, so arch and leg
        // join without a step.
        Widgets.Image(tile, "LeftLeg", null, MagnetRed, Widgets.Center, new Vector2(70f, 90f), at + new Vector2(-90f, -40f));
        Widgets.Image(tile, "RightLeg", null, MagnetRed, Widgets.Center, new Vector2(70f, 90f), at + new Vector2(90f, -40f));
        Widgets.Image(tile, "LeftTip", null, Steel, Widgets.Center, new Vector2(70f, 44f), at + new Vector2(-90f, -95f));
        Widgets.Image(tile, "RightTip", null, Steel, Widgets.Center, new Vector2(70f, 44f), at + new Vector2(90f, -95f));
        // Coins at x -64, 0 and 64, with i % 2 lifting the middle one by 14.
        for (var i = 0; i < 3; i++)
            Widgets.Image(tile, "Coin" + i, "coin", Color.White, Widgets.Center, new Vector2(54f, 54f), at + new Vector2(-64f + i * 64f, -150f + (i % 2) * 14f));
    }

    // A launcher on its wheel, aimed up the track, with a shot on its way.
    private static void Launcher(Transform tile)
    {
        var at = new Vector2(0f, 140f);
        var barrel = Widgets.Image(tile, "Barrel", "rounded", Iron, Widgets.Center, new Vector2(240f, 96f), at + new Vector2(10f, 20f));
        barrel.Transform.LocalRotation = MathEx.Euler(0f, 0f, 30f);
        // A child of the barrel, anchored to its right end, so it takes on the 30 degree tilt
        // without a rotation of its own.
        Widgets.Image(barrel.Transform, "Muzzle", "rounded", Steel, new Vector2(1f, 0.5f), new Vector2(40f, 110f), new Vector2(-10f, 0f));
        // Created after the barrel so that it covers the barrel's lower part; the hub shares its
        // centre and must move with it.
        Widgets.Image(tile, "Wheel", "circle", new Color(0.55f, 0.33f, 0.16f), Widgets.Center, new Vector2(130f, 130f), at + new Vector2(-40f, -60f));
        Widgets.Image(tile, "Hub", "circle", Steel, Widgets.Center, new Vector2(44f, 44f), at + new Vector2(-40f, -60f));
        // With its radius of 28 the shot reaches x 188 and y 318 on the tile, just inside the
        // tile's edges at 195 and 350.
        Widgets.Image(tile, "Shot", "circle", PopupArt.Gold, Widgets.Center, new Vector2(56f, 56f), at + new Vector2(160f, 150f));
    }

    // A chevron pointing right, of two rounded bars.
    private static void Arrow(Transform parent, Vector2 position, float size, Color color)
    {
        var node = Widgets.Node(parent, "Arrow", Widgets.Center, new Vector2(size, size), position);
        // Everything scales with size: 150 gives bars of 108 x 39, set 30 above and below the
        // middle.
        var bar = new Vector2(size * 0.72f, size * 0.26f);
        var upper = Widgets.Image(node.Transform, "Upper", "rounded", color, Widgets.Center, bar, new Vector2(0f, size * 0.2f));
        // The opposite tilts bring the right ends of the bars together at the tip and spread the
        // left ones; swapping the signs would turn the chevron to the left.
        upper.Transform.LocalRotation = MathEx.Euler(0f, 0f, -40f);
        var lower = Widgets.Image(node.Transform, "Lower", "rounded", color, Widgets.Center, bar, new Vector2(0f, -size * 0.2f));
        lower.Transform.LocalRotation = MathEx.Euler(0f, 0f, 40f);
    }
}
