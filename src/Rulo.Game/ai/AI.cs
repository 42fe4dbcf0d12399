using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// A rival roll on the road: its points follow from its size, and it shows green while the player can
/// eat it and red while it is larger. Listens to <c>OnLevelLoaded</c> while enabled; fires nothing.
/// Its movement and hit reactions arrive with the rival-roll behaviour.
/// </summary>
public class AI : PlayerBase
{
    /// <summary>The accumulated width scale of the section the roll stands on.</summary>
    public float scaleX = 1f;

    public Material[] positiveMaterials = [];
    public Material[] negativeMaterials = [];
    public Material[] positiveTransparentMaterials = [];
    public Material[] negativeTransparentMaterials = [];
    public Material? rollPositive;
    public Material? rollNegative;
    public AiTrigger? AiTrigger;
    public int lastPlayerPoint;
    public bool isFaded;

    /// <summary>The strip of banknotes the roll unrolls behind it.</summary>
    public TrailRenderer? openRoll;

    /// <summary>The trigger child's rest scale; the colour step multiplies it.</summary>
    public System.Numerics.Vector3 defaultColliderScale = System.Numerics.Vector3.One;

    public float hitRotationDuration;
    public float hitSpeedMultiplier = 1f;

    protected override void Awake() => AiTrigger?.Initialize(this);

    protected override void OnEnable()
    {
        hitRotationDuration = 0f;
        hitSpeedMultiplier = 1f;
        EventBus.Subscribe<GameEvents.OnLevelLoaded>(OnLevelLoaded);
    }

    protected override void OnDisable() => EventBus.Unsubscribe<GameEvents.OnLevelLoaded>(OnLevelLoaded);

    /// <summary>Points from the size, a fresh strip and a random rolling angle; the argument is ignored.</summary>
    public override void Initialize(bool isClientPlayer = false)
    {
        base.Initialize(false);
        SetPointByScale(scaleX);
        if (openRoll != null)
        {
            openRoll.Clear();
            openRoll.GameObject.SetActive(ConfigVars.Instance.OpenAllRolls);
        }
        SetRandomRotation();
        hitSpeedMultiplier = 1f;
    }

    private void OnLevelLoaded()
    {
        isFaded = false;
        SetPointByScale(scaleX);
        SetScaleByPoint();
        lastPlayerPoint = UserStorage.PlayerStartPoint + UserStorage.GetBiggerGainedLevel;
        SetMaterials();
    }

    /// <summary>Points from the roll's local scale; both arguments are ignored.</summary>
    public void SetPointByScale(float scaleX, bool checkLowest = true)
    {
        var config = ConfigVars.Instance;
        var s = Transform.LocalScale.X;
        float v;
        if (config.IsRunnerStyle)
        {
            var t = (s - 1f) * config.RunnerStyleScaleToPointMultiplier;
            v = t * (t * t) * 2.5f * 0.25f;
        }
        else
        {
            v = s * s * 2.5f * 0.25f;
        }
        var basePoint = Math.Max(1, MathEx.RoundToInt(v));
        var ratio = config.IsRunnerStyle ? config.RunnerStyle_LevelScaleRatio : config.LevelScaleRatio;
        var factor = (int)Math.Clamp(ratio * UserStorage.LevelScalingPoint, 1f, float.MaxValue);
        point = basePoint * factor;
        SetPointText();
    }

    public void SetPoint(int point)
    {
        this.point = point;
        SetScaleByPoint();
        SetPointText();
    }

    public void SetScaleX(float scale) => scaleX = scale;

    public void OnPlayerPointChanged(int point)
    {
        lastPlayerPoint = point;
        SetMaterials();
    }

    /// <summary>Red when larger than the player, green otherwise; the faded sets once passed.</summary>
    public void SetMaterials()
    {
        var negative = point > lastPlayerPoint;
        var set = negative
            ? (isFaded ? negativeTransparentMaterials : negativeMaterials)
            : (isFaded ? positiveTransparentMaterials : positiveMaterials);
        if (Renderer == null || set.Length == 0 || Renderer.Material == set[0]) return;
        var strip = negative ? rollNegative : rollPositive;
        if (openRoll != null && strip != null)
        {
            // The strip draws with its own copy, so each roll scrolls its strip on its own.
            var own = strip.Clone();
            own.TextureOffset = openRoll.Material.TextureOffset;
            openRoll.Material = own;
        }
        if (AiTrigger != null)
        {
            var config = ConfigVars.Instance;
            AiTrigger.Transform.LocalScale = defaultColliderScale * (negative ? config.RedColliderMultiplier : config.GreenColliderMultiplier);
        }
        Renderer.Material = set[0];
    }

    public void Fade()
    {
        isFaded = true;
        SetMaterials();
    }

    private void SetPointText()
    {
        if (PointText != null) PointText.Text = point.ToString() + TavikConstants.DOLLAR_SIGN;
    }
}
