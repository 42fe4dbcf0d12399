using Rulo.Engine;

namespace StudioTavik;

/// <summary>The trigger child of a rival roll; its contacts arrive with the rival-roll behaviour.</summary>
public class AiTrigger : Behaviour
{
    public AI? Ai { get; private set; }

    public void Initialize(AI ai) => Ai = ai;
}
