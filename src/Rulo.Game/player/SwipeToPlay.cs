using Rulo.Engine;
using StudioTavik.UI;

namespace StudioTavik;

/// <summary>
/// Starts the level on the first press in the middle of the start screen, once loading is over and
/// while no popup is open. A press on a widget (a button) belongs to the UI and starts nothing.
/// </summary>
public class SwipeToPlay : Behaviour
{
    public float bottomYLimit = 0.25f;

    protected override void Update()
    {
        var input = World.Input;
        if (!input.PointerDown || input.PointerOverUI || !LoadingPanel.IsLoaded) return;
        if (UIManager.Instance?.IsAnyPopupActive() == true) return;
        if (!IsInStartArea(input.PointerPosition.X, input.PointerPosition.Y, input.ScreenWidth, input.ScreenHeight)) return;
        GameManager.Instance.StartLevel();
    }

    /// <summary>Between 20 % and 80 % of the width, and between the bottom limit and 80 % of the height, borders excluded.</summary>
    public bool IsInStartArea(float x, float y, float width, float height)
        => x > 0.2f * width && x < 0.8f * width && y > bottomYLimit * height && y < 0.8f * height;
}
