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
}
