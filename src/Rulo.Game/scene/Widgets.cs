using System.Numerics;
using Rulo.Engine;
using StudioTavik.UI;

namespace StudioTavik;

/// <summary>
/// Small helpers that build the screens' widgets in one line each: nodes, images, outlined texts and
/// buttons with press feedback. Positions and sizes are canvas units of a 1080 x 1920 reference.
/// </summary>
public static class Widgets
{
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>A screen-space canvas on its own root object, scaled from the reference resolution.</summary>
    public static Canvas Canvas(World world, string name, int sortOrder)
    {
        var go = new GameObject(world, name);
        var canvas = go.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.SortOrder = sortOrder;
        go.AddComponent<CanvasFitter>();
        return canvas;
    }

    /// <summary>A node that fills its parent.</summary>
    public static RectTransform Fill(Transform parent, string name, float inset = 0f)
    {
        var go = new GameObject(parent.World, name, parent);
        return go.AddComponent<RectTransform>().Stretch(inset);
    }

    /// <summary>A node of a fixed size at an anchor of its parent.</summary>
    public static RectTransform Node(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var go = new GameObject(parent.World, name, parent);
        return go.AddComponent<RectTransform>().Place(anchor, size, position);
    }

    public static UIImage Image(Transform parent, string name, string? sprite, Color color, Vector2 anchor, Vector2 size, Vector2 position, bool raycast = false)
    {
        var rect = Node(parent, name, anchor, size, position);
        var image = rect.GameObject.AddComponent<UIImage>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    public static UIImage FillImage(Transform parent, string name, string? sprite, Color color, bool raycast = false)
    {
        var rect = Fill(parent, name);
        var image = rect.GameObject.AddComponent<UIImage>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A bold text with an outline, fitted into its rectangle.</summary>
    public static UIText Text(Transform parent, string name, string text, float maxFontSize, Color color, Vector2 anchor, Vector2 size, Vector2 position,
        float outline = 0f, Color? outlineColor = null)
    {
        var rect = Node(parent, name, anchor, size, position);
        var t = rect.GameObject.AddComponent<UIText>();
        t.Text = text;
        t.Bold = true;
        t.AutoSize = true;
        t.FontSizeMax = maxFontSize;
        t.FontSizeMin = Math.Min(18f, maxFontSize);
        t.FontSize = maxFontSize;
        t.Color = color;
        t.OutlineWidth = outline;
        t.OutlineColor = outlineColor ?? new Color(0.08f, 0.1f, 0.2f);
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>
    /// A rounded button: a darker base under a coloured face gives it depth; the label sits on the face.
    /// It squeezes while held.
    /// </summary>
    public static UIButton Button(Transform parent, string name, Color face, string label, float fontSize, Vector2 anchor, Vector2 size, Vector2 position,
        string sprite = "rounded")
    {
        var rect = Node(parent, name, anchor, size, position);
        var go = rect.GameObject;
        var shade = new Color(face.R * 0.62f, face.G * 0.62f, face.B * 0.62f, face.A);
        var baseImage = Image(rect.Transform, "Base", sprite, shade, Center, size, new Vector2(0f, -10f));
        baseImage.RaycastTarget = false;
        var faceImage = Image(rect.Transform, "Face", sprite, face, Center, size - new Vector2(0f, 10f), new Vector2(0f, 2f), raycast: true);
        var gloss = Image(faceImage.Transform, "Gloss", sprite, new Color(1f, 1f, 1f, 0.22f), new Vector2(0.5f, 1f), new Vector2(size.X - 28f, size.Y * 0.36f), new Vector2(0f, -8f));
        gloss.RectTransform.Pivot = new Vector2(0.5f, 1f);
        if (label.Length > 0)
            Text(faceImage.Transform, "Label", label, fontSize, Color.White, Center, size - new Vector2(36f, 24f), Vector2.Zero, 5f, new Color(shade.R * 0.7f, shade.G * 0.7f, shade.B * 0.7f));
        var button = go.AddComponent<UIButton>();
        button.PressedTint = new Color(0.86f, 0.86f, 0.86f);
        go.AddComponent<ButtonPressFeedback>();
        return button;
    }

    /// <summary>The label text of a button built by <see cref="Button"/>.</summary>
    public static UIText? LabelOf(UIButton button) => button.GameObject.GetComponentInChildren<UIText>(true);
}
