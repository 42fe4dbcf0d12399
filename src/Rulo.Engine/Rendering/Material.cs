using System.Numerics;

namespace Rulo.Engine;

/// <summary>
/// How a surface looks: a colour, an optional named texture (the renderer generates or loads it),
/// texture tiling and offset, emission and transparency. Materials are shared between objects; a
/// renderer that needs its own look takes a <see cref="Clone"/>.
/// </summary>
public sealed class Material
{
    public Material(string name = "Material", Color? color = null)
    {
        Name = name;
        Color = color ?? Color.White;
    }

    public string Name { get; set; }
    public Color Color { get; set; }

    /// <summary>Name of a texture the renderer knows ("banknote", "road", "checker", ...); none for plain colour.</summary>
    public string? Texture { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Vector2 TextureOffset { get; set; }
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Drawn blended after the opaque objects, using the colour's alpha.</summary>
    public bool Transparent { get; set; }

    /// <summary>Not lit: drawn with its colour as is (sky, effects, labels).</summary>
    public bool Unlit { get; set; }

    public Material Clone(string? name = null) => new(name ?? Name, Color)
    {
        Texture = Texture,
        TextureScale = TextureScale,
        TextureOffset = TextureOffset,
        Emission = Emission,
        Transparent = Transparent,
        Unlit = Unlit,
    };
}
