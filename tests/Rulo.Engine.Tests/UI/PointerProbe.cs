namespace Rulo.Engine.Tests.UI;

/// <summary>Records what gameplay code sees of the pointer in its Update.</summary>
internal sealed class PointerProbe : Behaviour
{
    public bool OverUI { get; private set; }

    protected override void Update() => OverUI = World.Input.PointerOverUI;
}
