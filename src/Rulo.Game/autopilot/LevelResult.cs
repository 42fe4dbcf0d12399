namespace StudioTavik;

/// <summary>
/// One level played by the autopilot: its number and asset id, "won", "lost" or "unfinished", the
/// points the roll brought to the level end (0 when it never got there), the level-end pieces broken
/// and coins earned, simulated seconds and wall milliseconds of the attempts, errors logged, and how
/// many attempts it took; then the economy around it and the offers.
/// </summary>
public sealed record LevelResult(
    int Level,
    int LevelId,
    string Result,
    int EntryPoints,
    int Pieces,
    int Coins,
    double SimSeconds,
    double WallMs,
    int Errors,
    int Attempts)
{
    /// <summary>Money held once the level's earnings were credited (after the win panel's credit on a won level).</summary>
    public int Money { get; init; }

    /// <summary>The start points, income multiplier and the two upgrade levels the level was played with.</summary>
    public int StartPoint { get; init; }
    public float IncomeMultiplier { get; init; }
    public int LevelUpLevel { get; init; }
    public int IncomeLevel { get; init; }

    /// <summary>Money spent on upgrades just before the level.</summary>
    public int Spent { get; init; }

    /// <summary>
    /// The offers shown for the level (their "popup_type", once per showing) and the rewards taken (the
    /// rewarded type of each finished offer ad), in order, each a comma-separated list so two results
    /// compare by value.
    /// </summary>
    public string OffersShown { get; init; } = "";
    public string OffersTaken { get; init; } = "";

    /// <summary>
    /// How the roll fitted the road on the last attempt: the widest it was against its section's road
    /// width, and that figure per section in driving order (comma-separated, two decimals).
    /// </summary>
    public float RollRoadRatio { get; init; }
    public string SectionRollRoadRatios { get; init; } = "";
}
