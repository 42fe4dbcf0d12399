namespace Orvane;

/// <summary>One event handed to the Orvane SDK: its name, the level it was sent at and its parameters.</summary>
public sealed record OrvaneEvent(string Name, int Level, OrvaneParameters Parameters);
