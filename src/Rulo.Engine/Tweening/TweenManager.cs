namespace Rulo.Engine;

/// <summary>Runs one world's tweens and sequences.</summary>
public sealed class TweenManager
{
    private readonly World _world;

    public TweenManager(World world) => _world = world;

    internal void Tick(float scaledDelta, float realDelta)
    {
        _ = _world;
        _ = scaledDelta;
        _ = realDelta;
    }
}
