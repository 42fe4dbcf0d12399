namespace StudioTavik;

/// <summary>
/// One thing ahead as the route planner sees it: where it will be when the roll gets there (world x
/// and z of its centre), how far it reaches sideways and along the road, and what touching it does.
/// </summary>
public struct PlanThing
{
    public ThingKind Kind;
    public float X;
    public float Z;
    public float HalfWidth;
    public float HalfDepth;

    /// <summary>Points of a banknote or a rival roll; the operand of a gate.</summary>
    public float Value;

    /// <summary>A gate's operation.</summary>
    public StatGateProcessType Operation;

    /// <summary>Share of the points a hit leaves (obstacles and larger rolls).</summary>
    public float HitKeeps;

    /// <summary>Where it is at one slice's time only: its depth is its reach along the road, the roll's size and margin already in.</summary>
    public bool Timed;
}
