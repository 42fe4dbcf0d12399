using System.Numerics;

namespace StudioTavik;

/// <summary>
/// What a step of the <see cref="AIManager"/> reads to roll on a resting runner-style roll that
/// nothing concerns this step (its label, fading, switching off and its room all as they were), taken
/// once per step for all rolls: the same values the full step computes, in the same order of
/// operations, so the quiet step moves and turns the roll to the same bits.
/// </summary>
internal readonly struct QuietRest(in RivalStep step, Vector3 camera, float textRange, Vector3 player, float depth,
    float movable, float restFrom, float reachUnit)
{
    public readonly Vector3 Camera = camera;
    public readonly float TextRange = textRange;
    public readonly Vector3 Player = player;
    public readonly float Depth = depth;
    public readonly float Movable = movable;
    public readonly float RestFrom = restFrom;
    public readonly float ReachUnit = reachUnit;

    /// <summary>The distance of a step: the speed, the step's length, the hit multiplier (1) and the size factor (1) of runner style, the speed ratio, multiplied in that order.</summary>
    public readonly float Move = step.AiSpeed * step.FixedDeltaTime * step.SpeedRatio;

    public readonly float InverseDelta = 1f / step.FixedDeltaTime;
    public readonly float FixedDeltaTime = step.FixedDeltaTime;
    public readonly float SpeedRatio = step.SpeedRatio;
    public readonly float AiRollSpeedMultiplier = step.AiRollSpeedMultiplier;
    public readonly float MoneyRollSpeed = step.MoneyRollSpeed;

    private readonly double _textNear = Near(textRange), _textFar = Far(textRange);
    private readonly double _moveNear = Near(movable), _moveFar = Far(movable);

    /// <summary>Whether the label of a roll at <paramref name="at"/> shows: its distance to the camera below the label's range.</summary>
    public bool TextShown(Vector3 at) => Within(at, Camera, TextRange, _textNear, _textFar);

    /// <summary>Whether a roll at <paramref name="at"/> may move: its distance to the player below the moving range.</summary>
    public bool InMovingRange(Vector3 at) => Within(at, Player, Movable, _moveNear, _moveFar);

    // Vector3.Distance(a, b) < range, to the bit: the distance is the square root, correctly rounded,
    // of the squared distance. A squared distance clearly below the squared range (a millionth off)
    // has its root below the range and one clearly above has it above, whatever the rounding; only
    // near the range is the root taken.
    private static bool Within(Vector3 a, Vector3 b, float range, double near, double far)
    {
        double squared = Vector3.DistanceSquared(a, b);
        if (squared < near) return true;
        if (squared > far) return false;
        return Vector3.Distance(a, b) < range;
    }

    private static double Near(float range) => range >= 0f ? (double)range * range * (1 - 1e-6) : double.NegativeInfinity;

    private static double Far(float range) => range >= 0f ? (double)range * range * (1 + 1e-6) : double.PositiveInfinity;
}
