using System.Numerics;
using Rulo.Engine;
using StudioTavik.UI;

namespace StudioTavik;

/// <summary>
/// Builds the skill popup: a card with three skill cards side by side, each a coloured button with a
/// drawn icon, a one-word caption and the key that picks it. The shipped cards are the three skills
/// that change play: grow (a small roll becoming a big one), speed (a roll with speed lines) and
/// split (a roll breaking in two).
/// </summary>
public static class SkillPopupArt
{
    /// <summary>The skills offered, in card and key order, with their caption and colour.</summary>
    public static readonly (GateSkills Skill, string Caption, Color Color)[] Cards =
    [
        (GateSkills.GetBigger_TimeLimited, "BIGGER", new Color(1f, 0.56f, 0.16f)),
        (GateSkills.SpeedUp_TimeLimited, "FASTER", new Color(0.22f, 0.56f, 1f)),
        (GateSkills.DivideRulos, "SPLIT", new Color(0.6f, 0.36f, 0.98f)),
    ];

    private static readonly Vector2 CardSize = new(270f, 430f);

    public static GatePopupPanel Build(Transform layer)
    {
        var popup = PopupArt.Popup<GatePopupPanel>(layer, GatePopupPanel.PopupName);
        var card = PopupArt.Card(popup.Transform, new Vector2(940f, 760f), new Vector2(0f, 80f));
        PopupArt.Title(card.Transform, "PICK A SKILL");
        Widgets.Text(card.Transform, "Hint", "Tap a card to power up your roll", 48f, PopupArt.Quiet, Widgets.Top, new Vector2(820f, 70f), new Vector2(0f, -130f));

        var skillUIs = new GateSkillUI[Cards.Length];
        for (var i = 0; i < Cards.Length; i++)
        {
            var (skill, caption, color) = Cards[i];
            var x = (i - (Cards.Length - 1) * 0.5f) * (CardSize.X + 26f);
            skillUIs[i] = SkillCard(card.Transform, i, skill, caption, color, new Vector2(x, -40f));
        }
        popup.skillUIs = skillUIs;
        return popup;
    }

    private static GateSkillUI SkillCard(Transform parent, int index, GateSkills skill, string caption, Color color, Vector2 position)
    {
        var button = Widgets.Button(parent, "SkillCard" + (index + 1), color, "", 40f, Widgets.Center, CardSize, position);
        var face = button.Transform.Find("Face")!;
        var deep = new Color(color.R * 0.45f, color.G * 0.45f, color.B * 0.45f);
        var well = Widgets.Image(face, "Icon", "rounded", new Color(1f, 1f, 1f, 0.9f), Widgets.Top, new Vector2(230f, 230f), new Vector2(0f, -24f));
        var icon = well.Transform;
        switch (skill)
        {
            case GateSkills.GetBigger_TimeLimited:
                GrowIcon(icon);
                break;
            case GateSkills.SpeedUp_TimeLimited:
                SpeedIcon(icon, color);
                break;
            case GateSkills.DivideRulos:
                SplitIcon(icon);
                break;
        }
        Widgets.Text(face, "Caption", caption, 58f, Color.White, Widgets.Bottom, new Vector2(250f, 80f), new Vector2(0f, 76f), 5f, deep);
        var key = Widgets.Image(face, "Key", "circle", new Color(1f, 1f, 1f, 0.92f), Widgets.Bottom, new Vector2(56f, 56f), new Vector2(0f, 16f));
        Widgets.Text(key.Transform, "Label", (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 40f, deep, Widgets.Center, new Vector2(50f, 50f), Vector2.Zero);

        var ui = button.GameObject.AddComponent<GateSkillUI>();
        ui.skill = skill;
        ui.Button = button;
        ui.Icon = well;
        return ui;
    }

    // A small roll, an arrow up and to the right, and a big roll.
    private static void GrowIcon(Transform icon)
    {
        PopupArt.Roll(icon, "Small", new Vector2(78f, 44f), new Vector2(-62f, -62f));
        PopupArt.Roll(icon, "Big", new Vector2(150f, 92f), new Vector2(24f, 36f));
        Arrow(icon, new Vector2(-30f, -26f), 45f, 56f, PopupArt.Gold);
    }

    // A roll with three speed lines trailing behind it.
    private static void SpeedIcon(Transform icon, Color lines)
    {
        PopupArt.Roll(icon, "Roll", new Vector2(130f, 84f), new Vector2(30f, 0f));
        for (var i = 0; i < 3; i++)
        {
            var length = i == 1 ? 86f : 62f;
            var bar = Widgets.Image(icon, "Line" + i, "rounded", lines, Widgets.Center, new Vector2(length, 14f), new Vector2(-60f - length * 0.5f + 20f, 30f - i * 30f));
            bar.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        }
    }

    // Two halves of a roll drifting apart, with a gold crack between them.
    private static void SplitIcon(Transform icon)
    {
        var top = PopupArt.Roll(icon, "Upper", new Vector2(112f, 64f), new Vector2(-26f, 42f));
        top.Transform.LocalRotation = MathEx.Euler(0f, 0f, 14f);
        var bottom = PopupArt.Roll(icon, "Lower", new Vector2(112f, 64f), new Vector2(26f, -42f));
        bottom.Transform.LocalRotation = MathEx.Euler(0f, 0f, 14f);
        for (var i = 0; i < 3; i++)
        {
            var spark = Widgets.Image(icon, "Crack" + i, "rounded", PopupArt.Gold, Widgets.Center, new Vector2(34f, 10f), new Vector2(-64f + i * 64f, 8f - i * 8f));
            spark.Transform.LocalRotation = MathEx.Euler(0f, 0f, 14f);
        }
    }

    /// <summary>An arrow from <paramref name="from"/> pointing at <paramref name="angle"/> degrees (0 = right, counter-clockwise).</summary>
    private static void Arrow(Transform parent, Vector2 from, float angle, float length, Color color)
    {
        var node = Widgets.Node(parent, "Arrow", Widgets.Center, new Vector2(length, 20f), from);
        node.Pivot = new Vector2(0f, 0.5f);
        node.Transform.LocalRotation = MathEx.Euler(0f, 0f, angle);
        Widgets.Image(node.Transform, "Shaft", "rounded", color, new Vector2(0f, 0.5f), new Vector2(length, 18f), Vector2.Zero);
        foreach (var turn in new[] { 140f, -140f })
        {
            var head = Widgets.Image(node.Transform, "Head", "rounded", color, new Vector2(1f, 0.5f), new Vector2(34f, 18f), new Vector2(-4f, 0f));
            head.RectTransform.Pivot = new Vector2(0f, 0.5f);
            head.Transform.LocalRotation = MathEx.Euler(0f, 0f, turn);
        }
    }
}
