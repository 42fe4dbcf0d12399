namespace Rulo.Engine;

/// <summary>
/// A flat picture drawn by the <see cref="MeshRenderer"/> on the same object. The sprite is a shared
/// material; <see cref="Color"/> tints it (channel by channel, alpha included) on a material of this
/// sprite renderer's own, so fading one panel never fades another that shows the same picture. Add it
/// after the mesh renderer it drives.
/// </summary>
public sealed class SpriteRenderer : Component
{
    private Material? _sprite;
    private Color _color = Color.White;
    private Material? _own;

    /// <summary>The picture; none leaves the mesh renderer's material as it is.</summary>
    public Material? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            Refresh();
        }
    }

    /// <summary>The tint; white shows the sprite as it is.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            Refresh();
        }
    }

    /// <summary>What is drawn: the sprite tinted by the colour (none before a sprite is set).</summary>
    public Material? DrawnMaterial => _own;

    internal override void Attached() => Refresh();

    private void Refresh()
    {
        if (_sprite == null || GameObject == null) return;
        var renderer = GameObject.GetComponent<MeshRenderer>();
        if (renderer == null) return;
        var own = _own ??= new Material(_sprite.Name);
        // Copied field by field: a fade sets the colour every frame and must not allocate.
        own.Name = _sprite.Name;
        var s = _sprite.Color;
        own.Color = new Color(s.R * _color.R, s.G * _color.G, s.B * _color.B, s.A * _color.A);
        own.Texture = _sprite.Texture;
        own.TextureScale = _sprite.TextureScale;
        own.TextureOffset = _sprite.TextureOffset;
        own.Emission = _sprite.Emission;
        own.Unlit = _sprite.Unlit;
        own.Transparent = _sprite.Transparent || _color.A < 1f;
        renderer.Material = own;
    }
}
