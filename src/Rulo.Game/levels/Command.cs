using System.Numerics;

namespace TavikGames;

/// <summary>One pending cursor movement: a position to travel to, or a scale to press down to and spring back from.</summary>
public sealed class Command
{
    public Vector3 Target;
    public Commands Type;

    /// <summary>A press has reached its pressed scale and is on its way back.</summary>
    public bool IsReached;
}
