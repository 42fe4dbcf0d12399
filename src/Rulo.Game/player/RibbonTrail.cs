using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// A textured ribbon laid behind a moving object: the strip of banknotes that unrolls behind a roll.
/// New points are added only while <see cref="Emitting"/> is set, at most one per
/// <see cref="PointInterval"/>; the ribbon itself is drawn by a <see cref="TrailRenderer"/> on a child
/// that stays level whatever roll the trail object carries, so the strip always lies flat on the road.
/// </summary>
public sealed class RibbonTrail : Behaviour
{
    // Below this the roll has not moved and a new point would only crowd the ring of points.
    private const float MinPointDistance = 0.05f;

    private double _lastPointTime = double.NegativeInfinity;
    private Material[] _materials = [];
    private Vector2 _drawnScale = new(float.NaN);

    /// <summary>The ribbon's drawing; its width, texture and material follow the settings here.</summary>
    public TrailRenderer Ribbon { get; set; } = null!;

    public bool Emitting { get; set; }

    /// <summary>Seconds between emitted points; 0 adds one every frame the object moved.</summary>
    public float PointInterval { get; set; }

    /// <summary>The ribbon's thickness setting; the drawn width is this times <see cref="WidthPerThickness"/>.</summary>
    public float Thickness { get; set; } = 1f;

    /// <summary>World width of the ribbon per unit of thickness (fits the strip to the roll's length).</summary>
    public float WidthPerThickness { get; set; } = 1f;

    /// <summary>Texture repeats per world unit along the ribbon.</summary>
    public float TextureRepeat { get; set; } = 1f;

    /// <summary>
    /// The texture scale at which the ribbon's material shows its texture as drawn: the game writes
    /// tiling relative to it, the drawn material gets that ratio.
    /// </summary>
    public Vector2 TextureScaleReference { get; set; } = Vector2.One;

    /// <summary>The ribbon's materials; the first one is drawn.</summary>
    public Material[] Materials
    {
        get => _materials;
        set
        {
            _materials = value;
            _drawnScale = new Vector2(float.NaN);
        }
    }

    public int PointCount => Ribbon.PointCount;

    /// <summary>Drops every point of the ribbon.</summary>
    public void Clear()
    {
        Ribbon?.Clear();
        _lastPointTime = double.NegativeInfinity;
    }

    protected override void Awake()
    {
        if (_materials.Length > 0) Ribbon.Material = _materials[0].Clone();
    }

    protected override void LateUpdate()
    {
        var width = Thickness * WidthPerThickness;
        Ribbon.StartWidth = width;
        Ribbon.EndWidth = width;
        Ribbon.TextureTilesPerUnit = TextureRepeat;
        Ribbon.Emitting = false;
        SyncMaterial();
        if (!Emitting) return;

        var now = World.Time.FrameTime;
        if (now - _lastPointTime + 1e-6 < PointInterval) return;
        var count = Ribbon.PointCount;
        if (count > 0)
        {
            var (last, _, _) = Ribbon.GetPoint(count - 1);
            if (Vector3.DistanceSquared(last, Ribbon.Transform.Position + Ribbon.Offset) < MinPointDistance * MinPointDistance) return;
        }
        Ribbon.AddPosition();
        _lastPointTime = now;
    }

    private void SyncMaterial()
    {
        if (_materials.Length == 0) return;
        var set = _materials[0];
        if (set.TextureScale == _drawnScale) return;
        _drawnScale = set.TextureScale;
        var reference = TextureScaleReference;
        Ribbon.Material.Texture = set.Texture;
        Ribbon.Material.Color = set.Color;
        Ribbon.Material.TextureScale = new Vector2(
            reference.X == 0f ? set.TextureScale.X : set.TextureScale.X / reference.X,
            reference.Y == 0f ? set.TextureScale.Y : set.TextureScale.Y / reference.Y);
    }
}
