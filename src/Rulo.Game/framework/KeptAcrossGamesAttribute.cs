namespace StudioTavik;

/// <summary>
/// Marks a mutable static that a new game in the same process keeps on purpose (a cache that checks
/// its own freshness, a pool of scratch arrays), with the reason. Every other mutable static of the
/// game is reset by a <see cref="ResetForNewGameAttribute"/> method of its type; a test holds both. On a
/// static auto-property it goes on the backing field: <c>[field: KeptAcrossGames("...")]</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class KeptAcrossGamesAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}
