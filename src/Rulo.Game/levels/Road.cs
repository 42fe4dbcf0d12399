using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// One road section: its surface, the point where the next section starts and the skill gate at its
/// far end. Every physics step it recomputes the borders the roll is kept between. Fires nothing;
/// listens to nothing.
/// </summary>
public class Road : Behaviour
{
    /// <summary>Share of the road width the roll may use.</summary>
    public const float BORDER_REMOVE_RATIO = 0.8f;

    public Transform _endPoint = null!;
    public Gate Gate = null!;

    /// <summary>The road surface; its world bounds give the borders.</summary>
    public MeshRenderer _renderer = null!;

    /// <summary>The gate's height value; the gate's local y scale is a fifth of it.</summary>
    public float gateScaleY = 5f;

    /// <summary>The section's width ratio.</summary>
    public float scaleX = 1f;

    public Vector3 LeftPoint;
    public Vector3 RightPoint;

    public Transform EndPoint => _endPoint;

    public void Initialize(int sectionIndex, float scaleX)
    {
        this.scaleX = scaleX;
        if (ConfigVars.Instance.IsRunnerStyle) Gate.GameObject.SetActive(false);
        else Gate.Initialize(sectionIndex, scaleX);
        UpdateBorders();
    }

    public void CloseGateVisuals() => Gate.OpenCloseVisual(false);

    /// <summary>The stretch of ground reaching back behind the section, if its template has one.</summary>
    public MeshRenderer? GroundBehind;

    /// <summary>
    /// Shows the ground behind the section: only the first section needs it, as every later one lies
    /// on the ground of the section before, and drawing it there again costs a frame its pixels.
    /// </summary>
    public void ShowGroundBehind(bool shown)
    {
        if (GroundBehind != null) GroundBehind.Enabled = shown;
    }

    public void SetGateScaleY(float y)
    {
        gateScaleY = y;
        var s = Gate.Transform.LocalScale;
        Gate.Transform.LocalScale = new Vector3(s.X, y / 5f, s.Z);
    }

    protected override void FixedUpdate() => UpdateBorders();

    // The renderer, its transform's version and its shape when the borders were last made: while all
    // three hold, its world matrix and so the borders are those already made (a still road every step).
    private MeshRenderer? _bordersOf;
    private int _bordersVersion;
    private MeshKind _bordersMesh;

    private void UpdateBorders()
    {
        var renderer = _renderer;
        var version = renderer.Transform.Version;
        var mesh = renderer.Mesh;
        // A custom mesh may change in place; its borders are made every step.
        if (ReferenceEquals(renderer, _bordersOf) && version == _bordersVersion && mesh == _bordersMesh && mesh != MeshKind.Custom) return;
        _bordersOf = renderer;
        _bordersVersion = version;
        _bordersMesh = mesh;
        var bounds = renderer.WorldBounds();
        var h = bounds.Size.X * BORDER_REMOVE_RATIO * 0.5f;
        LeftPoint = bounds.Center - Vector3.UnitX * h;
        RightPoint = bounds.Center + Vector3.UnitX * h;
    }
}
