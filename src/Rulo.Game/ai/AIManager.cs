using System.Numerics;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// Drives every rival roll of the level each physics step: shows their point labels near the camera,
/// fades the rolls the player has passed and switches off those far behind, and rolls them forward
/// while the player moves (outside runner style only those of the player's section), slowing them to
/// a stop over <c>SlowlyStopDuration</c> when the player stops. Keeps their colours in step with the
/// player's points and starts roll division. Rolls far ahead of the player and away from every
/// collider they could meet rest (see <see cref="RivalSlots"/>). Listens, from creation to destruction, to
/// <c>OnAIsGenerated</c>, <c>OnNewAIsAdded</c>, <c>OnLevelCleared</c>, <c>OnPlayerSpawned</c>,
/// <c>OnLevelStarted</c>, <c>OnLevelLoaded</c>, <c>OnPlayerPointChanged</c>, <c>OnDivideRulos</c>,
/// <c>OnPlayerMoveStateChanged</c> and <c>OnGateUIOpened</c>; fires <c>OnRuloDivided</c> and then
/// <c>OnPlayerPointChanged</c> when a divided roll has swollen.
/// </summary>
public class AIManager : Behaviour
{
    /// <summary>Steps of the slow-down to a stop.</summary>
    public const int SlowlyStopSteps = 30;

    /// <summary>Seconds a roll swells before it is divided.</summary>
    public const float DivideSwellDuration = 1f;

    public const float DivideSwellScale = 1.5f;

    public AI[] ais = [];

    /// <summary>The camera's object; the distance to it decides which point labels show.</summary>
    public GameObject? MainCamera;

    public Player? player;
    public bool isPlayerMoving;

    /// <summary>Every roll's speed ratio: 1 unless the rolls are slowing down.</summary>
    public float speedMultiplier = 1f;

    private EventBus? _eventBus;
    private readonly List<AI> _candidates = new();
    private readonly List<float> _distances = new();
    private readonly List<Tween> _swells = new();

    protected override void Awake()
    {
        var bus = _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
        bus.Subscribe<GameEvents.OnAIsGenerated>(OnAIsGenerated);
        bus.Subscribe<GameEvents.OnNewAIsAdded>(OnNewAIsAdded);
        bus.Subscribe<GameEvents.OnLevelCleared>(OnLevelCleared);
        bus.Subscribe<GameEvents.OnPlayerSpawned>(OnPlayerSpawned);
        bus.Subscribe<GameEvents.OnLevelStarted>(OnLevelStarted);
        bus.Subscribe<GameEvents.OnPlayerPointChanged>(OnPlayerPointChanged);
        bus.Subscribe<GameEvents.OnDivideRulos>(OnDivideRulos);
        bus.Subscribe<GameEvents.OnPlayerMoveStateChanged>(OnPlayerMoveStateChanged);
        bus.Subscribe<GameEvents.OnGateUIOpened>(OnGateUIOpened);
        bus.Subscribe<GameEvents.OnLevelLoaded>(OnLevelLoaded);
        _slowDown = World.Scheduler.EachFrame(SlowDownDue);
    }

    protected override void OnDestroy()
    {
        _slowDown?.Cancel();
        var bus = _eventBus;
        if (bus == null) return;
        bus.Unsubscribe<GameEvents.OnAIsGenerated>(OnAIsGenerated);
        bus.Unsubscribe<GameEvents.OnNewAIsAdded>(OnNewAIsAdded);
        bus.Unsubscribe<GameEvents.OnLevelCleared>(OnLevelCleared);
        bus.Unsubscribe<GameEvents.OnPlayerSpawned>(OnPlayerSpawned);
        bus.Unsubscribe<GameEvents.OnLevelStarted>(OnLevelStarted);
        bus.Unsubscribe<GameEvents.OnPlayerPointChanged>(OnPlayerPointChanged);
        bus.Unsubscribe<GameEvents.OnDivideRulos>(OnDivideRulos);
        bus.Unsubscribe<GameEvents.OnPlayerMoveStateChanged>(OnPlayerMoveStateChanged);
        bus.Unsubscribe<GameEvents.OnGateUIOpened>(OnGateUIOpened);
        bus.Unsubscribe<GameEvents.OnLevelLoaded>(OnLevelLoaded);
    }

    // ---- events ------------------------------------------------------------------------------------

