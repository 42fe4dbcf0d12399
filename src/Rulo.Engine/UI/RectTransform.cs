using System.Numerics;

namespace Rulo.Engine;

/// <summary>
/// Where a widget sits in its parent's rectangle. The anchors are fractions of the parent's rectangle;
/// between them the widget stretches, and <see cref="SizeDelta"/> is added to that span.
/// <see cref="AnchoredPosition"/> places the <see cref="Pivot"/> relative to the anchors' point at the
/// pivot fraction. The transform on the same object applies as well, about the pivot: its local scale
/// (x, y), its local z rotation (counter-clockwise) and its local position (x, y, added to the anchored
/// position), so ordinary transform tweens pop, spin and shake widgets. A canvas' own rectangle is the
/// whole canvas. Canvas units have a bottom-left origin, like screen pixels and the pointer.
/// Layout is cached and redone only when this widget, an ancestor or the screen changed.
/// </summary>
public sealed class RectTransform : Component
{
    internal override void Attached()
    {
        GameObject.IsWidget = true;
        GameObject.WidgetChanged();
    }

    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100f);
    private int _props = 1, _builtProps, _builtTransform = -1, _builtParentStamp, _stamp;
    private object? _builtParent;
    private Vector2 _builtScreen;
    private Rect _localRect;
    private Matrix3x2 _toCanvas = Matrix3x2.Identity;
    private Canvas? _canvas;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; _props++; } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; _props++; } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; _props++; } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; _props++; } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; _props++; } }

    /// <summary>Anchors at one point with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition, Vector2? pivot = null)
    {
        _anchorMin = _anchorMax = anchor;
        _sizeDelta = size;
        _anchoredPosition = anchoredPosition;
        _pivot = pivot ?? anchor;
        _props++;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f);
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = new Vector2(-2f * inset);
        _props++;
        return this;
    }

    /// <summary>The canvas this widget is laid out on, if any.</summary>
    public Canvas? Canvas { get { Validate(); return _canvas; } }

    /// <summary>The widget's own rectangle in its local space, whose origin is the pivot (scale and rotation not applied).</summary>
    public Rect LocalRect { get { Validate(); return _localRect; } }

    public Vector2 Size => LocalRect.Size;

    /// <summary>Maps local points (origin at the pivot) to canvas units.</summary>
    public Matrix3x2 LocalToCanvas { get { Validate(); return _toCanvas; } }

    /// <summary>Maps local points to screen pixels (bottom-left origin).</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            Validate();
            var k = _canvas?.ScaleFactor ?? 1f;
            return _toCanvas * Matrix3x2.CreateScale(k);
        }
    }

    /// <summary>The bounds of the widget in canvas units, scale and rotation included.</summary>
    public Rect Rect => Bounds(LocalToCanvas);

    /// <summary>The bounds of the widget in screen pixels from the bottom-left, scale and rotation included.</summary>
    public Rect ScreenRect => Bounds(LocalToScreen);

    /// <summary>Fills four corners in screen pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var m = LocalToScreen;
        var r = _localRect;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>True when a screen point (pixels, bottom-left origin) falls on the widget, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var m = LocalToScreen;
        if (!Matrix3x2.Invert(m, out var inverse)) return false; // scaled to nothing
        return _localRect.Contains(Vector2.Transform(screenPoint, inverse));
    }

    private Rect Bounds(Matrix3x2 m)
    {
        var r = _localRect;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    internal void Validate()
    {
        var own = GameObject.GetComponent<Canvas>();
        var parent = own == null ? Transform.Parent?.GameObject.GetComponent<RectTransform>() : null;
        Canvas? canvas;
        int parentStamp;
        Rect parentRect;
        Matrix3x2 parentToCanvas;
        object? parentKey;
        var screen = Vector2.Zero;
        if (parent != null)
        {
            parent.Validate();
            canvas = parent._canvas;
            parentStamp = parent._stamp;
            parentRect = parent._localRect;
            parentToCanvas = parent._toCanvas;
            parentKey = parent;
        }
        else
        {
            // A widget with no widget above it is laid out on the whole canvas (or screen, with none).
            canvas = own ?? GameObject.GetComponentInParent<Canvas>();
            Vector2 size;
            if (canvas != null)
            {
                size = canvas.Size;
                parentStamp = canvas.Stamp;
            }
            else
            {
                size = screen = World.Input.ScreenSize;
                parentStamp = 0;
            }
            parentRect = new Rect(0f, 0f, size.X, size.Y);
            parentToCanvas = Matrix3x2.Identity;
            parentKey = canvas;
        }

        var version = Transform.Version;
        if (_builtTransform == version && _builtProps == _props && _builtParentStamp == parentStamp
            && ReferenceEquals(_builtParent, parentKey) && _builtScreen == screen && ReferenceEquals(_canvas, canvas))
            return;
        _builtTransform = version;
        _builtProps = _props;
        _builtParentStamp = parentStamp;
        _builtParent = parentKey;
        _builtScreen = screen;
        _canvas = canvas;
        _stamp++;

        if (own != null)
        {
            _localRect = parentRect;
            _toCanvas = Matrix3x2.Identity;
            return;
        }

        var anchorLow = parentRect.Min + parentRect.Size * _anchorMin;
        var anchorHigh = parentRect.Min + parentRect.Size * _anchorMax;
        var span = anchorHigh - anchorLow;
        var size2 = span + _sizeDelta;
        var lp = Transform.LocalPosition;
        var pivotAt = anchorLow + span * _pivot + _anchoredPosition + new Vector2(lp.X, lp.Y);
        _localRect = new Rect(-size2.X * _pivot.X, -size2.Y * _pivot.Y, size2.X, size2.Y);

        var scale = Transform.LocalScale;
        var angle = Transform.LocalRotation == Quaternion.Identity ? 0f : MathEx.ToEuler(Transform.LocalRotation).Z * MathEx.Deg2Rad;
        _toCanvas = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pivotAt) * parentToCanvas;
    }
}
