/*
 * Runs a small screen that exercises the web client and the countdown service. Build lays out the
 * widgets, puts the services on a host object and adds this component with its references already
 * set. Awake then readies the connection, and Start wires the buttons and starts the countdown. A
 * click writes a waiting text, sends a request, and lets the callback replace that text through
 * Show. The countdown runs on its own through RemainingTimeText and TavikTime.
 */
using System.Globalization;
using System.Numerics;
using Rulo.Engine;
using StudioTavik.TimeSystem;

namespace StudioTavik.WebConnection.Demo;

/// <summary>
/// The web client's demo: a check button that shows "Connection Available!" in green or "Connection
/// Not Available!" in red, a name field with a button that shows "Name Allowed!" in green or "Name
/// Not Allowed!" in red, and a countdown to a date below them. When created it initialises its
/// connection; it wires the two buttons when it starts. <see cref="Build"/> makes the whole scene.
/// Fires no events.
/// </summary>
public sealed class WebConnectionDemoScene : Behaviour
{
    /// <summary>
    /// TavikTime refuses a second timer under an id that is still running, so this id must stay
    /// distinct from those of other timers.
    /// </summary>
    public const string CountdownTimerId = "web-demo-countdown";

    /// <summary>
    /// Good and Bad colour the two possible answers; Waiting is used before the first check and
    /// while a request is on its way.
    /// </summary>
    public static readonly Color Good = new(0.18f, 0.72f, 0.3f);
    public static readonly Color Bad = new(0.9f, 0.22f, 0.24f);
    public static readonly Color Waiting = new(0.45f, 0.5f, 0.62f);
    private static readonly Color Ink = new(0.07f, 0.1f, 0.26f);
    private static readonly Color Sky = new(0.26f, 0.58f, 1f);
    private static readonly Color Orange = new(1f, 0.58f, 0.16f);
    private static readonly Color CardWhite = new(0.99f, 0.99f, 1f);

    /// <summary>
    /// Build sets these before the component is added. Widgets left null are skipped, while a
    /// missing connection is supplied by Awake.
    /// </summary>
    public TavikWebConnection? Connection { get; set; }
    public UIButton? CheckButton { get; set; }
    public UIText? CheckResult { get; set; }
    public UIInputField? NameField { get; set; }
    public UIButton? NameButton { get; set; }
    public UIText? NameResult { get; set; }
    public RemainingTimeText? Countdown { get; set; }
    public UIText? CountdownCaption { get; set; }

    /// <summary>The countdown's target as "dd/MM/yyyy".</summary>
    public string CountdownTo { get; set; } = "";

    protected override void Awake()
    {
        // A connection that was passed in wins, then one already on this object, and only then is
        // a new one added.
        Connection ??= GameObject.GetComponent<TavikWebConnection>() ?? GameObject.AddComponent<TavikWebConnection>();
        // Until this call the client only holds its requests, so a click would leave the result on
        // "CHECKING...".
        Connection.Initialize();
    }

    protected override void Start()
    {
        // Named methods rather than lambdas, so that OnDestroy can pass the same handlers to
        // RemoveListener.
        CheckButton?.OnClick.AddListener(OnCheckClicked);
        NameButton?.OnClick.AddListener(OnNameClicked);
        if (CountdownCaption != null) CountdownCaption.Text = "TIME LEFT UNTIL " + CountdownTo;
        if (Countdown != null)
        {
            // Runs at once if the fetched time is already past the target, otherwise from the
            // timer's last refresh. That refresh writes the remaining time first and then calls
            // this, and the timer is dropped afterwards, so the final message is not overwritten.
            var ended = new TavikAction();
            ended.Add(() => { if (Countdown.GameObject.GetComponent<UIText>() is { } t) t.Text = "TIME'S UP!"; });
            // The current time is fetched first, so the timer starts only when that answer
            // arrives. A text that does not parse as a date logs a warning and leaves "--:--"
            // standing.
            Countdown.SetEndTime(CountdownTimerId, CountdownTo, ended);
        }
    }

    protected override void OnDestroy()
    {
        CheckButton?.OnClick.RemoveListener(OnCheckClicked);
        NameButton?.OnClick.RemoveListener(OnNameClicked);
    }

    /// <summary>The first day of the month after <paramref name="utcNow"/>, as "dd/MM/yyyy".</summary>
    public static string FirstOfNextMonth(DateTime utcNow)
        => new DateTime(utcNow.Year, utcNow.Month, 1, 0, 0, 0, DateTimeKind.Utc).AddMonths(1).ToString(RemainingTimeText.DateFormat, CultureInfo.InvariantCulture);

    private void OnCheckClicked()
    {
        // Written before the request, so the answer is the last write even if the callback runs
        // within the call.
        Show(CheckResult, "CHECKING...", Waiting);
        // The bang relies on Awake having filled Connection. A network error arrives as false too,
        // so each click ends in one of the two messages.
        Connection!.CheckInternetConnection(available =>
            Show(CheckResult, available ? "Connection Available!" : "Connection Not Available!", available ? Good : Bad));
    }

    private void OnNameClicked()
    {
        Show(NameResult, "CHECKING...", Waiting);
        // A missing field sends an empty name. The optional connection callback is left out, so a
        // refused name, a 400, 404 or 500 and a network error all show the same red text.
        Connection!.CheckNameRequest(NameField?.Text ?? "", allowed =>
            Show(NameResult, allowed ? "Name Allowed!" : "Name Not Allowed!", allowed ? Good : Bad));
    }

    private static void Show(UIText? text, string message, Color color)
    {
        if (text == null) return;
        text.Text = message;
        text.Color = color;
    }

