namespace StudioTavik;

/// <summary>The roll as the route planner needs it for one plan.</summary>
public struct PlanInput
{
    /// <summary>The roll's world x and z.</summary>
    public float X;
    public float Z;

    /// <summary>Half the roll's width and depth: how close it comes to things.</summary>
    public float HalfWidth;
    public float HalfDepth;

    /// <summary>The range of x the road lets the roll's centre take.</summary>
    public float Left;
    public float Right;

    /// <summary>Forward speed, and the fastest sideways speed the player would steer at (units per second).</summary>
    public float ForwardSpeed;
    public float SidewaysSpeed;

    public int Points;

    /// <summary>The smallest the points get (the level's scaling point).</summary>
    public int MinPoints;
}
