using System.Numerics;
using Rulo.Engine;
using StudioTavik.EventSystem;
using StudioTavik.UI;

namespace StudioTavik;

/// <summary>
/// Plays the game through the pointer as a sensible player would: a moment after a level is built it
/// touches the middle of the screen to start; on the road it looks ahead, plans a way to the banknotes,
/// good gates and rolls it can eat, around red rolls, obstacles and bad gates, and steers there (a drag
/// in runner style, the joystick held forward and pushed sideways in the standard style); at a skill
/// gate it lets go and picks a skill; on the level-end track it holds straight on. Decisions depend on
/// the game's own state and clock only, so the same level and seed give the same run.
/// <para>Its <see cref="Skill"/> (0 to 1) stands in for a person's limits: below 1 it acts on what it saw a
/// moment ago, sees less of the road ahead, steers with a wobble and now and then takes the bad gate of
/// a pair (or the other skill card) for the good one; the wobble and the misreadings come from
/// <see cref="Seed"/>. At 1 it plays as well as it can.</para>
/// Listens to <c>OnLevelLoaded</c>, <c>OnLevelStarted</c>, <c>OnLevelEnded</c>, <c>OnGateUIOpened</c> and
/// <c>OnGateUIClosed</c>; it picks a skill by clicking a card of the skill popup (see <see cref="AutopilotSkills"/>).
/// </summary>
public sealed class Autopilot : IInputSource
{
    /// <summary>Game seconds between something to react to appearing and the reaction.</summary>
    public float ReactionTime { get; set; } = 0.5f;

    /// <summary>Frames between two plans; the way planned is followed in between.</summary>
    public int ReplanFrames { get; set; } = 3;

    /// <summary>The fastest the finger steers the roll sideways, as a share of its forward speed.</summary>
    public float SteeringShare { get; set; } = 1f;

    /// <summary>Reaction delay at skill 0, in game seconds.</summary>
    public const float MaxReactionDelay = 0.45f;

    /// <summary>Share of the planned look-ahead that skill 0 still sees.</summary>
    public const float MinLookAheadShare = 0.4f;

    /// <summary>Sideways wobble of the steering at skill 0, in road units either way.</summary>
    public const float MaxSteeringNoise = 1.2f;

    /// <summary>Chance at skill 0 that a gate is read wrongly.</summary>
    public const float MaxWrongChoiceChance = 0.3f;

    /// <summary>Game seconds between two turns of the wobble.</summary>
    public const float NoisePeriod = 0.6f;

    /// <summary>Plans remembered for the reaction delay; enough for the longest delay at the shortest replan.</summary>
    private const int PlanMemory = 64;

    private float _skill = 1f;

    /// <summary>How good a player the autopilot stands in for, 0 to 1; 1 (the default) plays as well as it can.</summary>
    public float Skill
    {
        get => _skill;
        set
        {
            _skill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            _scan.Misjudged = WrongChoiceChance > 0f ? _misjudged : null;
        }
    }

    /// <summary>Seeds the wobble and the misread gates of a skill below 1.</summary>
    public int Seed { get; set; }

    /// <summary>Game seconds between seeing something and acting on it.</summary>
    public float ReactionDelay => (1f - _skill) * MaxReactionDelay;

    /// <summary>Share of the planned look-ahead seen.</summary>
    public float LookAheadShare => 1f - (1f - _skill) * (1f - MinLookAheadShare);

    /// <summary>How far either way the steering wobbles off the planned way, in road units.</summary>
    public float SteeringNoise => (1f - _skill) * MaxSteeringNoise;

    /// <summary>Chance that a gate, or a skill gate's card, is chosen wrongly.</summary>
    public float WrongChoiceChance => (1f - _skill) * MaxWrongChoiceChance;

    /// <summary>Share of the screen width the runner-style finger may travel before it lifts and starts again from the middle.</summary>
    public const float DragMargin = 0.1f;

