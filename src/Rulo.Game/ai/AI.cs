using System.Numerics;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// A rival roll on the road: its points follow from its size, and it shows green while the player can
/// eat it (equal points included) and red while it is larger, in see-through colours once the player
/// has passed it; with the colour marks on, its label carries a check mark or a spiked mark too. While the player moves, the <see cref="AIManager"/> rolls it forward, unrolling a
/// strip of banknotes behind it. Listens to <c>OnLevelLoaded</c> while enabled; fires nothing.
/// </summary>
public class AI : PlayerBase
{
    /// <summary>Seconds between the flips of the disappearing blink.</summary>
    public const float DisappearBlinkInterval = 0.2f;

    /// <summary>Flips of the blink; an even number leaves the roll as it was.</summary>
    public const int DisappearBlinkCount = 6;

    /// <summary>The accumulated width scale of the section the roll stands on.</summary>
    public float scaleX = 1f;

    public Material[] positiveMaterials = [];
    public Material[] negativeMaterials = [];
    public Material[] positiveTransparentMaterials = [];
    public Material[] negativeTransparentMaterials = [];
    public Material? rollPositive;
    public Material? rollNegative;
    private Action? _onLevelLoaded;
    private Material? ownPositiveStrip, ownNegativeStrip, ownPositiveSource, ownNegativeSource;
    public AiTrigger? AiTrigger;
    public int lastPlayerPoint;
    public bool isFaded;

    /// <summary>The strip of banknotes the roll unrolls behind it.</summary>
    public TrailRenderer? openRoll;

    /// <summary>The trigger child's rest scale; the colour step multiplies it.</summary>
    public Vector3 defaultColliderScale = Vector3.One;

    /// <summary>Seconds of extra spin left after the player hit this roll.</summary>
    public float hitRotationDuration;

    /// <summary>Speed factor after a hit; 1 at rest.</summary>
    public float hitSpeedMultiplier = 1f;

    protected override void Awake() => AiTrigger?.Initialize(this);

    // A roll destroyed leaves its slot to the manager's step as it stands (which skips it).
    protected override void OnDestroy() => Slots?.Changed(Slot, this);

    protected override void OnEnable()
    {
        Slots?.Changed(Slot, this);
        Swelling = false;
        hitRotationDuration = 0f;
        hitSpeedMultiplier = 1f;
        EventBus.Subscribe<GameEvents.OnLevelLoaded>(_onLevelLoaded ??= OnLevelLoaded);
    }

    // The handler is made once: rolls are switched off and on all through a run (eaten, passed, pooled),
    // and a method group would make a new delegate each time.
    protected override void OnDisable()
    {
        // Switched off where the step-by-step roll would stand.
        EndRest();
        // Switched off itself (not only below a parent switched off): it stays where it is until it is
        // switched on again, so the manager's step need not look at its objects meanwhile.
        if (!GameObject.ActiveSelf) Slots?.SwitchedOff(Slot, this);
        EventBus.Unsubscribe<GameEvents.OnLevelLoaded>(_onLevelLoaded ??= OnLevelLoaded);
    }

    /// <summary>Points from the size, a fresh strip and a random rolling angle; the argument is ignored.</summary>
    public override void Initialize(bool isClientPlayer = false)
    {
        Slots?.Changed(Slot, this);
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
        EndRest();
        isFaded = false;
        SetPointByScale(scaleX);
        SetScaleByPoint();
        lastPlayerPoint = UserStorage.PlayerStartPoint + UserStorage.GetBiggerGainedLevel;
        // Both strip copies are made here, so the first colour flip on the road makes none.
        if (openRoll != null)
        {
            if (rollNegative != null) OwnStrip(rollNegative, true);
            if (rollPositive != null) OwnStrip(rollPositive, false);
        }
        SetMaterials();
    }

    /// <summary>Points from the roll's local scale; both arguments are ignored and the size stays.</summary>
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
        EndRest();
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

    /// <summary>Red when larger than the player, green otherwise; the see-through sets once passed.</summary>
    public void SetMaterials()
    {
        var negative = point > lastPlayerPoint;
        if (PointText != null) PointText.Mark = AccessibilityOptions.MarksOn ? (negative ? TextMark.Spike : TextMark.Check) : TextMark.None;
        var set = negative
            ? (isFaded ? negativeTransparentMaterials : negativeMaterials)
            : (isFaded ? positiveTransparentMaterials : positiveMaterials);
        if (Renderer == null || set.Length == 0 || Renderer.Material == set[0]) return;
        // The trigger may change size below: a resting roll measured it at rest.
        EndRest();
        var strip = negative ? rollNegative : rollPositive;
        if (openRoll != null && strip != null)
        {
            // The strip draws with its own copy, so each roll scrolls its strip on its own; the copies
            // are made once per roll and colour, so a colour flip carries on the scroll without a new one.
            var own = OwnStrip(strip, negative);
            if (openRoll.Material != own)
            {
                own.TextureOffset = openRoll.Material.TextureOffset;
                openRoll.Material = own;
            }
        }
        if (AiTrigger != null)
        {
            var config = ConfigVars.Instance;
            AiTrigger.Transform.LocalScale = defaultColliderScale * (negative ? config.RedColliderMultiplier : config.GreenColliderMultiplier);
        }
        Renderer.Material = set[0];
    }

    /// <summary>This roll's copy of <paramref name="strip"/>, made again only when the shared strip itself is swapped.</summary>
    private Material OwnStrip(Material strip, bool negative)
    {
        ref var source = ref negative ? ref ownNegativeSource : ref ownPositiveSource;
        ref var own = ref negative ? ref ownNegativeStrip : ref ownPositiveStrip;
        if (own == null || source != strip)
        {
            own = strip.Clone();
            source = strip;
        }
        return own;
    }

