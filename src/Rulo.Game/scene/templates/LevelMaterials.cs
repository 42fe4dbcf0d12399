using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// The materials the level templates share. Colours carry meaning: green is edible, red is danger,
/// blue panels are good gates and red panels bad ones.
/// </summary>
internal sealed class LevelMaterials
{
    public static readonly Color GoodOutline = Color.FromBytes(10, 50, 150);
    public static readonly Color BadOutline = Color.FromBytes(140, 10, 20);
    public static readonly Color MoneyOutline = Color.FromBytes(16, 90, 40);
    public static readonly Color DangerOutline = Color.FromBytes(150, 20, 30);

    public readonly Material Ground = new("Ground", Color.FromBytes(126, 214, 160));
    public readonly Material Trunk = new("Trunk", Color.FromBytes(170, 110, 70));
    public readonly Material Crown = new("Crown", Color.FromBytes(70, 190, 110));
    public readonly Material CrownDark = new("CrownDark", Color.FromBytes(46, 160, 100));
    public readonly Material Road = new("Road", Color.FromBytes(246, 244, 240)) { Texture = "road" };
    public readonly Material RoadEdge = new("RoadEdge", Color.FromBytes(196, 206, 224));
    public readonly Material Rail = new("Rail", Color.FromBytes(255, 140, 70));
    public readonly Material RailPost = new("RailPost", Color.White);
    public readonly Material SkillGate = new("SkillGate", Color.FromBytes(255, 196, 40)) { Emission = new Color(0.2f, 0.14f, 0f) };
    public readonly Material SkillGatePanel = new("SkillGatePanel", Color.FromBytes(255, 226, 120, 110)) { Transparent = true };
    public readonly Material Bill = new("Bill", Color.White) { Texture = "banknote" };
    public readonly Material GoodPanel = new("GoodPanel", Color.FromBytes(40, 140, 255, 160)) { Transparent = true };
    public readonly Material BadPanel = new("BadPanel", Color.FromBytes(255, 60, 70, 160)) { Transparent = true };
    public readonly Material GateFrame = new("GateFrame", Color.FromBytes(250, 250, 255));
    public readonly Material Danger = new("Danger", Color.FromBytes(236, 52, 60));
    public readonly Material Hazard = new("Hazard", Color.FromBytes(255, 80, 70)) { Texture = "checker", TextureScale = new Vector2(4f, 1f) };
    public readonly Material Steel = new("Steel", Color.FromBytes(90, 100, 124));
    public readonly Material Bump = new("Bump", Color.FromBytes(255, 214, 60)) { Emission = new Color(0.18f, 0.14f, 0f) };
    public readonly Material Finish = new("Finish", Color.White) { Texture = "checker", TextureScale = new Vector2(8f, 1f) };
    public readonly Material Projectile = new("Projectile", Color.FromBytes(255, 250, 215)) { Unlit = true };
    public readonly Material ProjectileGlow = new("ProjectileGlow", Color.FromBytes(255, 200, 60, 120)) { Unlit = true, Transparent = true };
    public readonly Material ProjectileTrail = new("ProjectileTrail", Color.FromBytes(255, 210, 90, 150)) { Unlit = true, Transparent = true };
    public readonly Material Bank = new("Bank", Color.FromBytes(46, 170, 90));
    public readonly Material BankTrim = new("BankTrim", Color.FromBytes(255, 210, 60));
    public readonly Material CaseBox = new("CaseBox", Color.FromBytes(255, 200, 40)) { Emission = new Color(0.25f, 0.18f, 0f) };
    public readonly Material MarkerFlag = new("MarkerFlag", Color.FromBytes(255, 70, 160));

    // Rival rolls share their materials: the colour step compares them by identity.
    public readonly Material GreenRoll = RollMaterial("GreenRoll", Color.FromBytes(150, 255, 150), false);
    // The bill texture is green: a red roll is drawn plain so it reads as danger, not as dark money.
    public readonly Material RedRoll = new("RedRoll", Color.FromBytes(236, 56, 64)) { Emission = new Color(0.18f, 0.02f, 0.02f) };
    public readonly Material GreenRollFaded = RollMaterial("GreenRollFaded", Color.FromBytes(150, 255, 150, 90), true);
    public readonly Material RedRollFaded = new("RedRollFaded", Color.FromBytes(236, 56, 64, 90)) { Transparent = true };
    public readonly Material GreenStrip = new("GreenStrip", Color.FromBytes(170, 255, 170)) { Texture = "banknote" };
    public readonly Material RedStrip = new("RedStrip", Color.FromBytes(255, 130, 130)) { Texture = "banknote" };

    /// <summary>Colours of the level-end pieces, cycled along the track.</summary>
    public readonly Material[] EndPieces =
    [
        new("EndPiece0", Color.FromBytes(120, 200, 255)),
        new("EndPiece1", Color.FromBytes(170, 140, 255)),
        new("EndPiece2", Color.FromBytes(255, 150, 200)),
        new("EndPiece3", Color.FromBytes(255, 180, 90)),
        new("EndPiece4", Color.FromBytes(120, 230, 170)),
    ];

    /// <summary>
    /// Recolours the shared materials that tell good from bad: green/red rolls and blue/red gates in the
    /// standard palette; blue/orange for both in the other, with plain edible rolls.
    /// </summary>
    public void ApplyPalette(ColorPalette palette)
    {
        var p = PaletteColors.For(palette);
        GreenRoll.Color = p.GoodRoll;
        GreenRoll.Texture = p.GoodRollTextured ? "banknote" : null;
        GreenRollFaded.Color = p.GoodRoll with { A = 90f / 255f };
        GreenRollFaded.Texture = GreenRoll.Texture;
        GreenStrip.Color = p.GoodStrip;
        RedRoll.Color = p.BadRoll;
        RedRoll.Emission = p.BadEmission;
        RedRollFaded.Color = p.BadRoll with { A = 90f / 255f };
        RedStrip.Color = p.BadStrip;
        GoodPanel.Color = p.GoodGate;
        BadPanel.Color = p.BadGate;
    }

    /// <summary>The player's roll: its own material, since its texture repeat follows the roll.</summary>
    public static Material PlayerRoll() => new("PlayerRoll", Color.FromBytes(200, 255, 200)) { Texture = "banknote", TextureScale = new Vector2(3f, 1f) };

    public static Material PlayerStrip() => new("PlayerStrip", Color.White) { Texture = "banknote", TextureScale = new Vector2(0.25f, 1f) };

    private static Material RollMaterial(string name, Color color, bool transparent) =>
        new(name, color) { Texture = "banknote", TextureScale = new Vector2(3f, 1f), Transparent = transparent };
}
