namespace Rulo.Sim;

/// <summary>One level of a play order as players of one skill did on it over several seeds.</summary>
public sealed record SkillLevel(string Style, float Skill, int Level, int Id, int Runs, double WinRate, int MedianCoins, int MedianEntryPoints);
