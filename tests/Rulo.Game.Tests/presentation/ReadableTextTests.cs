using System.Numerics;
using Orvane;
using Rulo.Engine;
using StudioTavik;
using StudioTavik.EventSystem;
using StudioTavik.UI;

namespace Rulo.Game.Tests.Presentation;

/// <summary>
/// Readable text: the floor under the world texts that matter while near (the roll's own label, the
/// rolls and gates ahead), far labels giving way, and the text scale chosen in the settings popup.
/// </summary>
public sealed class ReadableTextTests : IDisposable
{
    public void Dispose()
    {
        GameStatics.ResetAll();
    }

    // Line height (world units), distance, pixels per unit, floor, text scale, expected pixels drawn.
    public static TheoryData<float, float, float, float, float, float> Floors => new()
    {
        { 0.42f, 12f, 650f, 10f, 1f, 22.75f },      // big enough: left as it is
        { 0.42f, 28f, 650f, 10f, 1f, 10f },         // near but small: raised to the floor
        { 0.42f, 35f, 650f, 10f, 1f, 8.9f },        // half way through the fade
        { 0.42f, 60f, 650f, 10f, 1f, 4.55f },       // far: gives way
        { 0.42f, 28f, 650f, 0f, 1f, 9.75f },        // asks for no floor
        { 0.42f, 12f, 650f, 10f, 1.5f, 34.125f },   // the scale grows a big label
        { 0.42f, 28f, 650f, 10f, 1.5f, 15f },       // and the floor with it
        { 0.42f, 60f, 650f, 10f, 1.5f, 6.825f },    // far labels grow by the scale alone
    };

    [Theory]
    [MemberData(nameof(Floors))]
    public void The_floor_holds_near_and_lets_go_far(float line, float distance, float ppu, float floor, float scale, float pixels)
    {
        var k = TextFloor.Factor(line, distance, ppu, floor, scale);
        Assert.Equal(pixels, line * k * ppu / distance, 0.05f);
    }

    private static HeadlessGame Start(string dir, Vector2 screen)
    {
        OrvaneRemoteConfig.Configure(null, null, null);
        var game = new HeadlessGame(new GameOptions { DataDir = dir });
        game.World.Input.ScreenSize = screen;
        Assert.True(game.StepUntil(() => game.Events.Count<GameEvents.OnLevelLoaded>() > 0, 60));
        game.SkipSplash();
        game.Step(3);
        return game;
    }

    /// <summary>A world text's line height on screen as the renderer draws it.</summary>
    private static float DrawnPixels(TextMesh text, Camera camera, float screenHeight)
    {
        var ppu = TextFloor.PixelsPerUnit(camera.FieldOfView, screenHeight);
        var s = text.Transform.LossyScale;
        var line = text.Size * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        var d = Vector3.Distance(text.Transform.Position, camera.EyePosition);
        return line * TextFloor.Factor(line, d, ppu, text.MinScreenPixels, text.World.UI.TextScale) * ppu / d;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    public void The_rolls_label_and_the_labels_near_it_stay_readable_while_far_ones_give_way(int width, int height)
    {
        var dir = Path.Combine(Path.GetTempPath(), "rulo-text-" + Guid.NewGuid().ToString("N"));
        try
        {
            var game = Start(dir, new Vector2(width, height));
            var camera = CameraManager.Instance!.MainCamera!;
            var player = LevelManager.Instance.Player!;
            Assert.True(DrawnPixels(player.PointText, camera, height) >= ReadableText.MinPixels);

            var labels = game.World.FindObjectsOfType<AI>().Select(a => a.PointText!)
                .Concat(game.World.FindObjectsOfType<StatsGate>().Select(g => g.valueText!)).ToList();
            var near = labels.Where(t => Vector3.Distance(t.Transform.Position, camera.EyePosition) <= TextFloor.Reach).ToList();
            var far = labels.Where(t => Vector3.Distance(t.Transform.Position, camera.EyePosition) >= TextFloor.Reach + TextFloor.Fade).ToList();
            Assert.NotEmpty(near);
            Assert.NotEmpty(far);
            Assert.All(near, t => Assert.True(DrawnPixels(t, camera, height) >= ReadableText.MinPixels - 0.01f, t.GameObject.Name));
            // Far labels keep their own size: many are then below the floor and give way.
            Assert.Contains(far, t => DrawnPixels(t, camera, height) < ReadableText.MinPixels);

            // 150 % through the settings popup: the roll's label is drawn half as large again, and the
            // popup's own text grows as far as its box allows.
            Assert.True(UIManager.Instance!.MainPanelController.MainPanel!.SettingsButton.Click());
            game.Step();
            var popup = (SettingsPopupPanel)UIManager.Instance.PopupPanelController.ActivePopupPanel!;
            var label = Widgets.LabelOf(popup.TextScaleButton!)!;
            var before = DrawnPixels(player.PointText, camera, height);
            var fontBefore = label.ResolvedFontSize;
            Assert.True(popup.TextScaleButton!.Click());
            Assert.True(popup.TextScaleButton.Click());
            Assert.Equal("TEXT: 150 %", label.Text);
            Assert.Equal(before * 1.5f, DrawnPixels(player.PointText, camera, height), 0.01f);
            Assert.True(label.ResolvedFontSize > fontBefore, $"{label.ResolvedFontSize} vs {fontBefore}");
            Assert.True(game.World.UI.TextMeasurer.Measure(label.Text, label.ResolvedFontSize, true).X <= label.RectTransform.Size.X);

            // A restart keeps it; a third press wraps back to 100 %.
            GameStatics.ResetAll();
            game = Start(dir, new Vector2(width, height));
            Assert.Equal(1.5f, game.World.UI.TextScale);
            Assert.True(UIManager.Instance!.MainPanelController.MainPanel!.SettingsButton.Click());
            game.Step();
            popup = (SettingsPopupPanel)UIManager.Instance.PopupPanelController.ActivePopupPanel!;
            Assert.True(popup.TextScaleButton!.Click());
            Assert.Equal(1f, game.World.UI.TextScale);
            Assert.Equal(100, game.World.Prefs.GetInt(AccessibilityOptions.TextScaleKey, -1));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
