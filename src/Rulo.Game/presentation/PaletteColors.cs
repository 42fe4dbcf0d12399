using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// The colours of one palette for the things that tell good from bad: edible and dangerous rival
/// rolls (and the strips they unroll) and good and bad gate panels. An edible roll may be drawn with
/// the bill texture, which darkens its tint to about the bill's own green.
/// </summary>
public readonly record struct PaletteColors(
    Color GoodRoll, Color BadRoll, Color GoodStrip, Color BadStrip, Color BadEmission, Color GoodGate, Color BadGate, bool GoodRollTextured)
{
    /// <summary>The bill texture's main colour (its paper, most of every bill); the texture is drawn from it.</summary>
    public static readonly Color BanknotePaper = Color.FromBytes(120, 200, 124);

    /// <summary>The edible roll's colour as it mostly shows: its tint over the bill's paper when textured.</summary>
    public Color DrawnGoodRoll => GoodRollTextured
        ? new Color(GoodRoll.R * BanknotePaper.R, GoodRoll.G * BanknotePaper.G, GoodRoll.B * BanknotePaper.B)
        : GoodRoll;

    /// <summary>The dangerous roll's colour as it mostly shows: plain, with its glow added.</summary>
    public Color DrawnBadRoll => new(
        MathF.Min(1f, BadRoll.R + BadEmission.R), MathF.Min(1f, BadRoll.G + BadEmission.G), MathF.Min(1f, BadRoll.B + BadEmission.B));

    /// <summary>Green edible rolls, red dangerous ones, blue good gates and red bad ones.</summary>
    public static readonly PaletteColors Standard = new(
        GoodRoll: Color.FromBytes(150, 255, 150),
        BadRoll: Color.FromBytes(236, 56, 64),
        GoodStrip: Color.FromBytes(170, 255, 170),
        BadStrip: Color.FromBytes(255, 130, 130),
        BadEmission: new Color(0.18f, 0.02f, 0.02f),
        GoodGate: Color.FromBytes(40, 140, 255, 160),
        BadGate: Color.FromBytes(255, 60, 70, 160),
        GoodRollTextured: true);

    /// <summary>
    /// Blue for every good thing and orange for every bad one: the pair stays apart under protanopia,
    /// deuteranopia and tritanopia alike. Edible rolls are drawn plain: the green bill would pull
    /// their blue back towards green.
    /// </summary>
    public static readonly PaletteColors BlueOrange = new(
        GoodRoll: Color.FromBytes(60, 130, 255),
        BadRoll: Color.FromBytes(255, 150, 20),
        GoodStrip: Color.FromBytes(140, 190, 255),
        BadStrip: Color.FromBytes(255, 190, 110),
        BadEmission: new Color(0.2f, 0.1f, 0f),
        GoodGate: Color.FromBytes(30, 110, 255, 160),
        BadGate: Color.FromBytes(255, 150, 20, 160),
        GoodRollTextured: false);

    public static PaletteColors For(ColorPalette palette) => palette == ColorPalette.BlueOrange ? BlueOrange : Standard;
}
