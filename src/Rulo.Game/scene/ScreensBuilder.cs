using System.Numerics;
using Rulo.Engine;
using StudioTavik.UI;
using TK.Ads;

namespace StudioTavik;

/// <summary>
/// Builds the screens on the UI manager's canvas and wires them to their controllers: the main
/// panel, the win and fail panels, the money counter with its coins, the popup layer with one entry
/// per popup name, the splash, and the backdrop behind the banner. Draw order is build order, so the
/// layers go from the main panel at the bottom to the splash on top.
/// </summary>
public static class ScreensBuilder
{
    private static readonly Color Ink = new(0.07f, 0.1f, 0.26f);
    private static readonly Color Gold = new(1f, 0.8f, 0.16f);
    private static readonly Color PlayGreen = new(0.3f, 0.8f, 0.36f);
    private static readonly Color Purple = new(0.6f, 0.36f, 0.98f);
    private static readonly Color Orange = new(1f, 0.58f, 0.16f);
    private static readonly Color Sky = new(0.26f, 0.58f, 1f);
    private static readonly Color CardWhite = new(0.99f, 0.99f, 1f);

    /// <summary>The splash's backdrop; the window fills its first frame with it while the scene is built.</summary>
    public static readonly Color SplashColor = new(0.22f, 0.5f, 0.98f);

    public static BuiltScreens Build(UIManager uiManager)
    {
        var root = uiManager.Transform;

        var mainController = Controller<MainPanelController>(root, "MainPanelController");
        var mainPanel = BuildMainPanel(mainController.Transform);
        mainController._panels = [mainPanel];

        var endController = Controller<GameEndPanelController>(root, "GameEndPanelController");
        var winPanel = BuildWinPanel(endController.Transform);
        var failPanel = BuildFailPanel(endController.Transform);
        // The win panel is the active one; the controller finds the fail panel by its type.
        endController._panels = [winPanel, failPanel];

        var moneyView = BuildMoneyView(root);

        var popupController = Controller<PopupPanelController>(root, "PopupPanelController");
        BuildPopups(popupController);

        var loadingController = Controller<LoadingPanelController>(root, "LoadingPanelController");
        var loadingPanel = BuildLoadingPanel(loadingController.Transform, loadingController);
        loadingController._panels = [loadingPanel];

        var bannerBackdrop = BuildBannerBackdrop(root);

        uiManager._mainPanelController = mainController;
        uiManager._gameEndPanelController = endController;
        uiManager._loadingPanelController = loadingController;
        uiManager._popupPanelController = popupController;
        return new BuiltScreens(mainPanel, winPanel, failPanel, moneyView, bannerBackdrop);
    }

    private static T Controller<T>(Transform parent, string name) where T : Behaviour, new()
        => new GameObject(parent.World, name, parent).AddComponent<T>();

    private static T Panel<T>(Transform parent, string name, bool active) where T : Behaviour, new()
    {
        var rect = Widgets.Fill(parent, name);
        // Switched off before the component joins, so a hidden panel's enable hook never runs early.
        rect.GameObject.SetActive(active);
        return rect.GameObject.AddComponent<T>();
    }

    // ---- main panel -----------------------------------------------------------------------