    public void OnAIsGenerated(GameEvents.OnAIsGenerated p)
    {
        WakeAll();
        _hazardCount = -1;
        ais = p.ais.ToArray();
    }

    public void OnNewAIsAdded(GameEvents.OnNewAIsAdded p)
    {
        // A roll switched off is free in the pool again (the divided roll itself, one eaten, one left
        // far behind), so a piece may be a roll the set already holds: held twice, it would move twice
        // per step.
        var added = 0;
        for (var i = 0; i < p.ais.Count; i++)
            if (IsNewPiece(p.ais, i)) added++;
        if (added == 0)
        {
            // Every piece is a roll the set holds already (pooled rolls of this level switched off).
            _preparedFull = _preparedShort = null;
            return;
        }
        var next = TakePrepared(ais.Length + added) ?? new AI[ais.Length + added];
        Array.Copy(ais, next, ais.Length);
        var at = ais.Length;
        for (var i = 0; i < p.ais.Count; i++)
            if (IsNewPiece(p.ais, i)) next[at++] = p.ais[i];
        ais = next;
    }

    // A piece joins the set unless the set holds it already or it came earlier in the same list.
    private bool IsNewPiece(List<AI> pieces, int i)
    {
        var ai = pieces[i];
        if (Array.IndexOf(ais, ai) >= 0) return false;
        for (var k = 0; k < i; k++)
            if (pieces[k] == ai) return false;
        return true;
    }

    // The set a split's pieces join is made when the split is chosen, off the road, in both sizes it
    // can have (a roll switched off, the divided one among them, may come back from the pool as a
    // piece), so the pieces arriving in the middle of the road make nothing.
    private AI[]? _preparedFull;
    private AI[]? _preparedShort;

    private AI[]? TakePrepared(int length)
    {
        var prepared = _preparedFull?.Length == length ? _preparedFull : _preparedShort?.Length == length ? _preparedShort : null;
        _preparedFull = _preparedShort = null;
        return prepared;
    }

    public void OnLevelCleared()
    {
        WakeAll();
        _hazardCount = -1;
        ais = [];
        _preparedFull = _preparedShort = null;
        isPlayerMoving = false;
        // A roll still swelling belongs to the level just cleared: its pieces must not appear in the next.
        foreach (var swell in _swells) swell.Kill();
        _swells.Clear();
    }

    public void OnPlayerSpawned(GameEvents.OnPlayerSpawned p) => player = p.player;

    public void OnLevelStarted() => isPlayerMoving = false;

    public void OnPlayerPointChanged(GameEvents.OnPlayerPointChanged p)
    {
        var list = ais;
        for (var i = 0; i < list.Length; i++)
            if (list[i] != null && list[i].Exists) list[i].OnPlayerPointChanged(p.point);
    }

    // The rolls stand still while the skill popup is open; closing it does not restart them.
    public void OnGateUIOpened()
    {
        isPlayerMoving = false;
        // The skill choice reads where the rolls are.
        WakeAll();
    }

    public void OnPlayerMoveStateChanged(GameEvents.OnPlayerMoveStateChanged p)
    {
        _stopStepsLeft = 0;
        speedMultiplier = 1f;
        if (p.isPlayerMoving)
        {
            isPlayerMoving = true;
            return;
        }
        // The first step of the slow-down comes at once, each further one a step's share of the
        // duration after the one before.
        _stopStepWait = ConfigVars.Instance.SlowlyStopDuration / SlowlyStopSteps;
        _stopStepsLeft = SlowlyStopSteps;
        SlowDownOneStep();
    }

    // The slow-down to a stop, brought on by a kept per-frame check on the world's scheduler (the
    // player stops and starts again all along a standard level, so the slow-down makes no garbage).
    private const double TimeSlack = 1e-6;
    private ScheduledTask? _slowDown;
    private int _stopStepsLeft;
    private float _stopStepWait;
    private double _stopNextAt;

    private void SlowDownDue()
    {
        WriteResting();
        if (_stopStepsLeft > 0 && World.Time.FrameTime + TimeSlack >= _stopNextAt) SlowDownOneStep();
    }

    private void SlowDownOneStep()
    {
        speedMultiplier -= 1f / SlowlyStopSteps;
        _stopStepsLeft--;
        _stopNextAt = World.Time.FrameTime + _stopStepWait;
    }

    // ---- the step ----------------------------------------------------------------------------------

