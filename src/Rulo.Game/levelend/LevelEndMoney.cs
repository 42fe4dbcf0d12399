using System.Numerics;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// A stack of money in a level-end box, worth the box's points. It spins on the track, flies to the
/// roll while the magnet reward is on, and pays into <see cref="LevelEnd.EarnedCoin"/> when the roll
/// touches it. Fires and listens to nothing; its track steps it.
/// </summary>
public class LevelEndMoney : Behaviour
{
    public bool IsMagnetActive;

    /// <summary>
    /// The part that turns: the stack's visuals. The item with its collider stays square to the road,
    /// so the physics never has to re-sort a hundred still colliders each step for a spin nobody can touch.
    /// </summary>
    public Transform? Spinner;

    internal int _coin;
    private EventBus? _eventBus;

    public int Coin => _coin;

    public void Initialize(int coin)
    {
        _coin = coin;
        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
    }

    /// <summary>One physics step: a turn, and with the magnet on a pull towards the roll once it is in range.</summary>
    public void FixedUpdateBehaviour(float fixedDeltaTime, float coinRotateSpeed) =>
        FixedUpdateBehaviour(fixedDeltaTime, StepTurn(fixedDeltaTime, coinRotateSpeed));

    /// <summary>One step's turn of a stack: the same for every stack of a step, so the track makes it once.</summary>
    public static Quaternion StepTurn(float fixedDeltaTime, float coinRotateSpeed) =>
        // Euler angles compose z, x, then y, so a larger y angle is a turn about the parent's up applied last.
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, fixedDeltaTime * coinRotateSpeed * MathEx.Deg2Rad);

    /// <summary>A step with the turn made for it (<see cref="StepTurn"/>): the stack spins, and drifts to the roll while the magnet is on.</summary>
    public void FixedUpdateBehaviour(float fixedDeltaTime, Quaternion turn)
    {
        // Made when read: only drawing reads the stacks' turn.
        Turned.TurnLocal(turn);
        Pull(fixedDeltaTime);
    }

    /// <summary>The transform that spins: <see cref="Spinner"/>, or the stack itself without one.</summary>
    public Transform Turned => Spinner ?? Transform;

    /// <summary>One step's drift towards the roll while the magnet is on and the roll is in range.</summary>
    public void Pull(float fixedDeltaTime)
    {
        if (!IsMagnetActive) return;
        var t = Transform;
        var player = LevelManager.Instance?.Player;
        if (player == null) return;
        var config = ConfigVars.Instance;
        var target = player.Transform.Position;
        var position = t.Position;
        if (target.Z <= position.Z - config.Magnet_Range) return;
        var factor = config.PlayerSpeed * fixedDeltaTime * PlayerMovement.levelEndSpeedMultiplier * 0.8f;
        t.Position = Vector3.Lerp(position, target + Vector3.UnitY, Math.Clamp(factor, 0f, 1f));
    }

    /// <summary>The roll collected the stack: its value times the coin and income multipliers is earned.</summary>
    public void PlayerTouched()
    {
        var earned = ConfigVars.Instance.LevelEndCoinMultiplier * _coin;
        earned *= UserStorage.CurrentIncomeMultiplier;
        // A large income multiplier must not wrap the level's earnings round to a debt.
        LevelEnd.EarnedCoin = SaturatingMath.Add(LevelEnd.EarnedCoin, earned);
        IsMagnetActive = false;
        GameObject.SetActive(false);
    }
}
