namespace StudioTavik.Fuzzing;

/// <summary>What one case showed.</summary>
public sealed class FuzzOutcome
{
    /// <summary>The reader refused the input, in whole or in part, and fell back.</summary>
    public bool Rejected { get; set; }

    /// <summary>Why the case failed outright (an escaped exception, an error while playing, a wrong fallback); null when it did not.</summary>
    public string? Crash { get; set; }

    public bool NonFinite { get; set; }

    public bool Slow { get; set; }

    /// <summary>The input was refused without a log line.</summary>
    public bool Unlogged { get; set; }

    public bool Failed => Crash != null || NonFinite || Slow || Unlogged;

    public override string ToString() =>
        Crash ?? (NonFinite ? "a transform is not finite" : Slow ? "a frame or a read took more than a second" : Unlogged ? "rejected without a log line" : "ok");
}
