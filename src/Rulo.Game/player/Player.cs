using System.Numerics;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// The player's roll: its point-changing operations and the visual extras around the roll. Fires
/// <c>OnPlayerPointChanged</c> on every point change. The event wiring to its movement and contact
/// components arrives with the roll's own behaviour.
/// </summary>
public class Player : PlayerBase
{
    /// <summary>Parent of the money visuals carried by the roll.</summary>
    public Transform? MoneyParent;

    public PlayerMovement PlayerMovement = null!;
    public PlayerTrigger PlayerTrigger = null!;
    public ParticleSystem? ScaleVFX;
    public TrailRenderer? SpeedTrail;

    /// <summary>The strip of banknotes that unrolls behind the roll.</summary>
    public TrailRenderer? OpenRoll;

    public Collider? Collider;
    public GameObject? Magnet;

    protected override void Awake()
    {
        PlayerMovement.Initialize(this, OpenRoll);
        PlayerTrigger.Initialize(this);
    }

    protected override void OnEnable()
    {
        SetTextActive(true);
        SetModelTiling(1f);
        OpenRoll?.Clear();
    }

    /// <summary>Called by the level build after <see cref="PlayerBase.Initialize"/>: the roll's start pose.</summary>
    public void Spawned()
    {
        PlayerMovement.Spawned();
        if (MoneyParent != null) MoneyParent.LocalScale = Vector3.One;
        if (Model != null)
        {
            Model.LocalScale = new Vector3(1f, 2.3f, 2.3f);
            Model.GameObject.SetActive(true);
        }
        if (OpenRoll != null) OpenRoll.Emitting = false;
        SpeedTrail?.GameObject.SetActive(false);
        Magnet?.SetActive(false);
        if (Model != null) RotateBySpeed(Model, 0f, 0f);
    }

    public void SetPoint(int point)
    {
        this.point = point;
        EventBus.Fire(new GameEvents.OnPlayerPointChanged(point));
        if (PointText != null) PointText.Text = point.ToString() + TavikConstants.DOLLAR_SIGN;
        SetScaleByPoint();
        if (OpenRoll != null) OpenRoll.StartWidth = OpenRoll.EndWidth = Transform.LocalScale.X;
    }

    public void AddPoint(int point) => SetPoint(Point + point);

    public void SetScaleX(float scaleX) => PlayerMovement.SetScaleX(scaleX);

    public void SetRoad(Road startRoad, bool add = true)
    {
        PlayerMovement.SetRoad(startRoad, add);
        PlayerTrigger.SetRoad(startRoad, add);
    }

    public void SetTouchController(GameObject? touchController) => PlayerMovement.SetTouchController(touchController);

    /// <summary>Texture repeat of the roll and of its unrolled strip for a width ratio.</summary>
    public void SetModelTiling(float scaleRatio)
    {
        SetModelTilingByRatio(scaleRatio);
        if (OpenRoll != null)
        {
            var m = OpenRoll.Material;
            m.TextureScale = new Vector2(openedRollTilingDefault / scaleRatio, m.TextureScale.Y);
        }
    }

    public void SetModelTilingByRatio(float scaleRatio)
    {
        if (Renderer == null) return;
        Renderer.Material.TextureScale = new Vector2(rollTilingDefault / scaleRatio, 1f);
    }
}
