using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// The colours of one palette for the things that tell good from bad: edible and dangerous rival
/// rolls (and the strips they unroll) and good and bad gate panels.
/// </summary>
public readonly record struct PaletteColors(
    Color GoodRoll, Color BadRoll, Color GoodStrip, Color BadStrip, Color BadEmission, Color GoodGate, Color BadGate)
{
    /// <summary>Green edible rolls, red dangerous ones, blue good gates and red bad ones.</summary>
    public static readonly PaletteColors Standard = new(
        GoodRoll: Color.FromBytes(150, 255, 150),
        BadRoll: Color.FromBytes(236, 56, 64),
        GoodStrip: Color.FromBytes(170, 255, 170),
        BadStrip: Color.FromBytes(255, 130, 130),
        BadEmission: new Color(0.18f, 0.02f, 0.02f),
        GoodGate: Color.FromBytes(40, 140, 255, 160),
        BadGate: Color.FromBytes(255, 60, 70, 160));

    /// <summary>
    /// Blue for every good thing and orange for every bad one: the pair stays apart in hue and in
    /// lightness under protanopia, deuteranopia and tritanopia alike.
    /// </summary>
    public static readonly PaletteColors BlueOrange = new(
        GoodRoll: Color.FromBytes(60, 130, 255),
        BadRoll: Color.FromBytes(255, 150, 20),
        GoodStrip: Color.FromBytes(140, 190, 255),
        BadStrip: Color.FromBytes(255, 190, 110),
        BadEmission: new Color(0.2f, 0.1f, 0f),
        GoodGate: Color.FromBytes(30, 110, 255, 160),
        BadGate: Color.FromBytes(255, 150, 20, 160));

    public static PaletteColors For(ColorPalette palette) => palette == ColorPalette.BlueOrange ? BlueOrange : Standard;
}
