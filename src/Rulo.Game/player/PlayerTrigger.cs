/*
 * Contacts arrive through the trigger and collision callbacks, are sorted by tag, and most end in
 * a change of the player's points followed by events, haptics and a resize. Losses go through
 * ReduceTo, which holds the points at UserStorage.LevelScalingPoint, while gains call SetPoint
 * directly. Initialize has to run before any contact, since the handlers use the player and event
 * bus it stores. OnLevelStarted and OnLevelEnded switch _isGamePlaying, which gates obstacles,
 * bump entry and the runner-style loss to a rival; the other contacts work regardless of it.
 */
using Rulo.Engine;
using Orvane;
using StudioTavik.Analytics;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// Decides what the roll's contacts do: rival rolls are eaten or hit back, banknotes, gates, bumps,
/// roads and level-end elements each get their reaction, obstacles shrink and push back. Also reports
/// the end of each level to analytics. Fires <c>OnLevelEnded</c> (a runner-style loss),
/// <c>OnPlayerHitObstacle</c>, <c>OnPlayerEatenRulo</c>, <c>OnPlayerScaleUp</c>,
/// <c>OnOneDollarBillPickedUp</c>, <c>OnLevelEndEntered</c>, <c>LevelEndPieceTouched</c> and
/// <c>OnCoinCollected</c>; listens to nothing itself (<see cref="Player"/> forwards the level start and end).
/// </summary>
public class PlayerTrigger : Behaviour
{
    /// <summary>
    /// These strings must equal the tags set on the scene objects, because an unmatched tag is
    /// silently ignored. ObstacleTag is tested in OnCollisionEnter, the rest in the trigger
    /// callbacks.
    /// </summary>
    public const string AITag = "AI";
    public const string CollectableTag = "Collectable";
    public const string GateTag = "Gate";
    public const string LevelEndTag = "LevelEnd";
    public const string LevelEndPieceTag = "LevelEndPiece";
    public const string RoadTag = "Road";
    public const string BumpTag = "Bump";
    public const string MathGateTag = "MathGate";
    public const string LevelEndMoneyTag = "LevelEndMoney";
    public const string ObstacleTag = "Obstacle";

    private Player _player = null!;
    private EventBus _eventBus = null!;
    /// <summary>
    /// Stays null until a level end is entered, and EnterLevelEnd overwrites it even when its
    /// lookup finds nothing.
    /// </summary>
    public LevelEnd? levelEnd;
    public Road? insideRoad;
    /// <summary>
    /// Reset here at level start and reported as earned_money when a level outside runner style is
    /// lost.
    /// </summary>
    public int moneyChange;
    public LevelEndPiece? lastTouchedPiece;
    public Box? lastTouchedBox;
    private bool _isGamePlaying;
    // Sized for a roll grown wide over the road, which touches many things at once.
    private readonly List<Collider> _touching = new(64);

    public bool IsGamePlaying => _isGamePlaying;

    public void Initialize(Player player)
    {
        _player = player;
        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
    }

    /// <summary>
    /// With add false nothing changes, so insideRoad keeps the last road added even after the roll
    /// has left it.
    /// </summary>
    public void SetRoad(Road startRoad, bool add = true)
    {
        if (add) insideRoad = startRoad;
    }

    public void OnLevelStarted()
    {
        moneyChange = 0;
        _isGamePlaying = true;
    }