    /// <summary>The joystick's travel as a share of the screen width, when the level has no joystick to ask.</summary>
    public const float JoystickRadiusRatio = 0.13f;

    /// <summary>Share of full speed the standard-style stick creeps at to get round what full speed would hit.</summary>
    public const float CreepShare = 0.3f;

    /// <summary>How many times its real steering the way is planned with when every real way hits something.</summary>
    public const float EscapeReach = 6f;

    private readonly RoutePlanner _planner = new();

    // The full-speed and the creeping plans of a caught roll, kept so the one chosen is not planned twice.
    private readonly RoutePlanner _fullPlan = new();
    private readonly RoutePlanner _creepPlan = new();
    private readonly TrackScan _scan = new();
    private readonly Action<GameEvents.OnLevelLoaded> _onLevelLoaded;
    private readonly Action<GameEvents.OnLevelStarted> _onLevelStarted;
    private readonly Action<GameEvents.OnLevelEnded> _onLevelEnded;
    private readonly Action<GameEvents.OnGateUIOpened> _onGateOpened;
    private readonly Action _onGateClosed;

    private EventBus? _bus;

    // The world polled last: the game events' handlers take their time stamps from its clock.
    private World? _world;
    private bool _waitingStart;
    private double _waitSince;
    private bool _gateOpen;
    private double _gateSince;
    private bool _held;
    private bool _liftedLastFrame;
    private Vector2 _finger;
    private Vector2 _base;
    private int _framesSincePlan = int.MaxValue;
    private double _planTime;
    private float _forwardShare = 1f;
    private readonly Func<StatsGate, bool> _misjudged;
    private readonly float[] _pastPaths = new float[PlanMemory * (RoutePlanner.Slices + 1)];
    private readonly double[] _pastTimes = new double[PlanMemory];
    private int _pastCount;
    private int _pastNewest = -1;

    public Autopilot()
    {
        _onLevelLoaded = OnLevelLoaded;
        _onLevelStarted = OnLevelStarted;
        _onLevelEnded = OnLevelEnded;
        _onGateOpened = OnGateUIOpened;
        _onGateClosed = OnGateUIClosed;
        _misjudged = Misjudges;
    }

    /// <summary>The way planned last, for tests and the window's debug view.</summary>
    public RoutePlanner Planner => _planner;

    /// <summary>What the last plan saw of the road ahead, for tests and the window's debug view.</summary>
    public ReadOnlySpan<PlanThing> Seen => _scan.Ahead;

    /// <summary>Skills picked so far, in order.</summary>
    public List<GateSkills> SkillsPicked { get; } = new();

    /// <summary>Touches made in the start area (the screens may start the level first).</summary>
    public int StartTouches { get; private set; }

