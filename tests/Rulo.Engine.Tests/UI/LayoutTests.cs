/*
 * Checks where rectangles end up on the screen: anchors, pivots, stretching, canvas scaling,
 * transform scale and rotation, and text that sizes itself. Screen coordinates start at the bottom
 * left with y going up. The tests set up widgets through UIFixture, read Rect or ScreenRect,
 * change something and read again, so they also show that cached layout follows the change.
 */
using System.Numerics;

namespace Rulo.Engine.Tests.UI;

public class LayoutTests
{
    // Reference 1080x1920. A 200x100 badge pinned to the top-right corner, 20 in from the right and 30 down.
    [Theory]
    [InlineData(540f, 960f, 0f, 0.5f, 430f, 895f, 100f, 50f)]
    [InlineData(1080f, 1080f, 0f, 1f, 860f, 950f, 200f, 100f)]
    [InlineData(1080f, 1080f, 1f, 0.5625f, 956.25f, 1063.125f - 56.25f, 112.5f, 56.25f)]
    public void A_corner_anchored_widget_follows_the_corner_at_each_screen_size(
        float screenW, float screenH, float match, float scale, float x, float y, float w, float h)
    {
        var ui = new UIFixture();
        var canvas = ui.Canvas();
        canvas.MatchWidthOrHeight = match;
        var badge = ui.Widget("badge", canvas, new Vector2(1, 1), new Vector2(200, 100), new Vector2(-20, -30));
        _ = badge.ScreenRect; // lay out once at the default screen, to prove the cache follows a resize

        // At 540x960 the scale is 0.5: the right edge is 540 - 10 = 530 and the badge 100 wide, so
        // x is 430. On the square screen match 0 scales by width, 1080 / 1080 = 1, and match 1 by
        // height, 1080 / 1920 = 0.5625.
        ui.World.Input.ScreenSize = new Vector2(screenW, screenH);

        Assert.Equal(scale, canvas.ScaleFactor, 1e-4);
        Assert.Equal(new Vector2(screenW, screenH) / scale, canvas.Size);
        AssertRect(new Rect(x, y, w, h), badge.ScreenRect);
    }

    [Fact]
    public void Stretched_children_fill_their_parent_and_off_centre_pivots_shift_the_rectangle()
    {
        var ui = new UIFixture(1080, 1920);
        var canvas = ui.Canvas();
        var panel = ui.Widget("panel", canvas, new Vector2(0.5f, 0.5f), new Vector2(600, 400), new Vector2(0, 100));
        var fill = new GameObject(ui.World, "fill", panel.Transform).AddComponent<RectTransform>().Stretch(10);
        var bar = new GameObject(ui.World, "bar", panel.Transform).AddComponent<RectTransform>();
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        // The anchors span the parent's bottom edge, so the width is relative to it, 600 - 40 =
        // 560, while the height is simply 50.
        bar.SizeDelta = new Vector2(-40, 50);
        bar.AnchoredPosition = new Vector2(0, 20);

        // The screen equals the reference size, so the scale is 1. The panel's centre is (540,
        // 1060), and half its size taken off gives (240, 860).
        AssertRect(new Rect(240, 860, 600, 400), panel.Rect);
        AssertRect(new Rect(250, 870, 580, 380), fill.Rect);
        AssertRect(new Rect(260, 880, 560, 50), bar.Rect);

        // Moving the parent moves the children with it.
        panel.AnchoredPosition = Vector2.Zero;
        AssertRect(new Rect(260, 780, 560, 50), bar.Rect);
    }

    [Fact]
    public void Transform_scale_and_z_rotation_act_about_the_pivot_and_reach_the_children()
    {
        var ui = new UIFixture(1080, 1920);
        var canvas = ui.Canvas();
        var button = ui.Widget("button", canvas, new Vector2(0.5f, 0.5f), new Vector2(200, 100), Vector2.Zero);
        var icon = ui.Widget("icon", button, new Vector2(1, 0.5f), new Vector2(20, 20), Vector2.Zero);

        button.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        AssertRect(new Rect(390, 885, 300, 150), button.Rect);
        // The icon hangs on the button's right edge, now at 540 + 150 = 690, and is itself scaled
        // to 30, so it starts at 660.
        AssertRect(new Rect(660, 945, 30, 30), icon.Rect);

        button.Transform.LocalScale = Vector3.One;
        button.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        AssertRect(new Rect(490, 860, 100, 200), button.Rect);
        // Counter-clockwise: the right-hand edge turns to the top.
        Assert.Equal(new Vector2(540, 1050), icon.Rect.Center, new VectorComparer());
        // 80 above the centre: outside the unturned button, which reaches only 50 up, but inside
        // the turned one.
        Assert.True(button.ContainsScreenPoint(new Vector2(540, 1040)));
        Assert.False(button.ContainsScreenPoint(new Vector2(620, 960))); // inside only before the turn
    }

    [Fact]
    public void Auto_sized_text_takes_the_largest_size_that_fits_its_rectangle()
    {
        var ui = new UIFixture(1080, 1920);
        var canvas = ui.Canvas();
        var label = ui.Widget("label", canvas, new Vector2(0.5f, 0.5f), new Vector2(331, 200), Vector2.Zero).GameObject.AddComponent<UIText>();
        label.Text = "123456";
        label.AutoSize = true;
        label.FontSizeMin = 10;
        label.FontSizeMax = 200;

        // Six glyphs at 0.55 each: 331 / 3.3 gives 100; the height (1.2 per line) would allow 166.
        Assert.Equal(100f, label.ResolvedFontSize);

        label.RectTransform.SizeDelta = new Vector2(2000, 61);
        // Now the height decides: 61 / 1.2 is 50.8, which goes down to 50, while the width would
        // allow far more.
        Assert.Equal(50f, label.ResolvedFontSize);

        label.Text = "a rather long line that fits nowhere";
        label.RectTransform.SizeDelta = new Vector2(10, 10);
        // Nothing fits here, so the size stops at FontSizeMin and the text overflows.
        Assert.Equal(10f, label.ResolvedFontSize);

        label.AutoSize = false;
        label.FontSize = 42;
        Assert.Equal(42f, label.ResolvedFontSize);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // The tolerance of a hundredth of a unit absorbs float rounding from scales and rotations.
        Assert.True(Math.Abs(expected.X - actual.X) < 1e-2f && Math.Abs(expected.Y - actual.Y) < 1e-2f
            && Math.Abs(expected.Width - actual.Width) < 1e-2f && Math.Abs(expected.Height - actual.Height) < 1e-2f,
            $"expected {expected}, got {actual}");
    }

    private sealed class VectorComparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) < 1e-2f;
        /// <summary>
        /// Vectors that count as equal within the tolerance must share a hash, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
