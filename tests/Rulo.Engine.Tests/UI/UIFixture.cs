/*
 * Sets up a world sized as a 540 by 960 portrait screen, on which UI tests build widgets and act
 * as the user's finger. Button builds on Widget, and a widget needs a parent whose transform it
 * hangs under, usually a canvas. Hold and Release each write one pointer sample and then tick the
 * world once, so their effects can be asserted as soon as they return.
 */
using System.Numerics;

namespace Rulo.Engine.Tests.UI;

/// <summary>A world with a portrait screen and helpers to build widgets and drive the pointer.</summary>
internal sealed class UIFixture
{
    public UIFixture(float screenWidth = 540, float screenHeight = 960)
    {
        World.Input.ScreenSize = new Vector2(screenWidth, screenHeight);
    }

    public World World { get; } = new();

    public Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var c = new GameObject(World, name).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    public RectTransform Widget(string name, Component parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var go = new GameObject(World, name, parent.Transform);
        return go.AddComponent<RectTransform>().Place(anchor, size, position);
    }

    public UIButton Button(string name, Component parent, Vector2 anchor, Vector2 size, Vector2 position, List<string>? clicks = null)
    {
        var rect = Widget(name, parent, anchor, size, position);
        rect.GameObject.AddComponent<UIImage>().Sprite = "rounded";
        var button = rect.GameObject.AddComponent<UIButton>();
        // The listener records the button's own name, so several buttons can share one list and
        // show the order of their clicks.
        if (clicks != null) button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>Holds the pointer at a screen point (pixels from the bottom-left) for one frame.</summary>
    public void Hold(Vector2 at)
    {
        World.Input.Apply(new PointerSample { Held = true, Position = at });
        World.Tick(1f / 60f);
    }

    public void Release(Vector2 at)
    {
        World.Input.Apply(new PointerSample { Held = false, Position = at });
        World.Tick(1f / 60f);
    }

    /// <summary>
    /// Takes two frames, since press and release must be seen in separate ticks.
    /// </summary>
    public void Tap(Vector2 at)
    {
        Hold(at);
        Release(at);
    }
}