    public void Poll(World world, ref PointerSample sample)
    {
        _world = world;
        Attach();
        var now = world.Time.FrameTime;
        var player = LevelManager.Instance?.Player;
        if (player == null || !player.GameObject.ActiveInHierarchy || _bus == null)
        {
            Release(ref sample);
            return;
        }

        var input = world.Input;
        var screen = input.ScreenSize;
        var movement = player.PlayerMovement;

        if (_waitingStart)
        {
            // An offer that opened with the level is answered first, as a player would.
            if (UIManager.Instance?.IsAnyPopupActive() ?? false) _waitSince = now;
            else if (LoadingPanel.IsLoaded && now - _waitSince >= ReactionTime && !_liftedLastFrame)
            {
                // Inside the start area, and low enough for a joystick to have room above.
                Press(ref sample, new Vector2(screen.X * 0.5f, screen.Y * 0.4f));
                StartTouches++;
                _waitingStart = false;
                return;
            }
            Release(ref sample);
            return;
        }

        if (_gateOpen)
        {
            Release(ref sample);
            if (now - _gateSince >= ReactionTime)
            {
                // Through the popup's card, as a finger would; with no popup open the roll waits.
                var choice = AutopilotSkills.Choose(player, LevelManager.Instance!);
                if (WrongChoiceChance > 0f && Unit(Seed, 7, Quantise(player.Transform.Position.Z)) < WrongChoiceChance)
                    choice = choice == GateSkills.DivideRulos ? GateSkills.GetBigger_TimeLimited : GateSkills.DivideRulos;
                var picked = AutopilotSkills.Select(choice);
                if (picked is { } skill)
                {
                    _gateOpen = false;
                    SkillsPicked.Add(skill);
                }
            }
            return;
        }

        if (!movement.isGameplaying)
        {
            Release(ref sample);
            return;
        }

        var runner = ConfigVars.Instance.IsRunnerStyle;
        if (movement.MovementState == MovementState.LevelEnd)
        {
            // Straight on: the finger stays where it is.
            Hold(ref sample, runner ? _finger : _base + new Vector2(0f, Forward(world)));
            return;
        }
        if (movement.MovementState != MovementState.Gameplay)
        {
            Hold(ref sample, _finger);
            return;
        }

        var dx = Steer(world, player, runner);
        if (runner) SteerRunner(world, ref sample, player, dx);
        else SteerStandard(world, ref sample, player, dx);
    }

    // ---- steering --------------------------------------------------------------------------------

    /// <summary>The sideways distance to cover over the next frame to follow the plan.</summary>
    private float Steer(World world, Player player, bool runner)
    {
        var now = world.Time.FrameTime;
        // Planned at full speed even while a hit holds the roll back: sideways steering is not slowed.
        var speed = SidewaysSpeedUnit(player, runner);
        if (_framesSincePlan >= ReplanFrames)
        {
            _framesSincePlan = 0;
            _planTime = now;
            Plan(world, player, runner, speed);
            Remember(now);
        }
        _framesSincePlan++;

        var frame = MathF.Max(world.Time.FrameDeltaTime, 1e-4f);
        // Aim where the plan will be one slice from now, and close the gap over that slice.
        var target = ReactionDelay > 0f
            ? DelayedTarget(now, player.Transform.Position.X)
            : _planner.PathAt((float)(now - _planTime) + RoutePlanner.SliceSeconds);
        if (SteeringNoise > 0f) target += SteeringNoise * Wobble(now);
        var wanted = (target - player.Transform.Position.X) / RoutePlanner.SliceSeconds;
        var cap = speed * SteeringShare;
        return Math.Clamp(wanted, -cap, cap) * frame;
    }

