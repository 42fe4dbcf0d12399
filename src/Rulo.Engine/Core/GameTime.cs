namespace Rulo.Engine;

/// <summary>
/// Scaled and unscaled clocks of one world. Inside a fixed step <see cref="DeltaTime"/> reads the fixed
/// step, as movement code expects.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Length of one fixed physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame the clocks accept; a longer one (a stall) is cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Global scale of game time. 0 pauses fixed steps, scaled delays and scaled tweens.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds since the world started (fixed time inside a fixed step).</summary>
    public double Time => InFixedStep ? FixedTime : FrameTime;
    public double FrameTime { get; internal set; }
    public double FixedTime { get; internal set; }
    public double UnscaledTime { get; internal set; }

    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }

    public long FrameCount { get; internal set; }
    public long FixedStepCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    internal double Accumulator;
}
