using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// One road section: its drivable borders (recomputed every physics step from the road surface's
/// bounds, so a scaled or moved section is always right), its end point where the next section starts
/// and the skill gate that closes it. Fires and listens to no events.
/// </summary>
public class Road : Behaviour
{
    /// <summary>Share of the road's width the roll may use.</summary>
    public const float BORDER_REMOVE_RATIO = 0.8f;

    internal Transform? _endPoint;
    internal MeshRenderer _renderer = null!;

    public Gate? Gate;
    public float gateScaleY = 5f;
    public float scaleX = 1f;

    public Transform? EndPoint => _endPoint;

    public Vector3 LeftPoint { get; private set; }
    public Vector3 RightPoint { get; private set; }

    public MeshRenderer Renderer => _renderer;

    public void Initialize(int sectionIndex, float scaleX)
    {
        this.scaleX = scaleX;
        if (Gate != null)
        {
            if (ConfigVars.Instance.IsRunnerStyle) Gate.GameObject.SetActive(false);
            else Gate.Initialize(sectionIndex, scaleX);
        }
        ComputeBorders();
    }

    public void CloseGateVisuals() => Gate?.OpenCloseVisual(false);

    public void SetGateScaleY(float y)
    {
        gateScaleY = y;
        if (Gate == null) return;
        var s = Gate.Transform.LocalScale;
        Gate.Transform.LocalScale = new Vector3(s.X, y / 5f, s.Z);
    }

    protected override void Awake() => ComputeBorders();

    protected override void FixedUpdate() => ComputeBorders();

    public void ComputeBorders()
    {
        if (_renderer == null) return;
        var bounds = _renderer.WorldBounds;
        var h = bounds.Size.X * BORDER_REMOVE_RATIO * 0.5f;
        LeftPoint = bounds.Center - Vector3.UnitX * h;
        RightPoint = bounds.Center + Vector3.UnitX * h;
    }
}
