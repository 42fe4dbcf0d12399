using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// The contact side of a projectile: the first level-end box it touches in a flight takes
/// <c>OneBulletDamage</c>, and the projectile's hit follows; every later contact of that flight is
/// ignored, so one projectile damages one box once. Its projectile's swept step reports the box met on
/// the way through <see cref="Hit"/>; a contact the physics reports (a box already touching the
/// projectile) comes through the trigger. Fires and listens to nothing itself.
/// </summary>
public class ProjectileTrigger : Behaviour
{
    public ProjectileBase? pbase;
    public bool isTriggered;

    public void Initialize(ProjectileBase pbase) => this.pbase = pbase;

    public void ResetBehaviour() => isTriggered = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (CanHit(other)) Hit(other);
    }

    /// <summary>A level-end box, and this flight has hit nothing yet.</summary>
    internal bool CanHit(Collider other) => !isTriggered && other.GameObject.CompareTag(PlayerTrigger.LevelEndPieceTag);

    /// <summary>The box found on <paramref name="other"/> or above it takes the damage; then the projectile's hit.</summary>
    internal void Hit(Collider other)
    {
        isTriggered = true;
        other.GameObject.GetComponentInParent<Box>()?.TakeDamage(ConfigVars.Instance.OneBulletDamage);
        pbase?.OnProjectileHitTarget();
    }
}