    // ---- contacts ------------------------------------------------------------------------------

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        switch (go.Tag)
        {
            case AITag:
                TouchRival(go);
                break;
            case CollectableTag:
                CollectBanknote(go);
                break;
            case GateTag:
                EnterGate(other);
                break;
            case LevelEndTag:
                EnterLevelEnd(go);
                break;
            case LevelEndPieceTag:
                TouchPiece(go);
                break;
            case RoadTag:
                // Goes through the player rather than this class's own SetRoad, so the player
                // learns of the road too; the exit callback does the same with false.
                if (go.GetComponentInParent<Road>() is { } road) _player.SetRoad(road, true);
                break;
            case BumpTag:
                if (_isGamePlaying && go.GetComponent<BumpBehaviour>() is { } bump) bump.Touched();
                break;
            case MathGateTag:
                // The null check only covers a collider with no StatsGate above it, as NearestGate
                // returns a gate whenever it is given one.
                NearestGate(go.GetComponentInParent<StatsGate>())?.Collect();
                break;
            case LevelEndMoneyTag:
                CollectMoney(go);
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var go = other.GameObject;
        switch (go.Tag)
        {
            case RoadTag:
                if (go.GetComponentInParent<Road>() is { } road) _player.SetRoad(road, false);
                break;
            case BumpTag:
                // Also outside a running level, so a roll is never left lifted.
                go.GetComponent<BumpBehaviour>()?.Untouched();
                break;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!_isGamePlaying) return;
        var other = collision.GameObject;
        if (!other.CompareTag(ObstacleTag)) return;
        var obstacle = other.GetComponentInParent<Obstacle>();
        if (obstacle == null) return;

        var config = ConfigVars.Instance;
        var p = _player.Point;
        var name = obstacle.GameObject.Name;
        // Tested against the points before the hit, because ReduceTo clamps to the same floor.
        // With a floor of 10 and a ratio of 0.5, a roll of 15 drops to 7, is lifted to 10 and
        // plays on; only the next hit, taken at exactly 10, ends the level. The rest of the method
        // still runs after the event.
        if (config.IsRunnerStyle && p == UserStorage.LevelScalingPoint) _eventBus.Fire(new GameEvents.OnLevelEnded(name));
        OrvaneEvents.Send("player_crashed", DataUtility.Level.Value, EventParameter.Text("obstacle_name", name));
        // HitReduceRatio is the share kept, not the share lost: 0.5 turns 50 into 25. The constant
        // case may go below zero, such as 10 - 25 = -15, and relies on ReduceTo to bring it back
        // to the floor.
        var q = obstacle.UseConstant ? (float)((long)p - obstacle.ReduceValue) : obstacle.HitReduceRatio * p;
        ReduceTo(q);
        var feedback = RollFeedback.Instance;
        feedback?.ShowHit(obstacle.UseConstant ? feedback.MinusText(obstacle.ReduceValue) : feedback.RatioText(obstacle.HitReduceRatio));
        obstacle.PlayerTouched(Transform.Position, Transform.LocalScale, collision.ContactPoint);
        HapticManager.Instance?.PlayPowerOff();
        _player.SetScaleByPoint();
    }

