using Rulo.Engine;

namespace StudioTavik.UI;

/// <summary>
/// Keeps the whole reference layout on screen in any window: a screen wider than the reference
/// scales by its height, a narrower one by its width, so the screens never spill over an edge.
/// </summary>
public class CanvasFitter : Behaviour
{
    private Canvas? _canvas;

    protected override void Awake()
    {
        _canvas = GameObject.GetComponent<Canvas>();
        Fit(_canvas, World.Input.ScreenSize.X, World.Input.ScreenSize.Y);
    }

    protected override void Update() => Fit(_canvas, World.Input.ScreenSize.X, World.Input.ScreenSize.Y);

    public static void Fit(Canvas? canvas, float screenWidth, float screenHeight)
    {
        if (canvas == null || screenWidth <= 0f || screenHeight <= 0f) return;
        var reference = canvas.ReferenceResolution;
        var wider = screenWidth * reference.Y > screenHeight * reference.X;
        canvas.MatchWidthOrHeight = wider ? 1f : 0f;
    }
}