    protected override void FixedUpdate()
    {
        var list = ais;
        if (list.Length == 0 || player == null || !player.Exists) return;
        var config = ConfigVars.Instance;
        var runner = config.IsRunnerStyle;
        var playerPosition = player.Transform.Position;
        var dt = World.Time.FixedDeltaTime;
        var cameraPosition = MainCamera != null ? MainCamera.Transform.Position : playerPosition;
        var depth = player.Renderer != null ? player.Renderer.WorldBounds().Size.Z : 0f;
        var aiSpeed = runner ? config.RunnerStyle_AISpeed : config.AISpeed;
        var increase = config.AISpeedIncreaseMultiplier;
        var roll = config.AIRollSpeedMultiplier;
        var textRange = Math.Clamp(player.Transform.LocalScale.X / config.MaxReadableScaleDivider, 1f, float.MaxValue) * config.MaxReadablePointTextDistance;
        var movable = config.AIMovableDistance;
        var step = new RivalStep(config, speedMultiplier, aiSpeed, increase, roll, dt);
        var restFrom = RestFrom(player);

        var slots = _slots;
        if (!ReferenceEquals(list, _slotted))
        {
            slots.Assign(list);
            _slotted = list;
        }
        // Settled rolls stay passed by while the camera is well ahead of the nearest of them.
        if (slots.SettledMaxZ > float.NegativeInfinity && !(cameraPosition.Z - slots.SettledMaxZ > SettleDistance(textRange))) slots.UnsettleAll();
        var reachUnit = step.AiSpeed * dt * (World.Time.MaximumDeltaTime / dt + 2f);
        for (var i = 0; i < list.Length; i++)
        {
            var mode = slots.Mode[i];
            if (mode == RivalSlots.Settled) continue;
            var ai = list[i];
            if (mode == RivalSlots.Dormant)
            {
                // Switched off: it stands still, and only its label and its look follow the player.
                var at = slots.At[i];
                var text = Vector3.Distance(at, cameraPosition) < textRange;
                if (text != slots.TextOn[i])
                {
                    ai.SetTextActive(text);
                    slots.TextOn[i] = text;
                }
                if (playerPosition.Z > at.Z + depth && !slots.Faded[i]) ai.Fade();
                if (slots.Faded[i] && !slots.TextOn[i] && cameraPosition.Z - at.Z > SettleDistance(textRange)) slots.Settle(i);
                continue;
            }
            // A resting roll exists and is switched on (destroying or switching it off ends the rest).
            var resting = mode == RivalSlots.Resting;
            if (!resting && (ai == null || !ai.Exists)) continue;
            var go = ai.GameObject;
            if (resting && !slots.RestHolds(i, reachUnit))
            {
                slots.End(i);
                resting = false;
            }
            // Nothing below moves the roll before its own step, which starts from here.
            var position = resting ? slots.At[i] : go.Transform.Position;
            var shown = Vector3.Distance(position, cameraPosition) < textRange;
            if (!resting) ai.SetTextActive(shown);
            else if (shown != slots.TextOn[i])
            {
                ai.SetTextActive(shown);
                slots.TextOn[i] = shown;
            }
            var fade = playerPosition.Z > position.Z + depth && !(resting ? slots.Faded[i] : ai.isFaded);
            var off = (resting || go.ActiveSelf) && playerPosition.Z > position.Z + 5f * depth;
            if (resting && (fade || off))
            {
                slots.End(i);
                resting = false;
            }
            if (fade) ai.Fade();
            if (off) go.SetActive(false);

            var canMove = isPlayerMoving && (resting || go.ActiveSelf)
                && (!runner || Vector3.Distance(position, playerPosition) < movable);
            if (!canMove || (!runner && ai.sectionIndex != player.sectionIndex)) continue;
            if (resting)
            {
                var low = position.Z + slots.Low[i];
                var high = position.Z + slots.High[i];
                if (!step.OpenAllRolls && low - slots.Reach[i] > restFrom && low > slots.SafeLow[i] && high < slots.SafeHigh[i])
                {
                    slots.RestStep(i, step);
                    continue;
                }
                slots.End(i);
            }
            else if (restFrom < float.PositiveInfinity && ai.PlainStep(step) && slots.BeginRest(i, ai, position, reachUnit))
            {
                var reach = Reach(step, slots.Scale[i], reachUnit);
                var low = position.Z + slots.Low[i];
                var high = position.Z + slots.High[i];
                if (Room(low, high, restFrom, reach, out var safeLow, out var safeHigh))
                {
                    slots.SetRoom(i, reach, safeLow, safeHigh);
                    slots.RestStep(i, step);
                    continue;
                }
                slots.End(i);
            }
            ai.Roll(position, step);
        }
    }

