/*
 * Holds the one value the asset tests read back.
 */
namespace Rulo.Engine.Tests.Assets;

public sealed class TestLevel
{
    public int LevelId { get; set; }
}
