using System.Numerics;
using Rulo.Engine;
using StudioTavik.UI;

namespace StudioTavik;

/// <summary>Builds the level progress bar under the main panel's title: a dark slim track with a gold fill.</summary>
public static class LevelProgressArt
{
    public static LevelProgressBar Build(Transform mainPanel)
    {
        var track = Widgets.Image(mainPanel, "LevelProgress", "rounded", new Color(0.07f, 0.1f, 0.26f, 0.45f), Widgets.Top, new Vector2(420f, 26f), new Vector2(0f, -362f));
        var fill = Widgets.Image(track.Transform, "Fill", "rounded", new Color(1f, 0.8f, 0.16f), Widgets.Center, new Vector2(412f, 18f), Vector2.Zero);
        var bar = track.GameObject.AddComponent<LevelProgressBar>();
        bar._fill = fill;
        return bar;
    }
}
