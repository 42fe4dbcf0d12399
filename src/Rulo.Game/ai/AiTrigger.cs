using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// The trigger child of a rival roll. The player's contacts find the roll through it; its own
/// contacts switch the roll off at a skill gate or at the level end. Fires and listens to nothing.
/// </summary>
public class AiTrigger : Behaviour
{
    private AI? _ai;

    public AI? Ai => _ai;

    /// <summary>The trigger's collider, found once.</summary>
    internal Collider? Collider => _collider ??= GetComponent<Collider>();

    private Collider? _collider;

    public void Initialize(AI ai) => _ai = ai;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_ai == null) return;
        if (other.CompareTag("Gate") || other.CompareTag("LevelEnd")) _ai.GameObject.SetActive(false);
    }
}
