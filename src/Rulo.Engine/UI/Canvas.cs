using System.Numerics;

namespace Rulo.Engine;

/// <summary>
/// The root of a screen-space UI tree. Its widgets are laid out in canvas units: the reference
/// resolution scaled to the screen the way a canvas scaler does it, matching the width (0), the height
/// (1) or a blend of the two in log space. Canvases draw in <see cref="SortOrder"/> (then in creation
/// order); a canvas on top also takes the pointer first. Adds a <see cref="RectTransform"/> to its object.
/// </summary>
public sealed class Canvas : Behaviour
{
    private Vector2 _referenceResolution = new(1080, 1920);
    private float _match;
    private Vector2 _builtScreen, _builtReference;
    private float _builtMatch = -1f;
    private float _scale = 1f;
    private Vector2 _size;

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = value;
    }

    /// <summary>0 matches the width of the reference resolution, 1 its height.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = Math.Clamp(value, 0f, 1f);
    }

    public int SortOrder
    {
        get => _sortOrder;
        set { if (value != _sortOrder) { _sortOrder = value; UISettingChanged(); } }
    }

    private int _sortOrder;

    /// <summary>Screen pixels per canvas unit, for the current screen size.</summary>
    public float ScaleFactor { get { Refresh(); return _scale; } }

    /// <summary>The canvas size in canvas units (the screen size divided by the scale factor).</summary>
    public Vector2 Size { get { Refresh(); return _size; } }

    /// <summary>Bumped whenever the scale or size changes, so cached layouts know to redo themselves.</summary>
    internal int Stamp { get; private set; }

    internal int Order { get; set; }

    internal void Refresh()
    {
        var screen = World.Input.ScreenSize;
        if (screen == _builtScreen && _referenceResolution == _builtReference && _match == _builtMatch) return;
        _builtScreen = screen;
        _builtReference = _referenceResolution;
        _builtMatch = _match;
        var r = _referenceResolution;
        if (screen.X > 0f && screen.Y > 0f && r.X > 0f && r.Y > 0f)
        {
            var logWidth = MathF.Log2(screen.X / r.X);
            var logHeight = MathF.Log2(screen.Y / r.Y);
            _scale = MathF.Pow(2f, logWidth + (logHeight - logWidth) * _match);
        }
        else
        {
            _scale = 1f;
        }
        _size = screen / _scale;
        Stamp++;
    }

    internal override void Attached()
    {
        if (GameObject.GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
        World.UI.Register(this);
    }

    internal override void Detached() => World.UI.Unregister(this);
}
