namespace StudioTavik;

/// <summary>
/// The hand-placed objects of one section. Positions are section-relative: x from -1 (left edge of the
/// road) to 1 (right edge), z from 0 (start of the section) to 1 (its gate).
/// </summary>
public sealed class SectionRecipe
{
    public BanknoteLineRecipe[] Banknotes = [];
    public StatsGateRecipe[] StatsGates = [];
    public ObstacleRecipe[] Obstacles = [];
    public BumpRecipe[] Bumps = [];
}
