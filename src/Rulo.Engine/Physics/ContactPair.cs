namespace Rulo.Engine;

/// <summary>
/// A pair that overlapped on the step <see cref="Stamp"/>. The generations tell whether either side
/// left the world (disabled, deactivated, destroyed) in between, which ends the contact even when it
/// came back at the same place.
/// </summary>
internal struct ContactPair
{
    public Collider A;
    public Collider B;
    public int GenerationA;
    public int GenerationB;
    public int Stamp;
    public bool Trigger;
}