    // ---- resting far from everything -------------------------------------------------------------
    // A roll well ahead of the player and away from every collider its trigger could meet (the skill
    // gates, the level end, anything else on a layer rival rolls answer) rests: it rolls on in numbers
    // only, and its transform is written once a frame (and whenever it may matter again), so physics
    // neither refreshes nor sweeps it every step. Nothing can meet it meanwhile: the player is the
    // only mover on the road, and the margin keeps the trigger physics still holds and the one the
    // roll has now both out of reach until the next step looks again.

    /// <summary>Room kept between the player's front and a resting roll's trigger, in world units along the road.</summary>
    public const float PlayerMargin = 8f;

    private readonly RivalSlots _slots = new();
    private AI[]? _slotted;
    private float[] _hazardLow = [];
    private float[] _hazardHigh = [];
    private int _hazardCount = -1;
    private readonly List<Collider> _found = new();

    /// <summary>The lowest z from which rolls may rest this step; endless when none may.</summary>
    private float RestFrom(Player p)
    {
        if (!RestingAllowed || _hazardCount < 0 || !isPlayerMoving || p.PlayerMovement == null || p.PlayerMovement.MovementState != MovementState.Gameplay)
        {
            WakeAll();
            return float.PositiveInfinity;
        }
        var front = p.Collider != null ? p.Collider.WorldBounds.Max.Z : p.Transform.Position.Z;
        return front + PlayerMargin;
    }

    // Whether a trigger reaching from low to high along z may rest, when the roll moves up to reach
    // between the trigger physics holds and the one it has by the time the next step looks again:
    // beyond the player's reach, and touching no collider it could meet. Gives the z range its
    // trigger may then cover, between the colliders before and after it (margins taken off).
    private bool Room(float low, float high, float restFrom, float reach, out float safeLow, out float safeHigh)
    {
        safeLow = float.NegativeInfinity;
        safeHigh = float.PositiveInfinity;
        var lo = low - reach;
        if (!(lo > restFrom)) return false;
        var hi = high + reach;
        // The ranges are sorted and apart: the first one ending at or beyond lo is the only one to ask.
        int a = 0, b = _hazardCount;
        while (a < b)
        {
            var mid = (a + b) >> 1;
            if (_hazardHigh[mid] < lo) a = mid + 1;
            else b = mid;
        }
        if (a < _hazardCount && _hazardLow[a] <= hi) return false;
        if (a > 0) safeLow = _hazardHigh[a - 1] + reach;
        if (a < _hazardCount) safeHigh = _hazardLow[a] - reach;
        return true;
    }

    // How far a roll may move from the last write-back of its transform to the next look: one frame
    // of steps (the longest frame the world runs) and two more at full speed, and a unit to spare.
    private static float Reach(in RivalStep step, float scale, float reachUnit)
    {
        var k = step.Runner ? 1f : Math.Clamp(scale * step.AiSpeedIncreaseMultiplier, 1f, float.MaxValue);
        return 1f + MathF.Abs(reachUnit * k);
    }

    // Behind the camera by more than this, a point label cannot show (the distance is at least the
    // gap along z; the share and the unit cover rounding).
    private static float SettleDistance(float textRange) => textRange * 1.001f + 1f;

    /// <summary>Whether rolls far from everything may rest at all; off, every roll rolls step by step.</summary>
    public bool RestingAllowed { get; set; } = true;

    /// <summary>
    /// Whether resting rolls have their transforms written once a frame (the window draws them). A
    /// session that draws nothing turns it off; whatever reads a resting roll there writes it first.
    /// </summary>
    public bool WriteBackEachFrame { get; set; } = true;

    /// <summary>Every resting roll written back and rolling step by step again.</summary>
    public void WakeAll() => _slots.WakeAll();

    // Once a frame, after the frame's steps: the resting rolls' transforms are written, so whatever
    // reads the scene before the next step finds them where they are.
    private void WriteResting()
    {
        if (WriteBackEachFrame) _slots.WriteAll();
    }