    public void Fade()
    {
        isFaded = true;
        Slots?.LookChanged(Slot, this);
        SetMaterials();
    }

    /// <summary>Blinks between the plain and the see-through look; two blinks at once still end as they began.</summary>
    public void StartDisappearRoutine() => World.Scheduler.StartRoutine(DissapearRoutine());

    private IEnumerator<WaitFor> DissapearRoutine()
    {
        for (var i = 0; i < DisappearBlinkCount; i++)
        {
            yield return WaitFor.Seconds(DisappearBlinkInterval);
            isFaded = !isFaded;
            Slots?.LookChanged(Slot, this);
            SetMaterials();
        }
    }

    /// <summary>In runner style a roll the player ran into spins and speeds off for a while.</summary>
    public void OnPlayerHit()
    {
        var config = ConfigVars.Instance;
        if (!config.IsRunnerStyle) return;
        EndRest();
        hitRotationDuration = config.Runner_HitRotationDuration;
        hitSpeedMultiplier = config.RunnerStyle_AiSpeedMultiplier;
    }

    /// <summary>One movement step along the direction the roll faced when initialised; the manager calls it.</summary>
    public void FixedUpdateManuel(float speedRatio, float aiSpeed, float aiSpeedIncreaseMultiplier, float aiRollSpeedMultiplier, float fixedDeltaTime) =>
        Roll(Transform.Position, new RivalStep(ConfigVars.Instance, speedRatio, aiSpeed, aiSpeedIncreaseMultiplier, aiRollSpeedMultiplier, fixedDeltaTime));

    /// <summary>The movement step from <paramref name="from"/>, where the roll stands now.</summary>
    internal void Roll(Vector3 from, in RivalStep step)
    {
        var open = step.OpenAllRolls;
        var strip = openRoll;
        var stripShown = strip != null && strip.GameObject.ActiveSelf;
        if (strip != null && stripShown != open)
        {
            strip.Clear();
            strip.GameObject.SetActive(open);
            stripShown = strip.GameObject.ActiveSelf;
        }

        var m = hitSpeedMultiplier;
        var transform = Transform;
        var s = transform.LocalScale.X;
        var dt = step.FixedDeltaTime;
        var speedRatio = step.SpeedRatio;
        var aiSpeed = step.AiSpeed;
        // Bigger rolls are faster, except in runner style.
        var k = step.Runner ? 1f : Math.Clamp(s * step.AiSpeedIncreaseMultiplier, 1f, float.MaxValue);
        var to = from + _forward * (m * aiSpeed * dt * k * speedRatio);
        transform.Position = to;
        var d = Vector3.Distance(from, to);

        if (Model != null) RotateBySpeed(Model, 1f / dt * d / s * step.AiRollSpeedMultiplier * speedRatio, dt);
        if (stripShown) TryOpenRoll(m * aiSpeed / s * dt * speedRatio);

        if (hitRotationDuration > 0f)
        {
            hitRotationDuration -= dt;
            if (Model != null) RotateBySpeed(Model, speedRatio * 7f * step.HitRotationSpeedRatio, dt);
        }
        if (m != 1f)
        {
            m -= step.RecoverySpeed * dt;
            hitSpeedMultiplier = m < 1f ? 1f : m;
        }
    }

    // ---- the manager's slot -------------------------------------------------------------------------
    // The manager keeps what its step reads of this roll beside the other rolls' (see RivalSlots); the
    // roll tells it when it is switched on or off and when what it keeps there changes.

    /// <summary>The slots of the set holding this roll, and its place there.</summary>
    internal RivalSlots? Slots;
    internal int Slot = -1;

    /// <summary>Set while the roll swells before a division: it is read and rescaled meanwhile, so it never rests.</summary>
    internal bool Swelling;

    /// <summary>True while the roll rolls on in numbers only; its transform holds the position of the last write-back.</summary>
    internal bool Resting => Slots != null && Slots.IsResting(Slot, this);

    /// <summary>Whether the roll's label shows.</summary>
    internal bool PointTextActive => isPointTextActive;

    /// <summary>The direction the roll rolls along.</summary>
    internal Vector3 Heading => _forward;

    /// <summary>Whether a step of this roll is the plain move alone: no hit being shaken off, no swell, no strip to show.</summary>
    internal bool PlainStep(in RivalStep step) =>
        hitSpeedMultiplier == 1f && hitRotationDuration <= 0f && !Swelling && !step.OpenAllRolls;

    /// <summary>Gives the mesh the rolling angle and heading the roll has now.</summary>
    internal void TurnModelNow() => TurnModel(eulerY, eulerZ);

    /// <summary>Writes a resting roll's position to its transform, still resting.</summary>
    internal void WriteRest() => Slots?.Write(Slot, this);

    /// <summary>Writes a resting roll back; it rolls step by step again.</summary>
    internal void EndRest() => Slots?.End(Slot, this);

    /// <summary>Scrolls the strip's texture as the roll unrolls it; the offset stays within (-1, 1].</summary>
    public void TryOpenRoll(float v)
    {
        if (openRoll == null || !openRoll.GameObject.ActiveSelf) return;
        var material = openRoll.Material;
        var offset = material.TextureOffset;
        var x = offset.X - 0.5f * v;
        if (x > 1f) x -= 1f;
        else if (x < -1f) x += 1f;
        material.TextureOffset = offset with { X = x };
    }

    private void SetPointText()
    {
        if (PointText != null) PointText.SetNumber(point, TavikConstants.DOLLAR_SIGN);
    }
}