    /// <summary>Builds the demo scene in an empty world: a canvas in the game's look and the demo component on it.</summary>
    public static WebConnectionDemoScene Build(World world, string countdownTo)
    {
        GameWorld.Use(world);
        var rs = world.RenderSettings;
        rs.SkyTop = new Color(0.44f, 0.74f, 1f);
        rs.SkyBottom = new Color(0.8f, 0.9f, 1f);
        var canvas = Widgets.Canvas(world, "WebConnectionDemo", 0);
        var root = canvas.Transform;
        Widgets.Text(root, "Title", "WEB CONNECTION", 110f, Color.White, Widgets.Top, new Vector2(980f, 170f), new Vector2(0f, -150f), 9f, Ink);

        var card = Widgets.Image(root, "Card", "panel", CardWhite, Widgets.Center, new Vector2(940f, 1420f), new Vector2(0f, -60f)).Transform;
        var top = Widgets.Top;
        // Rows are placed by hand, with y running down from the card's top. This label starts at
        // 70 and is 80 high, so it ends at 150, where the button begins. The last row ends at 1190
        // + 180 = 1370, inside the card's 1420. Changing one height means moving the rows below
        // it.
        Widgets.Text(card, "ConnectionLabel", "CONNECTION", 54f, Ink, top, new Vector2(800f, 80f), new Vector2(0f, -70f));
        var check = Widgets.Button(card, "CheckButton", Sky, "CHECK", 64f, top, new Vector2(600f, 150f), new Vector2(0f, -150f));
        var checkResult = Widgets.Text(card, "CheckResult", "PRESS CHECK", 62f, Waiting, top, new Vector2(860f, 100f), new Vector2(0f, -320f), 0f);

        Widgets.Image(card, "Rule1", "rounded", new Color(0.85f, 0.88f, 0.95f), top, new Vector2(780f, 8f), new Vector2(0f, -450f));
        Widgets.Text(card, "NameLabel", "PLAYER NAME", 54f, Ink, top, new Vector2(800f, 80f), new Vector2(0f, -490f));
        var field = BuildField(card, new Vector2(0f, -590f));
        var name = Widgets.Button(card, "NameButton", Orange, "CHECK NAME", 64f, top, new Vector2(600f, 150f), new Vector2(0f, -750f));
        var nameResult = Widgets.Text(card, "NameResult", "TYPE A NAME", 62f, Waiting, top, new Vector2(860f, 100f), new Vector2(0f, -920f), 0f);

        Widgets.Image(card, "Rule2", "rounded", new Color(0.85f, 0.88f, 0.95f), top, new Vector2(780f, 8f), new Vector2(0f, -1050f));
        var caption = Widgets.Text(card, "CountdownCaption", "TIME LEFT", 48f, Ink, top, new Vector2(860f, 80f), new Vector2(0f, -1090f));
        var countdownText = Widgets.Text(card, "Countdown", "--:--", 130f, Color.White, top, new Vector2(860f, 180f), new Vector2(0f, -1190f), 9f, Ink);
        // Must sit on the same object as the text, because both this component and the "TIME'S
        // UP!" callback look the text up on their own object.
        var countdown = countdownText.GameObject.AddComponent<RemainingTimeText>();

        var host = new GameObject(world, "WebConnection");
        // Added before the demo component so that the countdown finds a running TavikTime; without
        // one, RemainingTimeText would create a separate object for it.
        host.AddComponent<TavikTime>();
        var connection = host.AddComponent<TavikWebConnection>();
        // The instance is filled before it is added, so Awake and Start already see the
        // references.
        return host.AddComponent(new WebConnectionDemoScene
        {
            Connection = connection,
            CheckButton = check,
            CheckResult = checkResult,
            NameField = field,
            NameButton = name,
            NameResult = nameResult,
            Countdown = countdown,
            CountdownCaption = caption,
            CountdownTo = countdownTo,
        });
    }

    private static UIInputField BuildField(Transform parent, Vector2 position)
    {
        // The other sizes derive from this one. The face is 12 smaller each way, 748 by 118, which
        // leaves a rim of 6 on each side; the texts are 690 by 110, inset 35 at the sides and 10
        // above and below.
        var size = new Vector2(760f, 130f);
        var rect = Widgets.Node(parent, "NameField", Widgets.Top, size, position);
        Widgets.Image(rect.Transform, "Rim", "rounded", new Color(0.74f, 0.79f, 0.9f), Widgets.Center, size, Vector2.Zero);
        var face = Widgets.Image(rect.Transform, "Face", "rounded", Color.White, Widgets.Center, size - new Vector2(12f, 12f), Vector2.Zero, raycast: true);
        var text = Widgets.Text(rect.Transform, "Text", "", 60f, Ink, Widgets.Center, size - new Vector2(70f, 20f), Vector2.Zero);
        // With automatic sizing off, a long name keeps the same 60 point size as a short one.
        text.AutoSize = false;
        text.FontSize = 60f;
        text.Alignment = TextAlignment.MiddleLeft;
        // Shares the typed text's box and left alignment, so the hint starts where the name will.
        var placeholder = Widgets.Text(rect.Transform, "Placeholder", "Tap to type a name", 54f, new Color(0.6f, 0.64f, 0.74f), Widgets.Center, size - new Vector2(70f, 20f), Vector2.Zero);
        placeholder.Bold = false;
        placeholder.Alignment = TextAlignment.MiddleLeft;
        var field = rect.GameObject.AddComponent<UIInputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.Background = face;
        field.NormalColor = Color.White;
        field.FocusedColor = new Color(1f, 0.98f, 0.86f);
        field.CharacterLimit = 20;
        return field;
    }
}