    private void Plan(World world, Player player, bool runner, float speed)
    {
        var config = ConfigVars.Instance;
        var roll = player.Transform.Position;
        var keeps = runner ? config.RunnerStyle_PlayerHitReduceRatio : config.PlayerHitReduceRatio;
        var extents = player.Collider != null ? player.Collider.WorldBounds.Extents : player.Transform.LocalScale * 0.5f;
        var range = speed * RoutePlanner.SliceSeconds * RoutePlanner.Slices * LookAheadShare + 2f;
        _scan.Refresh(LevelManager.Instance!._currentObjects);
        _scan.Look(roll, extents.Z, range, speed, world.Time.FrameTime, BanknoteValue(), keeps);

        var (left, right) = Borders(player.PlayerMovement);
        var plan = new PlanInput
        {
            X = roll.X,
            Z = roll.Z,
            HalfWidth = extents.X,
            HalfDepth = extents.Z,
            Left = left,
            Right = right,
            ForwardSpeed = speed,
            SidewaysSpeed = speed * SteeringShare,
            Points = player.Point,
            MinPoints = UserStorage.LevelScalingPoint,
        };
        _planner.Plan(plan, _scan.Ahead);
        _forwardShare = 1f;
        if (_planner.PlannedHits == 0) return;

        // Every way at full speed hits something. Caught, a player heads for where the way would be
        // clear if the roll could get there in time (the hit on the way pushes it back and buys the
        // time; steering keeps to its real speed), or, where the stick reads its forward deflection,
        // creeps. The choice with the fewest hits wins, full speed before creeping before escaping.
        var full = _planner.PlannedHits;
        _fullPlan.TakePlan(_planner);
        var creep = int.MaxValue;
        var canCreep = !runner && config.ControlType is not ((int)ControlType.None or (int)ControlType.Bigger_angle);
        if (canCreep)
        {
            // Slower, the roll meets sliding things at other moments.
            plan.ForwardSpeed = speed * CreepShare;
            _scan.Look(roll, extents.Z, range, plan.ForwardSpeed, world.Time.FrameTime, BanknoteValue(), keeps);
            _planner.Plan(plan, _scan.Ahead);
            creep = _planner.PlannedHits;
            _creepPlan.TakePlan(_planner);
            plan.ForwardSpeed = speed;
            _scan.Look(roll, extents.Z, range, speed, world.Time.FrameTime, BanknoteValue(), keeps);
        }
        plan.SidewaysSpeed = speed * SteeringShare * EscapeReach;
        _planner.Plan(plan, _scan.Ahead);
        var escape = _planner.PlannedHits;
        if (escape < full && escape < creep) return;
        // Back to the better of the two planned before: the same roll, things and speeds plan the same way.
        if (creep < full)
        {
            _scan.Look(roll, extents.Z, range, speed * CreepShare, world.Time.FrameTime, BanknoteValue(), keeps);
            _forwardShare = CreepShare;
            _planner.TakePlan(_creepPlan);
        }
        else
        {
            _planner.TakePlan(_fullPlan);
        }
    }

    // ---- a person's limits ------------------------------------------------------------------------

    /// <summary>Keeps the plan just made, for acting on it a reaction delay later.</summary>
    private void Remember(double now)
    {
        _pastNewest = (_pastNewest + 1) % PlanMemory;
        _pastTimes[_pastNewest] = now;
        _planner.Path.CopyTo(_pastPaths.AsSpan(_pastNewest * (RoutePlanner.Slices + 1), RoutePlanner.Slices + 1));
        _pastCount = Math.Min(_pastCount + 1, PlanMemory);
    }

    /// <summary>Where the newest plan at least a reaction delay old says to be one slice from now; straight on before there is one.</summary>
    private float DelayedTarget(double now, float x)
    {
        var seen = now - ReactionDelay;
        for (var k = 0; k < _pastCount; k++)
        {
            var i = (_pastNewest - k + PlanMemory) % PlanMemory;
            if (_pastTimes[i] > seen) continue;
            var path = _pastPaths.AsSpan(i * (RoutePlanner.Slices + 1), RoutePlanner.Slices + 1);
            var f = Math.Clamp(((float)(now - _pastTimes[i]) + RoutePlanner.SliceSeconds) / RoutePlanner.SliceSeconds, 0f, RoutePlanner.Slices);
            var s = Math.Min((int)f, RoutePlanner.Slices - 1);
            return path[s] + (path[s + 1] - path[s]) * (f - s);
        }
        return x;
    }

    /// <summary>The wobble at a moment, -1 to 1: a value drawn from the seed every <see cref="NoisePeriod"/>, eased between.</summary>
    private float Wobble(double now)
    {
        var t = now / NoisePeriod;
        var k = (long)Math.Floor(t);
        var a = Unit(Seed, 11, k) * 2.0 - 1.0;
        var b = Unit(Seed, 11, k + 1) * 2.0 - 1.0;
        var f = t - k;
        f = f * f * (3.0 - 2.0 * f);
        return (float)(a + (b - a) * f);
    }

