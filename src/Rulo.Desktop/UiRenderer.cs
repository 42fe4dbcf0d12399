using Rulo.Desktop.Rendering;
using Rulo.Engine;

namespace Rulo.Desktop;

/// <summary>Draws the world's UI over the scene.</summary>
public sealed class UiRenderer
{
    private readonly TextureLibrary _textures;
    private readonly TextDrawer _text;

    public UiRenderer(TextureLibrary textures, TextDrawer text)
    {
        _textures = textures;
        _text = text;
    }

    public void Draw(World world)
    {
        _ = world;
        _ = _textures;
        _ = _text;
    }
}