    private static MainPanel BuildMainPanel(Transform parent)
    {
        var panel = Panel<MainPanel>(parent, "MainPanel", true);
        var p = panel.Transform;

        // Under the top row of buttons, so no window shape makes them overlap.
        panel._levelText = Widgets.Text(p, "LevelText", "Level 1", 120f, Color.White, Widgets.Top, new Vector2(460f, 150f), new Vector2(0f, -250f), 9f, Ink);
        panel._levelText.RectTransform.Pivot = new Vector2(0.5f, 1f);

        panel._settingsButton = Widgets.Button(p, "SettingsButton", Sky, "", 40f, Widgets.TopLeft, new Vector2(140f, 140f), new Vector2(40f, -100f), "circle");
        panel._settingsButton.RectTransform.Pivot = new Vector2(0f, 1f);
        var face = panel._settingsButton.Transform.Find("Face")!;
        for (var i = 0; i < 3; i++)
            Widgets.Image(face, "Bar" + i, "rounded", Color.White, Widgets.Center, new Vector2(70f, 14f), new Vector2(0f, 24f - i * 24f));

        panel._restartButton = Widgets.Button(p, "RestartButton", Orange, "RESTART", 40f, Widgets.TopLeft, new Vector2(210f, 100f), new Vector2(40f, -270f));
        panel._restartButton.RectTransform.Pivot = new Vector2(0f, 1f);
        panel._restartButton.GameObject.SetActive(false);

        panel._startWithXButton = Widgets.Button(p, "StartWithXButton", Purple, "", 40f, new Vector2(1f, 0.5f), new Vector2(290f, 320f), new Vector2(-40f, 160f));
        panel._startWithXButton.RectTransform.Pivot = new Vector2(1f, 0.5f);
        var offer = panel._startWithXButton.Transform.Find("Face")!;
        var deep = new Color(0.3f, 0.12f, 0.55f);
        Widgets.Text(offer, "Caption", "START\nBIGGER", 46f, Color.White, Widgets.Top, new Vector2(240f, 120f), new Vector2(0f, -80f), 4f, deep);
        panel._startWithXText = Widgets.Text(offer, "StartWithXText", "+99", 100f, Gold, Widgets.Bottom, new Vector2(250f, 120f), new Vector2(0f, 80f), 7f, deep);
        AdBadge(offer, new Vector2(1f, 1f), new Vector2(-10f, 6f));
        panel._startWithXButton.GameObject.SetActive(false);

        // The play button is the lower middle of the screen, with a pulsing hint.
        var play = Widgets.Node(p, "PlayButton", Widgets.Bottom, new Vector2(1000f, 330f), new Vector2(0f, 520f));
        var playTarget = play.GameObject.AddComponent<UIImage>();
        playTarget.Color = Color.Clear;
        panel._playButton = play.GameObject.AddComponent<UIButton>();
        var hint = Widgets.Text(play.Transform, "TapToPlay", "TAP TO PLAY", 116f, Color.White, Widgets.Center, new Vector2(900f, 150f), new Vector2(0f, 40f), 8f, Ink);
        hint.Transform.DOScale(1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var hand = Widgets.Image(play.Transform, "Finger", "circle", new Color(1f, 1f, 1f, 0.92f), Widgets.Center, new Vector2(90f, 90f), new Vector2(0f, -90f));
        Widgets.Image(hand.Transform, "Ring", "circle", new Color(1f, 1f, 1f, 0.35f), Widgets.Center, new Vector2(150f, 150f), Vector2.Zero);
        hand.Transform.DOLocalMoveX(140f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        play.GameObject.SetActive(false);

        // The upgrade buttons fill this area; it sits above the banner strip.
        var upgrades = Widgets.Node(p, "UpgradePanel", Widgets.Bottom, new Vector2(1000f, 300f), new Vector2(0f, TKAdvertisementManager.BannerHeight + 30f));
        upgrades.Pivot = new Vector2(0.5f, 0f);
        panel._upgradePanel = upgrades.GameObject;
        panel._upgradePanel.SetActive(false);
        UpgradeAreaBuilder.Build(upgrades.Transform);
        return panel;
    }

    // ---- win panel ------------------------------------------------------------------------

    private static GameWinPanel BuildWinPanel(Transform parent)
    {
        var panel = Panel<GameWinPanel>(parent, "GameWinPanel", false);
        var p = panel.Transform;
        Widgets.FillImage(p, "Dim", null, new Color(0.04f, 0.07f, 0.2f, 0.9f), raycast: true);

        // Below the money counter, which stays over the panel to take the claimed coins.
        Widgets.Text(p, "Header", "LEVEL\nCOMPLETE!", 150f, Gold, Widgets.Center, new Vector2(1000f, 290f), new Vector2(0f, 582f), 10f, new Color(0.45f, 0.2f, 0f));

        var highScore = Widgets.Image(p, "HighScoreText", "rounded", new Color(1f, 0.3f, 0.5f), Widgets.Center, new Vector2(560f, 90f), new Vector2(0f, 385f));
        Widgets.Text(highScore.Transform, "Label", "NEW HIGH SCORE!", 56f, Color.White, Widgets.Center, new Vector2(520f, 72f), Vector2.Zero, 4f, new Color(0.5f, 0.05f, 0.2f));
        highScore.GameObject.SetActive(false);
        panel.HighScoreText = highScore.GameObject;

        var earnings = Widgets.Image(p, "Earnings", "rounded", new Color(0f, 0f, 0f, 0.3f), Widgets.Center, new Vector2(520f, 140f), new Vector2(0f, 264f));
        var coin = Widgets.Image(earnings.Transform, "Coin", "coin", Color.White, new Vector2(0f, 0.5f), new Vector2(116f, 116f), new Vector2(30f, 0f));
        coin.RectTransform.Pivot = new Vector2(0f, 0.5f);
        panel.coinPoint = coin.Transform;
        panel.CoinText = Widgets.Text(earnings.Transform, "CoinText", "0", 100f, Color.White, new Vector2(1f, 0.5f), new Vector2(330f, 124f), new Vector2(-30f, 0f), 7f, Ink);
        panel.CoinText.RectTransform.Pivot = new Vector2(1f, 0.5f);
        panel.CoinText.Alignment = TextAlignment.MiddleCenter;

        panel.DynamicRewardedUI = BuildNeedle(p);

        var rewarded = Widgets.Button(p, "DynamicRewardedButton", PlayGreen, "", 40f, Widgets.Center, new Vector2(720f, 250f), new Vector2(0f, -450f));
        var face = rewarded.Transform.Find("Face")!;
        var leaf = new Color(0.1f, 0.4f, 0.12f);
        Widgets.Text(face, "Claim", "CLAIM", 52f, Color.White, Widgets.Top, new Vector2(400f, 60f), new Vector2(0f, -42f), 4f, leaf);
        var rewardedCoin = Widgets.Image(face, "Coin", "coin", Color.White, Widgets.Center, new Vector2(100f, 100f), new Vector2(-170f, -34f));
        panel.rewardedCoinPoint = rewardedCoin.Transform;
        panel.EarnedCoinText = Widgets.Text(face, "EarnedCoinText", "0", 104f, Color.White, Widgets.Center, new Vector2(380f, 110f), new Vector2(60f, -34f), 7f, leaf);
        AdBadge(face, new Vector2(1f, 1f), new Vector2(-14f, 8f));
        rewarded.Transform.DOScale(1.04f, 0.55f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        panel._dynamicRewardedButton = rewarded;

        var skip = Widgets.Node(p, "SkipDynamicButton", Widgets.Center, new Vector2(520f, 120f), new Vector2(0f, -680f));
        var skipTarget = skip.GameObject.AddComponent<UIImage>();
        skipTarget.Color = Color.Clear;
        panel._skipDynamicButton = skip.GameObject.AddComponent<UIButton>();
        skip.GameObject.AddComponent<ButtonPressFeedback>();
        Widgets.Text(skip.Transform, "Label", "No thanks", 64f, new Color(0.88f, 0.9f, 1f), Widgets.Center, new Vector2(500f, 100f), Vector2.Zero, 4f, Ink);
        skip.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>The multiplier gauge: x2, x3 and x5 zones as nested wedges, labels on the ring, and the needle.</summary>
    private static DynamicRewardedUI BuildNeedle(Transform parent)
    {
        var gauge = Widgets.Node(parent, "DynamicRewardedUI", Widgets.Center, new Vector2(760f, 760f), new Vector2(0f, -170f));
        var needle = gauge.GameObject.AddComponent<DynamicRewardedUI>();
        var g = gauge.Transform;
        const float radius = 360f;
        Wedge(g, "ZoneX2", new Color(0.36f, 0.7f, 1f), needle.minAngle, needle.maxAngle, radius);
        Wedge(g, "ZoneX3", new Color(0.42f, 0.86f, 0.36f), -needle.x3End, needle.x3End, radius);
        Wedge(g, "ZoneX5", Gold, -needle.x5End, needle.x5End, radius);
        // A dark dial face over the middle makes the zones read as a ring.
        Wedge(g, "Dial", new Color(0.1f, 0.14f, 0.34f), needle.minAngle, needle.maxAngle, radius * 0.56f);
        ZoneLabel(g, "x2", (needle.x3End + needle.maxAngle) * 0.5f, radius * 0.78f);
        ZoneLabel(g, "x2", -(needle.x3End + needle.maxAngle) * 0.5f, radius * 0.78f);
        ZoneLabel(g, "x3", (needle.x5End + needle.x3End) * 0.5f, radius * 0.78f);
        ZoneLabel(g, "x3", -(needle.x5End + needle.x3End) * 0.5f, radius * 0.78f);
        ZoneLabel(g, "x5", 0f, radius * 0.78f);

        var pivot = Widgets.Node(g, "NeedlePivot", Widgets.Center, new Vector2(10f, 10f), Vector2.Zero);
        var hand = Widgets.Image(pivot.Transform, "Needle", "rounded", Color.White, Widgets.Center, new Vector2(26f, radius * 0.98f), Vector2.Zero);
        hand.RectTransform.Pivot = new Vector2(0.5f, 0f);
        var tip = Widgets.Image(hand.Transform, "Tip", "circle", new Color(1f, 0.3f, 0.35f), Widgets.Top, new Vector2(40f, 40f), Vector2.Zero);
        tip.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        Widgets.Image(g, "Hub", "circle", Color.White, Widgets.Center, new Vector2(70f, 70f), Vector2.Zero);
        Widgets.Image(g, "HubDot", "circle", new Color(1f, 0.3f, 0.35f), Widgets.Center, new Vector2(34f, 34f), Vector2.Zero);
        needle.rotatePivot = pivot.Transform;
        return needle;
    }

    // A disc cut to the needle angles [from, to]: the fill sweeps clockwise from the top, and the
    // image is turned (counter-clockwise) so the sweep starts at the larger angle.
    private static void Wedge(Transform parent, string name, Color color, float from, float to, float radius)
    {
        var image = Widgets.Image(parent, name, "circle", color, Widgets.Center, new Vector2(radius * 2f, radius * 2f), Vector2.Zero);
        image.FillMethod = ImageFillMethod.Radial360;
        image.FillAmount = (to - from) / 360f;
        image.Transform.LocalRotation = MathEx.Euler(0f, 0f, to);
    }

    private static void ZoneLabel(Transform parent, string text, float angle, float distance)
    {
        var rad = angle * MathEx.Deg2Rad;
        var at = new Vector2(-MathF.Sin(rad) * distance, MathF.Cos(rad) * distance);
        var label = Widgets.Text(parent, "Label" + text, text, 62f, Color.White, Widgets.Center, new Vector2(130f, 80f), at, 6f, Ink);
        label.Transform.LocalRotation = MathEx.Euler(0f, 0f, angle);
    }

    private static void AdBadge(Transform parent, Vector2 corner, Vector2 offset)
    {
        var badge = Widgets.Image(parent, "AdBadge", "rounded", Gold, corner, new Vector2(96f, 58f), offset);
        badge.RectTransform.Pivot = new Vector2(0.75f, 0.6f);
        Widgets.Text(badge.Transform, "Label", "AD", 40f, new Color(0.35f, 0.18f, 0f), Widgets.Center, new Vector2(90f, 52f), Vector2.Zero);
    }

    // ---- fail panel -----------------------------------------------------------------------

    private static GameFailPanel BuildFailPanel(Transform parent)
    {
        var panel = Panel<GameFailPanel>(parent, "GameFailPanel", false);
        var p = panel.Transform;
        Widgets.FillImage(p, "Dim", null, new Color(0.22f, 0.02f, 0.06f, 0.82f), raycast: true);
        panel._headerText = Widgets.Text(p, "HeaderText", "LEVEL\nFAILED", 170f, new Color(1f, 0.36f, 0.36f), Widgets.Center, new Vector2(1000f, 420f), new Vector2(0f, 330f), 11f, new Color(0.3f, 0f, 0.04f));
        panel._hintText = Widgets.Text(p, "Hint", "So close! Try again.", 64f, new Color(1f, 0.92f, 0.92f), Widgets.Center, new Vector2(900f, 90f), new Vector2(0f, 60f), 4f, new Color(0.3f, 0f, 0.04f));
        panel._distanceText = Widgets.Text(p, "Distance", "0% of the way", 52f, new Color(1f, 0.8f, 0.16f), Widgets.Center, new Vector2(900f, 80f), new Vector2(0f, -40f), 4f, new Color(0.3f, 0f, 0.04f));
        var retry = Widgets.Button(p, "RetryButton", Orange, "RETRY", 96f, Widgets.Center, new Vector2(620f, 210f), new Vector2(0f, -330f));
        retry.Transform.DOScale(1.05f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        panel._retryButtonClicked = retry;
        return panel;
    }

    // ---- money ------------------------------------------------------------------------------

    private static MoneyView BuildMoneyView(Transform parent)
    {
        var holder = Widgets.Fill(parent, "MoneyView");
        // Clear of the options button the desktop keeps in the very corner.
        var pill = Widgets.Image(holder.Transform, "MoneyBack", "rounded", new Color(0.07f, 0.1f, 0.26f, 0.55f), Widgets.TopRight, new Vector2(360f, 120f), new Vector2(-40f, -110f));
        pill.RectTransform.Pivot = new Vector2(1f, 1f);
        var icon = Widgets.Image(pill.Transform, "CoinIcon", "coin", Color.White, new Vector2(0f, 0.5f), new Vector2(120f, 120f), new Vector2(-24f, 0f));
        icon.RectTransform.Pivot = new Vector2(0f, 0.5f);
        var text = Widgets.Text(pill.Transform, "MoneyText", "0", 84f, Color.White, new Vector2(1f, 0.5f), new Vector2(250f, 100f), new Vector2(-20f, 0f), 6f, Ink);
        text.RectTransform.Pivot = new Vector2(1f, 0.5f);
        var spend = Widgets.Text(pill.Transform, "SpendText", "-0", 70f, new Color(1f, 0.36f, 0.36f), new Vector2(1f, 0f), new Vector2(250f, 90f), new Vector2(-20f, -50f), 6f, new Color(0.3f, 0f, 0.04f));
        spend.RectTransform.Pivot = new Vector2(1f, 0.5f);
        spend.GameObject.SetActive(false);

        // The coins fly in a layer of their own over everything below the popups.
        var layer = Widgets.Fill(holder.Transform, "CoinLayer");
        var coins = new RectTransform[10];
        for (var i = 0; i < coins.Length; i++)
        {
            var c = Widgets.Image(layer.Transform, "Coin" + i, "coin", Color.White, Widgets.Center, new Vector2(96f, 96f), Vector2.Zero);
            c.GameObject.SetActive(false);
            coins[i] = c.RectTransform;
        }

        var view = holder.GameObject.AddComponent<MoneyView>();
        view._moneyText = text;
        view._coinIcon = icon.RectTransform;
        view._coins = coins;
        view._spendText = spend;
        view.start = icon.RectTransform;
        view.dirMultiplier = 260f;
        return view;
    }

    // ---- popups -----------------------------------------------------------------------------

    // Scene data of the popups. The skill popup offers, as cards 1 to 3 (keys 1, 2, 3),
    // GetBigger_TimeLimited "BIGGER", SpeedUp_TimeLimited "FASTER" and DivideRulos "SPLIT"; Shield and
    // CatchAndCollect change nothing in play and are not offered. The settings switch shows a vibrating
    // phone while vibrations are on (its hapticOff picture, "vibration_on") and a silenced one while
    // they are off (hapticOn, "vibration_off"); the sound switch beside it, a sounding loudspeaker
    // while sound is on (soundOff, "sound_on") and a silenced one while it is off (soundOn, "sound_off"). The star rating sits in the settings popup under the
    // switch and opens ConfigVars.StorePageUrl for more than 3 stars.
    private static void BuildPopups(PopupPanelController controller)
    {
        var c = controller.Transform;
        var background = Widgets.FillImage(c, "PopupBackground", null, new Color(0.03f, 0.05f, 0.15f, 0.7f), raycast: true);
        background.GameObject.SetActive(false);
        controller._popupBackground = background.GameObject;

        // The order of PopupNames is the order popups subscribe in: of two offers matching one level's
        // load, the get-bigger offer (registered later) is the one left open, and the start-with bonus
        // stays on the main panel's button. The offers' scene data is listed on OfferPopups.
        var datas = new PopupPanelData[PopupPanelController.PopupNames.Length];
        for (var i = 0; i < datas.Length; i++)
        {
            var name = PopupPanelController.PopupNames[i];
            datas[i] = new PopupPanelData(name, OfferPopups.Build(c, name) ?? PlayPopups.Build(c, name) ?? BuildShellPopup(c, name, controller));
        }
        controller._popupPanelDatas = datas;
    }

    // A popup name with no screen of its own (every shipped one has one) still opens: a titled card that closes.
    private static TavikPopupPanel BuildShellPopup(Transform parent, string name, PopupPanelController controller)
    {
        var popup = Panel<TavikPopupPanel>(parent, name, false);
        popup.EventName = name;
        var card = Widgets.Image(popup.Transform, "Card", "panel", CardWhite, Widgets.Center, new Vector2(860f, 560f), Vector2.Zero, raycast: true);
        Widgets.Text(card.Transform, "Title", Title(name), 72f, Ink, Widgets.Top, new Vector2(780f, 200f), new Vector2(0f, -140f));
        var close = Widgets.Button(card.Transform, "CloseButton", Sky, "OK", 72f, Widgets.Bottom, new Vector2(360f, 150f), new Vector2(0f, 110f));
        close.OnClick.AddListener(controller.HidePopup);
        return popup;
    }

    // "GetBiggerOfferPopupPanel" reads "GET BIGGER\nOFFER".
    private static string Title(string popupName)
    {
        var core = popupName.Replace("PopupPanel", "", StringComparison.Ordinal);
        var sb = new System.Text.StringBuilder();
        foreach (var ch in core)
        {
            if (char.IsUpper(ch) && sb.Length > 0) sb.Append(' ');
            sb.Append(char.ToUpperInvariant(ch));
        }
        return sb.ToString().Replace(" OFFER", "\nOFFER", StringComparison.Ordinal);
    }

    // ---- splash -----------------------------------------------------------------------------

    private static LoadingPanel BuildLoadingPanel(Transform parent, LoadingPanelController controller)
    {
        // Hidden until the loading controller shows it at start-up.
        var panel = Panel<LoadingPanel>(parent, "LoadingPanel", false);
        var splash = Widgets.FillImage(panel.Transform, "Splash", null, SplashColor, raycast: true);
        var s = splash.Transform;
        Widgets.Image(s, "Glow", "circle", new Color(1f, 1f, 1f, 0.16f), Widgets.Center, new Vector2(1200f, 1200f), new Vector2(0f, 160f));
        var coin = Widgets.Image(s, "Coin", "coin", Color.White, Widgets.Center, new Vector2(300f, 300f), new Vector2(0f, 420f));
        coin.Transform.DOScale(1.08f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        Widgets.Text(s, "Title", "RULO", 280f, Gold, Widgets.Center, new Vector2(1000f, 320f), new Vector2(0f, 100f), 16f, Ink);
        Widgets.Text(s, "Tagline", "Roll the money!", 80f, Color.White, Widgets.Center, new Vector2(900f, 110f), new Vector2(0f, -110f), 6f, Ink);
        Widgets.Text(s, "Loading", "Loading...", 56f, new Color(0.9f, 0.94f, 1f), Widgets.Bottom, new Vector2(700f, 80f), new Vector2(0f, 260f), 4f, Ink);
        splash.GameObject.AddComponent<AlphaFollower>()._source = splash;
        panel._splashImages = [splash];
        panel._loadingPanelController = controller;
        return panel;
    }

    private static GameObject BuildBannerBackdrop(Transform parent)
    {
        var back = Widgets.Node(parent, "BannerBG", Widgets.Bottom, new Vector2(0f, TKAdvertisementManager.BannerHeight), Vector2.Zero);
        back.AnchorMin = Vector2.Zero;
        back.AnchorMax = new Vector2(1f, 0f);
        back.Pivot = new Vector2(0.5f, 0f);
        var image = back.GameObject.AddComponent<UIImage>();
        image.Color = new Color(0.05f, 0.07f, 0.16f);
        back.GameObject.SetActive(false);
        return back.GameObject;
    }
}