    /// <summary>Whether this player reads a gate wrongly: fixed per gate place and seed.</summary>
    private bool Misjudges(StatsGate gate)
    {
        var at = gate.Transform.Position;
        return Unit(Seed, Quantise(at.X), Quantise(at.Z)) < WrongChoiceChance;
    }

    private static long Quantise(float v) => (long)MathF.Round(v * 4f);

    /// <summary>A number in [0, 1) fixed by its three inputs (a split-mix hash).</summary>
    private static double Unit(int seed, long a, long b)
    {
        var z = unchecked((ulong)seed * 0x9E3779B97F4A7C15UL ^ (ulong)a * 0xC2B2AE3D27D4EB4FUL ^ (ulong)b * 0x165667B19E3779F9UL);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 11) * (1.0 / (1UL << 53));
    }

    /// <summary>Runner style: the finger moves so that the roll's sideways step matches the plan.</summary>
    private void SteerRunner(World world, ref PointerSample sample, Player player, float dx)
    {
        var screen = world.Input.ScreenSize;
        if (!_held)
        {
            Press(ref sample, new Vector2(screen.X * 0.5f, screen.Y * 0.4f));
            return;
        }
        var config = ConfigVars.Instance;
        // A finger travel of p pixels moves the roll A x G x (p / width x sensitivity) x step.
        var perPixel = SidewaysSpeedUnit(player, true) * config.Runner_HorizontalInputSensitivity * world.Time.FixedDeltaTime / screen.X;
        var pixels = perPixel > 0f ? dx / perPixel : 0f;
        var x = _finger.X + pixels;
        if (x < screen.X * DragMargin || x > screen.X * (1f - DragMargin))
        {
            // Out of room: lift the finger and put it down in the middle again.
            Release(ref sample);
            return;
        }
        Hold(ref sample, new Vector2(x, _finger.Y));
    }

    /// <summary>Standard style: the joystick held forward and pushed sideways as far as the plan asks.</summary>
    private void SteerStandard(World world, ref PointerSample sample, Player player, float dx)
    {
        var screen = world.Input.ScreenSize;
        if (!_held)
        {
            Press(ref sample, new Vector2(screen.X * 0.5f, screen.Y * 0.4f));
            return;
        }
        var config = ConfigVars.Instance;
        var frame = MathF.Max(world.Time.FrameDeltaTime, 1e-4f);
        var unit = SidewaysSpeedUnit(player, false);
        var h = config.HorizontalInputMaxLimit;
        var s = config.InputSensitivity;
        // Sideways speed = A x G x clamp(mx x H x S, -H, H).
        var x = unit > 0f ? Math.Clamp(dx / frame / unit, -h, h) : 0f;
        var mx = h * s != 0f ? x / (h * s) : 0f;
        var radius = JoystickRadius(world);
        mx = Math.Clamp(mx, -0.95f, 0.95f);
        var up = Forward(world) / radius * _forwardShare;
        // Keep the finger inside the stick's travel, so the base never moves.
        var room = MathF.Sqrt(MathF.Max(0f, 0.95f * 0.95f - mx * mx));
        up = MathF.Min(up, room);
        Hold(ref sample, _base + new Vector2(mx * radius, up * radius));
    }

    /// <summary>How far up the finger holds the standard-style stick, in pixels: just past full forward speed.</summary>
    private static float Forward(World world)
    {
        var config = ConfigVars.Instance;
        // Control type 2 reads the stick's forward deflection; the others ignore it.
        var share = config.InputSensitivity > 0f ? MathF.Min(1.1f / config.InputSensitivity, 0.9f) : 0.9f;
        return share * JoystickRadius(world);
    }

    /// <summary>The stick's travel in pixels: the level's joystick when there is one.</summary>
    private static float JoystickRadius(World world)
    {
        var stick = LevelManager.Instance?.Player?.PlayerMovement.TouchController;
        return stick != null ? stick.RadiusPixels : MathF.Max(1f, JoystickRadiusRatio * world.Input.ScreenWidth);
    }

    /// <summary>A × G: the roll's speed per unit of input.</summary>
    private static float SidewaysSpeedUnit(Player player, bool runner)
    {
        var config = ConfigVars.Instance;
        var a = (runner ? config.RunnerStyle_PlayerSpeed : config.PlayerSpeed) * player.PlayerMovement.speedRatio;
        var g = Math.Clamp(config.PlayerSpeedIncreaseMultiplier * player.Transform.LocalScale.X, 1f, float.MaxValue);
        return a * g;
    }

    private static (float Left, float Right) Borders(PlayerMovement movement)
    {
        var road = movement.insideRoad;
        if (road != null) return (road.LeftPoint.X, road.RightPoint.X);
        return (-4f, 4f);
    }

    /// <summary>What a banknote adds, as the roll's contacts count it.</summary>
    private static int BanknoteValue()
    {
        var config = ConfigVars.Instance;
        if (!config.RunnerStyle_IsBanknotScalingOpen) return config.BanknotPoint;
        return (int)Math.Clamp(config.RunnerStyle_LevelScaleRatio * UserStorage.LevelScalingPoint, 1f, float.MaxValue);
    }

    // ---- the finger ------------------------------------------------------------------------------

    private void Press(ref PointerSample sample, Vector2 at)
    {
        _held = true;
        _finger = at;
        _base = at;
        _liftedLastFrame = false;
        sample.Held = true;
        sample.Position = at;
    }

    private void Hold(ref PointerSample sample, Vector2 at)
    {
        if (!_held)
        {
            Press(ref sample, at);
            return;
        }
        _finger = at;
        sample.Held = true;
        sample.Position = at;
    }

    private void Release(ref PointerSample sample)
    {
        _liftedLastFrame = _held;
        _held = false;
        sample.Held = false;
        sample.Position = _finger;
    }

    // ---- game events -----------------------------------------------------------------------------

    private void Attach()
    {
        EventBus bus;
        try
        {
            bus = ServiceLocator.Instance.Resolve<EventBus>();
        }
        catch (InvalidOperationException)
        {
            return;
        }
        if (bus == _bus) return;
        _bus?.Unsubscribe(_onLevelLoaded);
        _bus?.Unsubscribe(_onLevelStarted);
        _bus?.Unsubscribe(_onLevelEnded);
        _bus?.Unsubscribe(_onGateOpened);
        _bus?.Unsubscribe<GameEvents.OnGateUIClosed>(_onGateClosed);
        _bus = bus;
        bus.Subscribe(_onLevelLoaded);
        bus.Subscribe(_onLevelStarted);
        bus.Subscribe(_onLevelEnded);
        bus.Subscribe(_onGateOpened);
        bus.Subscribe<GameEvents.OnGateUIClosed>(_onGateClosed);
        // Joining a game already past its first build: a level may be waiting for its touch.
        _waitingStart = LevelManager.Instance?.Player != null && !(LevelManager.Instance.Player.PlayerMovement.isGameplaying);
        _waitSince = _world?.Time.FrameTime ?? 0d;
    }

    private void OnLevelLoaded(GameEvents.OnLevelLoaded p)
    {
        _waitingStart = true;
        _waitSince = _world?.Time.FrameTime ?? 0d;
        _gateOpen = false;
        _scan.Invalidate();
        _framesSincePlan = int.MaxValue;
        _pastCount = 0;
    }

    private void OnLevelStarted(GameEvents.OnLevelStarted p) => _waitingStart = false;

    private void OnLevelEnded(GameEvents.OnLevelEnded p)
    {
        _gateOpen = false;
        _waitingStart = false;
    }

    private void OnGateUIOpened(GameEvents.OnGateUIOpened p)
    {
        _gateOpen = true;
        _gateSince = _world?.Time.FrameTime ?? 0d;
    }

    private void OnGateUIClosed() => _gateOpen = false;
}
