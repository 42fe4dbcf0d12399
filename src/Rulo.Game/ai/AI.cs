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

    protected override void OnEnable()
    {
        Dormant = false;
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
        if (!GameObject.ActiveSelf)
        {
            Dormant = true;
            DormantPosition = Transform.Position;
        }
        EventBus.Unsubscribe<GameEvents.OnLevelLoaded>(_onLevelLoaded ??= OnLevelLoaded);
    }

    /// <summary>Points from the size, a fresh strip and a random rolling angle; the argument is ignored.</summary>
    public override void Initialize(bool isClientPlayer = false)
    {
        Resting = false;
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
        // The trigger may change size below: a resting roll measured it at rest.
        EndRest();
        var negative = point > lastPlayerPoint;
        if (PointText != null) PointText.Mark = AccessibilityOptions.MarksOn ? (negative ? TextMark.Spike : TextMark.Check) : TextMark.None;
        var set = negative
            ? (isFaded ? negativeTransparentMaterials : negativeMaterials)
            : (isFaded ? positiveTransparentMaterials : positiveMaterials);
        if (Renderer == null || set.Length == 0 || Renderer.Material == set[0]) return;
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
            SetMaterials();
        }
    }

    /// <summary>In runner style a roll the player ran into spins and speeds off for a while.</summary>
    public void OnPlayerHit()
    {
        var config = ConfigVars.Instance;
        if (!config.IsRunnerStyle) return;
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

    // ---- resting ----------------------------------------------------------------------------------
    // A roll far from everything it could touch rolls on in numbers only: the movement step's own
    // arithmetic, the same operations on the same values, on a position kept here, while its transform
    // (and so its trigger, which physics would refresh and sweep every step) stays where it was. The
    // manager writes the position back once a frame, so whatever reads the scene between frames (the
    // window, the autopilot, a click) finds it where the step-by-step roll would be, and before any
    // step in which the roll could matter again.

    /// <summary>True from the moment the roll is switched off to the moment it is switched on again.</summary>
    internal bool Dormant;

    /// <summary>Where a switched off roll stands (its transform's position when it was switched off).</summary>
    internal Vector3 DormantPosition;

    /// <summary>Set while the roll swells before a division: it is read and rescaled meanwhile, so it never rests.</summary>
    internal bool Swelling;

    /// <summary>True while the roll moves in numbers only; its transform holds the position of the last write-back.</summary>
    internal bool Resting { get; private set; }

    private Vector3 _restLocal;
    private Vector3 _restWorld;
    private bool _restWritten;
    private Transform? _restParent;
    private int _restParentVersion;
    private Matrix4x4 _restParentMatrix;
    private Matrix4x4 _restParentInverse;
    private float _restScale;
    private float _restModelScale;
    private bool _turnPending;
    private float _turnY;
    private float _turnZ;
    private float _restLow;
    private float _restHigh;

    /// <summary>Where the roll stands now while resting (what reading its transform's position would give).</summary>
    internal Vector3 RestPosition => _restWorld;

    /// <summary>The lowest and highest z its trigger reaches now while resting.</summary>
    internal float RestLowZ => _restWorld.Z + _restLow;
    internal float RestHighZ => _restWorld.Z + _restHigh;

    /// <summary>Whether a step of this roll is the plain move alone: no strip to scroll or show, no hit being shaken off.</summary>
    internal bool PlainStep(in RivalStep step) =>
        hitSpeedMultiplier == 1f && hitRotationDuration <= 0f && !Swelling && !step.OpenAllRolls;

    /// <summary>
    /// Starts resting at <paramref name="position"/> (its transform's position, just read); gives false
    /// and leaves it as it was when its trigger cannot be measured.
    /// </summary>
    internal bool BeginRest(Vector3 position, out float low, out float high)
    {
        low = high = 0f;
        var trigger = AiTrigger?.Collider;
        // Only the movement step itself shows a hidden strip (with every strip shown, none rests).
        if (trigger == null || (openRoll != null && openRoll.GameObject.ActiveSelf)) return false;
        var transform = Transform;
        var parent = transform.Parent;
        _restParent = parent;
        if (parent != null)
        {
            _restParentMatrix = parent.LocalToWorld;
            _restParentVersion = parent.Version;
            // As the transform's own placement under its parent does it.
            if (!Matrix4x4.Invert(_restParentMatrix, out _restParentInverse)) return false;
        }
        var bounds = trigger.WorldBounds;
        _restLow = low = bounds.Min.Z - position.Z;
        _restHigh = high = bounds.Max.Z - position.Z;
        _restScale = transform.LocalScale.X;
        _restModelScale = Model != null ? Model.LocalScale.X : 1f;
        _restLocal = transform.LocalPosition;
        _restWorld = position;
        _restWritten = true;
        Resting = true;
        return true;
    }

    /// <summary>
    /// False once the parent's placement, which the resting arithmetic takes as fixed, has changed. A
    /// new size or colour (which resizes the trigger) ends the rest where it is made.
    /// </summary>
    internal bool RestHolds() => _restParent == null || _restParent.Version == _restParentVersion;

    /// <summary>The roll's scale while resting (a new size ends the rest).</summary>
    internal float RestScale => _restScale;

    /// <summary>One movement step in numbers only, as <see cref="Roll"/> makes it for a plain step.</summary>
    internal void RestStep(in RivalStep step)
    {
        var from = _restWorld;
        var s = _restScale;
        var dt = step.FixedDeltaTime;
        var speedRatio = step.SpeedRatio;
        var m = hitSpeedMultiplier;
        var k = step.Runner ? 1f : Math.Clamp(s * step.AiSpeedIncreaseMultiplier, 1f, float.MaxValue);
        var to = from + _forward * (m * step.AiSpeed * dt * k * speedRatio);
        // What setting the transform's position and reading it again give: the local position under
        // the parent, and the world position the local matrix makes with the parent's.
        if (_restParent == null)
        {
            _restLocal = to;
            _restWorld = to;
        }
        else
        {
            _restLocal = Vector3.Transform(to, _restParentInverse);
            var local = Matrix4x4.Identity;
            local.Translation = _restLocal;
            _restWorld = (local * _restParentMatrix).Translation;
        }
        _restWritten = false;
        var d = Vector3.Distance(from, to);
        if (Model == null) return;
        // The mesh's turn as RotateBySpeed makes it, given to the mesh when the position is written.
        var speed = 1f / dt * d / s * step.AiRollSpeedMultiplier * speedRatio;
        eulerX += step.MoneyRollSpeed * speed * dt / _restModelScale;
        if (eulerX > 360f) eulerX %= 360f;
        _turnY = eulerY;
        _turnZ = eulerZ;
        _turnPending = true;
    }

    /// <summary>Writes the resting position to the transform, still resting.</summary>
    internal void WriteRest()
    {
        if (!Resting || _restWritten) return;
        _restWritten = true;
        Transform.LocalPosition = _restLocal;
        if (_turnPending)
        {
            _turnPending = false;
            TurnModel(_turnY, _turnZ);
        }
    }

    /// <summary>Writes the resting position back and rolls step by step again.</summary>
    internal void EndRest()
    {
        if (!Resting) return;
        WriteRest();
        Resting = false;
        _restParent = null;
    }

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
