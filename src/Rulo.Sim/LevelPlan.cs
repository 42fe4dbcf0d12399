namespace Rulo.Sim;

/// <summary>
/// A designer's few numbers for one level, from which <c>levels design</c> writes its recipe: how
/// long it is, its gate pairs and their values, its obstacles and how dense they stand, its rival
/// rolls, and how much money it lays out for the level end.
/// </summary>
public sealed class LevelPlan
{
    public int LevelID { get; set; }
    public string Name { get; set; } = "";

    /// <summary><c>Runner</c> or <c>Normal</c>.</summary>
    public string Style { get; set; } = "Runner";

    /// <summary>Road sections, each closed by a skill gate.</summary>
    public int Sections { get; set; } = 4;

    /// <summary>Rows of a good and a bad stat gate per section, 1 to 3.</summary>
    public int GatePairs { get; set; } = 2;

    /// <summary>The pairs' values, used in turn, each as "good/bad": <c>x2</c> multiplies, <c>+15</c>
    /// adds, <c>-10</c> subtracts, <c>/2</c> divides.</summary>
    public string[] Gates { get; set; } = ["x2/-10"];

    /// <summary>Obstacle kinds (<c>Still</c>, <c>Line</c>, <c>Moving</c>, <c>Spinning</c>), used in turn.</summary>
    public string[] Obstacles { get; set; } = ["Still"];

    /// <summary>Obstacles per section; a fraction adds one more in that share of the sections.</summary>
    public float Density { get; set; } = 2f;

    /// <summary>Share of the rival rolls' places that keep their roll, 0 to 1.</summary>
    public float Rivals { get; set; } = 0.6f;

    /// <summary>Size of the largest rolls of the bigger batch, as a share in percent of the largest footprint.</summary>
    public int RivalMax { get; set; } = 40;

    /// <summary>A group of large rolls right after each skill gate, which the split skill divides.</summary>
    public bool Split { get; set; }

    /// <summary>Bumps per section.</summary>
    public int Bumps { get; set; }

    /// <summary>Width scale of the road (1.25 is the usual road).</summary>
    public float Width { get; set; } = 1.25f;

    /// <summary>How far a good run gets on the level end: the banknotes laid out are scaled by it.</summary>
    public float Reach { get; set; } = 1f;

    /// <summary>When above 1, the last row before the level end is one gate across the road that multiplies by it.</summary>
    public float Finale { get; set; }
}
