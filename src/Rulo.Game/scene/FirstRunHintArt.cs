/*
 * Assembles the hint's canvas, hand and text in code, then hands the parts to a FirstRunHint
 * component on the canvas object. The canvas object comes from the caller's root function, so the
 * caller decides when it goes live: GameScene passes one that creates it inactive and switches it
 * on at the end of its build.
 */
using System.Numerics;
using Rulo.Engine;
using StudioTavik.UI;

namespace StudioTavik;

/// <summary>Builds the first-run hint on its own canvas: a hand with a soft shadow, swaying over the lower road, and its line of text.</summary>
public static class FirstRunHintArt
{
    public const int SortOrder = 30;

    /// <summary>The hand picture the window draws.</summary>
    public const string HandPicture = "hand";

    public static FirstRunHint Build(Func<string, Transform?, GameObject> root)
    {
        var canvasObject = root("HintCanvas", null);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = Widgets.ReferenceResolution;
        canvas.SortOrder = SortOrder;
        canvasObject.AddComponent<CanvasFitter>();
        var hint = Widgets.Node(canvasObject.Transform, "FirstRunHint", Widgets.Bottom, new Vector2(1000f, 600f), new Vector2(0f, 520f));
        hint.Pivot = new Vector2(0.5f, 0f);
        var hand = Widgets.Node(hint.Transform, "Hand", Widgets.Top, new Vector2(260f, 260f), new Vector2(0f, -170f));
        // The same picture 22 units larger and shifted by (10, -12): it shows about 21 units past
        // the hand on the right and 23 below, but 1 on the left.
        Widgets.Image(hand.Transform, "Shadow", HandPicture, new Color(0.05f, 0.08f, 0.2f, 0.55f), Widgets.Center, new Vector2(272f, 272f), new Vector2(10f, -12f));
        Widgets.Image(hand.Transform, "Picture", HandPicture, Color.White, Widgets.Center, new Vector2(250f, 250f), Vector2.Zero);
        var text = Widgets.Text(hint.Transform, "Text", FirstRunHint.RunnerText, 86f, Color.White, Widgets.Bottom, new Vector2(980f, 130f), new Vector2(0f, 40f), 8f, new Color(0.07f, 0.1f, 0.26f));
        var comp = canvasObject.AddComponent<FirstRunHint>();
        comp._hint = hint.GameObject;
        comp._hand = hand;
        comp._text = text;
        return comp;
    }
}
