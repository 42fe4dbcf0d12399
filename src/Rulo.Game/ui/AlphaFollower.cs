using Rulo.Engine;

namespace StudioTavik.UI;

/// <summary>
/// Makes the graphics below an image fade with it: each frame their alpha is their own times the
/// image's. The splash fades only its images, and its logo and texts go with them.
/// </summary>
public class AlphaFollower : Behaviour
{
    internal UIGraphic _source = null!;

    private readonly List<UIGraphic> _followers = new();
    private readonly List<float> _baseAlpha = new();

    protected override void Awake()
    {
        var all = GameObject.GetComponentsInChildren<UIGraphic>();
        foreach (var g in all)
        {
            if (g == _source) continue;
            _followers.Add(g);
            _baseAlpha.Add(g.Color.A);
        }
    }

    protected override void LateUpdate()
    {
        var a = _source.Color.A;
        for (var i = 0; i < _followers.Count; i++)
        {
            var g = _followers[i];
            g.Color = g.Color.WithAlpha(_baseAlpha[i] * a);
        }
    }
}