    /// <summary>
    /// The z ranges (sorted, merged) of every collider of the level a rival's trigger could meet other
    /// than the movers, switched off ones included (a skill gate may be switched on later).
    /// </summary>
    public void OnLevelLoaded()
    {
        _hazardCount = -1;
        var manager = LevelManager.Instance;
        if (manager == null) return;
        var physics = World.Physics;
        var low = new List<float>();
        var high = new List<float>();
        foreach (var go in manager._currentObjects)
        {
            if (!go.Exists) continue;
            _found.Clear();
            go.GetComponentsInChildren(_found, includeInactive: true);
            foreach (var c in _found)
            {
                if (physics.IsLayerCollisionIgnored(AiTemplate.RollLayer, c.GameObject.Layer)) continue;
                if (c.GetComponentInParent<Rigidbody>() != null) continue;
                var b = c.WorldBounds;
                var at = low.Count;
                while (at > 0 && low[at - 1] > b.Min.Z) at--;
                low.Insert(at, b.Min.Z);
                high.Insert(at, b.Max.Z);
            }
        }
        _found.Clear();
        // Merged, so the walk can stop at the first range starting beyond the roll.
        var n = 0;
        for (var i = 0; i < low.Count; i++)
        {
            if (n > 0 && low[i] <= high[n - 1])
            {
                high[n - 1] = MathF.Max(high[n - 1], high[i]);
                continue;
            }
            low[n] = low[i];
            high[n] = high[i];
            n++;
        }
        if (_hazardLow.Length < n)
        {
            _hazardLow = new float[n];
            _hazardHigh = new float[n];
        }
        for (var i = 0; i < n; i++)
        {
            _hazardLow[i] = low[i];
            _hazardHigh[i] = high[i];
        }
        _hazardCount = n;
    }

    // ---- division ----------------------------------------------------------------------------------

    /// <summary>
    /// Divides the nearest roll larger than the player (into three when even half of it is larger,
    /// else into two); with none larger, the largest roll into two. Outside runner style only rolls
    /// of the player's section are candidates.
    /// </summary>
    public void OnDivideRulos()
    {
        // The choice reads every roll's position.
        WakeAll();
        if (player == null) return;
        var runner = ConfigVars.Instance.IsRunnerStyle;
        var playerPosition = player.Transform.Position;
        _candidates.Clear();
        _distances.Clear();
        foreach (var ai in ais)
        {
            if (ai == null || !ai.Exists) continue;
            if (!runner && ai.sectionIndex != player.sectionIndex) continue;
            // Insertion keeps equal distances in the set's order.
            var d = Vector3.Distance(ai.Transform.Position, playerPosition);
            var at = _distances.Count;
            while (at > 0 && _distances[at - 1] > d) at--;
            _candidates.Insert(at, ai);
            _distances.Insert(at, d);
        }
        if (_candidates.Count == 0) return;

        var point = player.Point;
        foreach (var ai in _candidates)
        {
            if (ai.Point <= point) continue;
            DivideRulo(ai, ai.Point * 0.5f > point ? 3 : 2);
            return;
        }
        var largest = _candidates[0];
        foreach (var ai in _candidates)
            if (ai.Point > largest.Point) largest = ai;
        DivideRulo(largest, 2);
    }

    /// <summary>Swells <paramref name="ai"/>, then switches it off and has it divided into <paramref name="v"/> pieces.</summary>
    public void DivideRulo(AI ai, int v)
    {
        _preparedFull = new AI[ais.Length + Math.Max(0, v)];
        _slots.Reserve(_preparedFull.Length);
        _preparedShort = new AI[ais.Length + Math.Max(0, v - 1)];
        var sectionIndex = ai.sectionIndex;
        var scaleX = ai.scaleX;
        var scale = ai.Transform.LocalScale;
        var position = ai.Transform.Position;
        Tween? swell = null;
        ai.EndRest();
        ai.Swelling = true;
        swell = ai.Transform.DOScale(scale * DivideSwellScale, DivideSwellDuration).SetEase(Ease.OutBounce).OnComplete(() =>
        {
            _swells.Remove(swell!);
            ai.Swelling = false;
            ai.GameObject.SetActive(false);
            var bus = _eventBus!;
            bus.Fire(new GameEvents.OnRuloDivided(ai.Point, sectionIndex, scaleX, position, scale, v));
            if (player != null) bus.Fire(new GameEvents.OnPlayerPointChanged(player.Point));
        });
        _swells.Add(swell);
    }
}