    /// <summary>
    /// Of the stat gates the roll touches in this step, the live one whose centre is nearest the
    /// roll's: a roll driving down a pair's seam takes the gate most of it is in, not the one whose
    /// contact happened to be reported first (the other pass is then refused as too soon).
    /// </summary>
    private StatsGate? NearestGate(StatsGate? touched)
    {
        if (touched == null) return null;
        World.Physics.TouchingNow(GameObject, _touching);
        var at = Transform.Position;
        // Starting from the touched gate means the result is still a gate when the physics query
        // yields no uncollected one.
        var best = touched;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < _touching.Count; i++)
        {
            var c = _touching[i];
            if (!c.IsTrigger || !c.GameObject.CompareTag(MathGateTag)) continue;
            var gate = c.GameObject.GetComponentInParent<StatsGate>();
            if (gate == null || gate.collected) continue;
            var d = gate.Transform.Position - at;
            // Squared distance on the ground plane, enough for comparing and blind to height. A
            // roll at x 0.5 between gates at x -2 and 2, level in z, gets 6.25 and 2.25, so the
            // second wins; on a tie the strict comparison keeps the first found.
            var distance = d.X * d.X + d.Z * d.Z;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = gate;
            }
        }
        // The list is reused between calls, so emptying it avoids holding on to colliders from
        // this contact.
        _touching.Clear();
        return best;
    }

    private void TouchRival(GameObject go)
    {
        var ai = go.GetComponentInParent<AI>();
        if (ai == null) return;
        var config = ConfigVars.Instance;
        var p = _player.Point;
        var a = ai.Point;
        // A tie goes to the player: equal points fall to the else branch and the rival is eaten.
        if (p < a)
        {
            // Only the loss event depends on a running level; the point cut and feedback below
            // apply either way.
            if (_isGamePlaying && config.IsRunnerStyle && p == UserStorage.LevelScalingPoint)
                _eventBus.Fire(new GameEvents.OnLevelEnded("ai"));
            ai.OnPlayerHit();
            OrvaneEvents.Send("player_crashed", DataUtility.Level.Value);
            var ratio = config.IsRunnerStyle ? config.RunnerStyle_PlayerHitReduceRatio : config.PlayerHitReduceRatio;
            ReduceTo(ratio * p);
            var feedback = RollFeedback.Instance;
            feedback?.ShowHit(feedback.RatioText(ratio));
            _eventBus.Fire(new GameEvents.OnPlayerHitObstacle(Transform.LocalScale, ai.GameObject));
            HapticManager.Instance?.PlayPowerOff();
        }
        else
        {
            ai.GameObject.SetActive(false);
            // Carries the points before the gain and the gain itself, so it uses p and a rather
            // than the new total: 40 and 25 here, then 65 set below.
            _eventBus.Fire(new GameEvents.OnPlayerEatenRulo(p, a));
            _player.SetPoint(p + a);
            _eventBus.Fire(new GameEvents.OnPlayerScaleUp());
            HapticManager.Instance?.PlayActionMaded();
            SoundManager.Instance?.PlayRivalEaten(p, a);
        }
        _player.SetScaleByPoint();
    }

    private void CollectBanknote(GameObject go)
    {
        go.SetActive(false);
        var config = ConfigVars.Instance;
        var p = _player.Point;
        // The scaled value is cut to a whole number but never under 1: a ratio of 0.25 gives 7 at
        // a scaling point of 30, and 1 at a scaling point of 2.
        var v = config.RunnerStyle_IsBanknotScalingOpen
            ? (int)Math.Clamp(config.RunnerStyle_LevelScaleRatio * UserStorage.LevelScalingPoint, 1f, float.MaxValue)
            : config.BanknotPoint;
        _eventBus.Fire(new GameEvents.OnPlayerEatenRulo(p, v));
        _player.SetPoint(v + p);
        _eventBus.Fire(new GameEvents.OnPlayerScaleUp());
        _eventBus.Fire(new GameEvents.OnOneDollarBillPickedUp(go.Transform.Position));
        HapticManager.Instance?.PlayActionMaded();
        _player.SetScaleByPoint();
    }

    private void EnterGate(Collider other)
    {
        var gate = other.GameObject.GetComponentInParent<Gate>();
        if (gate == null || !gate.IsVisualsActive) return;
        var config = ConfigVars.Instance;
        var p = _player.Point;
        // Sent before the reduction, so player_point and gate_cost describe the roll as it
        // arrived.
        OrvaneEvents.Send("gate_entered", DataUtility.Level.Value,
            EventParameter.Real("section", _player.sectionIndex),
            EventParameter.Whole("player_point", p),
            EventParameter.Real("gate_cost", config.GateCostPercentage * p));
        gate.OnGateEntered();
        // GateCostPercentage is a fraction, not a number out of 100: 0.25 takes 50 points to 37.5,
        // which ReduceTo truncates to 37.
        ReduceTo((1f - config.GateCostPercentage) * _player.Point);
        // Switching off this collider keeps the same gate contact from charging the roll again.
        other.Enabled = false;
    }

    private void EnterLevelEnd(GameObject go)
    {
        levelEnd = go.GetComponentInParent<LevelEnd>();
        if (levelEnd == null) return;
        _eventBus.Fire(new GameEvents.OnLevelEndEntered(levelEnd.Transform.LocalScale));
    }

    private void TouchPiece(GameObject go)
    {
        var box = go.GetComponentInParent<Box>();
        var piece = go.GetComponentInParent<LevelEndPiece>();
        // Both parents are required before anything is stored, so lastTouchedBox and
        // lastTouchedPiece always come from the same contact.
        if (box == null || piece == null) return;
        lastTouchedBox = box;
        lastTouchedPiece = piece;
        // A piece without a parent stands in for its own parent.
        var parent = go.Transform.Parent?.GameObject ?? go;
        piece.PieceBreaked(parent, go.Transform.Position);
        _player.PlayerMovement.PieceTouched(piece, box);
        _eventBus.Fire(new GameEvents.LevelEndPieceTouched());
    }

    private void CollectMoney(GameObject go)
    {
        var money = go.GetComponentInParent<LevelEndMoney>();
        if (money == null) return;
        money.PlayerTouched();
        _eventBus.Fire(new GameEvents.OnCoinCollected(go.Transform.Position));
    }

    /// <summary>Sets the points to q truncated, never below the level's scaling point.</summary>
    private void ReduceTo(float q)
    {
        // The floor also lifts points that were already under it, so a reduction can end higher
        // than it began.
        var floor = UserStorage.LevelScalingPoint;
        // Clamping as a long keeps results beyond the int range from wrapping before the upper
        // bound is applied.
        var truncated = (long)q;
        _player.SetPoint((int)Math.Clamp(truncated, floor, int.MaxValue));
    }

    // ---- level result ------------------------------------------------------------------------

    public void OnLevelEnded(GameEvents.OnLevelEnded p)
    {
        // Cleared ahead of the early returns, so contacts stop counting as play on a restart or a
        // win as well.
        _isGamePlaying = false;
        if (p.restart) return;
        var runner = ConfigVars.Instance.IsRunnerStyle;
        var level = DataUtility.Level.Value;
        if (p.result)
        {
            // A runner-style win sends nothing from here, whereas a runner-style loss is reported
            // below.
            if (runner) return;
            // What the win panel credits: the level end's earnings.
            AnalyticsManager.Instance.SendLevelCompleted(level, new Dictionary<string, object> { { "earned_money", p.earnedCoin }, { "score", p.score } });
            return;
        }
        // The runner cause is the name given when the event was fired, which from this class is
        // "ai" or the obstacle's object name.
        Dictionary<string, object> parameters = runner
            ? new Dictionary<string, object> { { "cause", p.name } }
            : new Dictionary<string, object> { { "earned_money", moneyChange } };
        AnalyticsManager.Instance.SendLevelFailed(level, parameters);
    }
}
