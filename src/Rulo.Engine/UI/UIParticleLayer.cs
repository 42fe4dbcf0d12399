namespace Rulo.Engine;

/// <summary>
/// Draws the particles of world particle systems, seen through a camera, as a layer of the UI: placed
/// between a panel's backdrop and its widgets, a burst reads over the darkened screen instead of
/// under it. While the layer is shown its systems are marked <see cref="ParticleSystem.DrawnOnScreen"/>
/// and the world leaves them out; hidden, they are drawn in the world again. It takes no pointer.
/// </summary>
public sealed class UIParticleLayer : UIGraphic
{
    private ParticleSystem[] _sources = [];

    public UIParticleLayer() => RaycastTarget = false;

    public Camera? Camera { get; set; }

    public ParticleSystem[] Sources
    {
        get => _sources;
        set
        {
            Mark(false);
            _sources = value ?? [];
            Mark(IsActiveAndEnabled);
        }
    }

    protected internal override void OnEnable() => Mark(true);

    protected internal override void OnDisable() => Mark(false);

    private void Mark(bool onScreen)
    {
        for (var i = 0; i < _sources.Length; i++) _sources[i].DrawnOnScreen = onScreen;
    }
}
