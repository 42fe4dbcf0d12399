/*
 * Builds the showcase's overlay in one pass: a canvas, then widgets parented to it or to one
 * another, then the component that holds the changing ones. Two private helpers make every widget,
 * and what they return serves as the parent for nested widgets, so a container has to be created
 * before its contents. Control later comes back through two button listeners, which write straight
 * to the world's time scale and to the roll's speed. The progress fill, timer and money text are
 * handed to ShowcaseHud along with the roll.
 */
using System.Numerics;
using Rulo.Engine;

namespace Rulo.Desktop.Showcase;

/// <summary>
/// The showcase's screen widgets: a money counter with a coin, the level title and progress bar, a
/// pause button, a timer ring and the big play and bonus buttons. Pause and play really work.
/// </summary>
public static class ShowcaseUi
{
    private static readonly Color DarkBlue = Color.FromBytes(16, 60, 140);

    public static void Build(World world, ShowcaseRoll roll)
    {
        var canvasGo = new GameObject(world, "Canvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        canvas.MatchWidthOrHeight = 0.5f;
        var root = canvasGo.Transform;

        var pill = Image(world, "Money", root, new Vector2(0, 1), new Vector2(360, 112), new Vector2(32, -40), "rounded", new Color(0f, 0.1f, 0.25f, 0.3f));
        Image(world, "Coin", pill, new Vector2(0, 0.5f), new Vector2(96, 96), new Vector2(10, 0), "coin", Color.White);
        var money = Text(world, "Money Text", pill, "1,250", 64f, TextAlignment.MiddleLeft, Color.White, Color.FromBytes(20, 90, 40));
        money.RectTransform.AnchorMin = Vector2.Zero;
        money.RectTransform.AnchorMax = Vector2.One;
        // With the anchors spanning the pill, the size is relative to it: 360 - 136 = 224 wide and
        // 112 - 16 = 96 high, which leaves room for the 96-wide coin.
        money.RectTransform.SizeDelta = new Vector2(-136, -16);
        money.RectTransform.AnchoredPosition = new Vector2(58, 0);
        money.AutoSize = true;
        money.FontSizeMin = 24;
        money.FontSizeMax = 70;

        var title = Text(world, "Level", root, "LEVEL 7", 72f, TextAlignment.MiddleCenter, Color.White, DarkBlue);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(460, 96), new Vector2(0, -170));
        var bar = Image(world, "Progress", root, new Vector2(0.5f, 1), new Vector2(520, 38), new Vector2(0, -280), "rounded", new Color(1f, 1f, 1f, 0.65f));
        var fill = Image(world, "Progress Fill", bar, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, "rounded", Color.FromBytes(60, 200, 90));
        // Replaces the zero size and position passed above, so the fill follows the bar's size
        // with an inset of 6.
        fill.RectTransform.Stretch(6f);
        // UiRenderer multiplies the drawn width by FillAmount, so the bar grows from its left edge
        // while its rectangle stays the same.
        fill.FillMethod = ImageFillMethod.Horizontal;

        var pause = Image(world, "Pause", root, new Vector2(1, 1), new Vector2(112, 112), new Vector2(-32, -40), "circle", new Color(1f, 1f, 1f, 0.9f));
        var pauseButton = pause.GameObject.AddComponent<UIButton>();
        // Any positive scale becomes 0, and resuming sets 1 rather than the scale in force before
        // the pause.
        pauseButton.OnClick.AddListener(() => world.Time.TimeScale = world.Time.TimeScale > 0f ? 0f : 1f);
        Text(world, "Pause Text", pause, "II", 54f, TextAlignment.MiddleCenter, DarkBlue, Color.Clear).RectTransform.Stretch();

        Image(world, "Timer Back", root, new Vector2(1, 0), new Vector2(120, 120), new Vector2(-48, 400), "circle", new Color(0f, 0.1f, 0.25f, 0.3f));
        // 16 smaller than the disc behind it and shifted 8 further from the corner on both axes,
        // which leaves an even rim of 8.
        var timer = Image(world, "Timer", root, new Vector2(1, 0), new Vector2(104, 104), new Vector2(-56, 408), "circle", Color.FromBytes(255, 210, 60));
        timer.FillMethod = ImageFillMethod.Radial360;

        var play = Image(world, "Play", root, new Vector2(0.5f, 0), new Vector2(660, 170), new Vector2(0, 150), "panel", Color.FromBytes(40, 150, 255));
        var playButton = play.GameObject.AddComponent<UIButton>();
        // Toggles between stopped and 6, independently of the pause button's time scale.
        playButton.OnClick.AddListener(() => roll.Speed = roll.Speed > 0f ? 0f : 6f);
        var playText = Text(world, "Play Text", play, "TAP TO PLAY", 72f, TextAlignment.MiddleCenter, Color.White, DarkBlue);
        playText.RectTransform.Stretch(18f);
        playText.AutoSize = true;
        playText.FontSizeMax = 80;

        var bonus = Image(world, "Bonus", root, new Vector2(0.5f, 0), new Vector2(320, 110), new Vector2(0, 350), "rounded", Color.FromBytes(255, 150, 40));
        bonus.GameObject.AddComponent<UIButton>();
        Text(world, "Bonus Text", bonus, "x2 BONUS", 50f, TextAlignment.MiddleCenter, Color.White, Color.FromBytes(150, 60, 0)).RectTransform.Stretch(10f);

        // Comes last because it needs the finished widgets; the initializer sets its references
        // before the component joins the canvas object.
        canvasGo.AddComponent(new ShowcaseHud { Roll = roll, Progress = fill, Timer = timer, Money = money });
    }

    /// <summary>
    /// A null sprite is allowed: UiRenderer draws it as a plain rectangle.
    /// </summary>
    private static UIImage Image(World world, string name, Component parent, Vector2 anchor, Vector2 size, Vector2 position, string? sprite, Color color)
    {
        var go = new GameObject(world, name, parent.Transform);
        go.AddComponent<RectTransform>().Place(anchor, size, position);
        var image = go.AddComponent<UIImage>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    private static UIText Text(World world, string name, Component parent, string text, float size, TextAlignment alignment, Color color, Color outline)
    {
        var go = new GameObject(world, name, parent.Transform);
        // Fills the parent by default; callers that want another layout, such as the title,
        // override it on the returned text.
        go.AddComponent<RectTransform>().Stretch();
        var t = go.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Alignment = alignment;
        t.Bold = true;
        t.Color = color;
        t.OutlineColor = outline;
        // The outline scales with the nominal font size, so 72 gives about 5; a fully transparent
        // outline colour, as on the pause label, gives width 0.
        t.OutlineWidth = outline.A > 0f ? size * 0.07f : 0f;
        // Keeps a label from taking the pointer from the button image it lies on.
        t.RaycastTarget = false;
        return t;
    }
}
