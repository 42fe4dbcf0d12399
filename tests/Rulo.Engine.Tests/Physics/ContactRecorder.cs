namespace Rulo.Engine.Tests.Physics;

/// <summary>
/// Writes "self+other" on trigger enter, "self-other" on trigger exit and "self*other" on collision
/// enter into a shared list; an optional reaction runs after recording.
/// </summary>
public sealed class ContactRecorder(List<string> log) : Behaviour
{
    public List<Collision> Collisions { get; } = new();
    public Action<Collider>? OnEnter { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        log.Add($"{Name}+{other.Name}");
        OnEnter?.Invoke(other);
    }

    protected override void OnTriggerExit(Collider other) => log.Add($"{Name}-{other.Name}");

    protected override void OnCollisionEnter(Collision collision)
    {
        log.Add($"{Name}*{collision.Collider.Name}");
        Collisions.Add(collision);
    }
}
