namespace StudioTavik;

/// <summary>
/// What one physics step of the rival rolls' movement reads, the same for every roll: the
/// <see cref="AIManager"/> takes it from the configuration once per step instead of once per roll.
/// </summary>
public readonly struct RivalStep(ConfigVars config, float speedRatio, float aiSpeed, float aiSpeedIncreaseMultiplier,
    float aiRollSpeedMultiplier, float fixedDeltaTime)
{
    public readonly float SpeedRatio = speedRatio;
    public readonly float AiSpeed = aiSpeed;
    public readonly float AiSpeedIncreaseMultiplier = aiSpeedIncreaseMultiplier;
    public readonly float AiRollSpeedMultiplier = aiRollSpeedMultiplier;
    public readonly float FixedDeltaTime = fixedDeltaTime;
    public readonly bool OpenAllRolls = config.OpenAllRolls;
    public readonly bool Runner = config.IsRunnerStyle;
    public readonly float HitRotationSpeedRatio = config.Runner_HitRotationSpeedRatio;
    public readonly float RecoverySpeed = config.RunnerStyle_AiRecoverySpeed;
    public readonly float MoneyRollSpeed = config.MoneyRollSpeed;
}
