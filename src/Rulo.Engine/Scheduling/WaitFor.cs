namespace Rulo.Engine;

public enum WaitKind : byte
{
    NextFrame = 0,
    Seconds = 1,
    RealSeconds = 2,
    FixedStep = 3,
    Until = 4,
}

/// <summary>What a routine waits for before its next step. The default value waits one frame.</summary>
public readonly struct WaitFor
{
    private WaitFor(WaitKind kind, float seconds, Func<bool>? condition)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
    }

    public WaitKind Kind { get; }
    public float Duration { get; }
    public Func<bool>? Condition { get; }

    public static WaitFor NextFrame => default;

    /// <summary>Scaled game seconds: the wait stands still while the time scale is 0.</summary>
    public static WaitFor Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Real seconds: the wait runs on while the game is paused.</summary>
    public static WaitFor RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Until after the next fixed step.</summary>
    public static WaitFor FixedStep => new(WaitKind.FixedStep, 0f, null);

    /// <summary>Until the condition holds, checked once per frame.</summary>
    public static WaitFor Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition);
}
