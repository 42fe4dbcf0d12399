using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// Plays the game's particle effects; pooled effects (the level-end confetti) come from its
/// <see cref="SimplePool"/>, which the game manager initialises at start-up. The effect handlers and
/// their subscriptions join with the effects subsystem.
/// </summary>
public class ParticleManager : Behaviour
{
    internal SimplePool _particlePool = null!;

    public SimplePool ParticlePool => _particlePool;

    public void Initialize() => _particlePool.Initialize();
}
