using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// A stat gate on the road (adds, subtracts, multiplies or divides the roll's points). The roll's
/// contact hands it to its collectable companion on the same object, which applies the operation.
/// Fires and listens to nothing itself.
/// </summary>
public class StatsGate : Behaviour
{
    internal IGateCollectable? gateCollectable;

    protected override void Awake() => gateCollectable = GetComponent<IGateCollectable>();

    public void Collect()
    {
        if (gateCollectable == null)
        {
            World.Log.Error("An IGateCollectable must be assigned to this gameobject!");
            return;
        }
        gateCollectable.Collect(this);
    }
}
