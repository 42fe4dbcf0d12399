namespace StudioTavik;

/// <summary>
/// One level played by the autopilot: its number and asset id, "won", "lost" or "unfinished", the
/// points the roll brought to the level end (0 when it never got there), the level-end pieces broken
/// and coins earned, simulated seconds and wall milliseconds of the attempts, errors logged, and how
/// many attempts it took; the offers shown (their "popup_type", once per showing, in order) and the rewards
/// taken (the rewarded type of each finished offer ad), each a comma-separated list, so two results
/// compare by value.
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
    int Attempts,
    string OffersShown = "",
    string OffersTaken = "");
