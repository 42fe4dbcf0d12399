/*
 * Option values of three types with set defaults, and a debug action whose calls are counted in
 * Bumps.
 */
using Rulo.Engine;

namespace Rulo.Desktop.Tests;

public sealed class Knobs : OptionContainer
{
    public bool Flag { get; set; }
    public float Speed { get; set; } = 6f;
    public int Count { get; set; } = 5;

    public int Bumps;

    [DebugAction]
    public void Bump() => Bumps++;
}
