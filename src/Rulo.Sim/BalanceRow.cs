namespace Rulo.Sim;

/// <summary>One level of a balance run: the figures of its <c>play</c> line and the upgrades bought before it.</summary>
public sealed record BalanceRow(
    string Style,
    int Level,
    int Id,
    string Result,
    int EntryPoints,
    int Pieces,
    int Coins,
    int Money,
    int StartPoint,
    float IncomeMultiplier,
    int LevelUpLevel,
    int IncomeLevel,
    int BoughtLevelUp,
    int BoughtIncome,
    int Spent);
