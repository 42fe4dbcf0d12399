using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// Measures how the player's roll fits its road while a level is played: per road section, the widest
/// the roll was against the road's width (the roll's length across the road over the surface's full
/// width) and its most points there. The designers' check that a well-played roll stays narrower than
/// the road. Sampled once a frame by whoever drives the game; fires and listens to nothing.
/// </summary>
public sealed class RoadFitMeter
{
    private readonly List<Road> _roads = new(8);
    private readonly List<float> _widest = new(8);
    private readonly List<int> _points = new(8);

    /// <summary>Per section in the order the roll drove them: the widest roll over the road's width.</summary>
    public IReadOnlyList<float> SectionRatios => _widest;

    /// <summary>Per section: the most points the roll had on it.</summary>
    public IReadOnlyList<int> SectionPoints => _points;

    /// <summary>The widest over all sections; 0 before the roll was on a road.</summary>
    public float MaxRatio
    {
        get
        {
            var max = 0f;
            foreach (var r in _widest) max = MathF.Max(max, r);
            return max;
        }
    }

    /// <summary>Forgets the sections measured (a new attempt).</summary>
    public void Reset()
    {
        _roads.Clear();
        _widest.Clear();
        _points.Clear();
    }

    /// <summary>Takes one sample of the roll on its road while it drives a section.</summary>
    public void Sample(Player? player)
    {
        if (player == null || !player.IsActiveAndEnabled) return;
        var movement = player.PlayerMovement;
        if (!movement.isGameplaying || movement.MovementState != MovementState.Gameplay) return;
        var road = movement.InsideRoad;
        if (road == null || road._renderer == null) return;
        var roadWidth = road._renderer.WorldBounds().Size.X;
        if (!(roadWidth > 0f)) return;
        var ratio = RollWidth(player) / roadWidth;
        var i = _roads.IndexOf(road);
        if (i < 0)
        {
            _roads.Add(road);
            _widest.Add(ratio);
            _points.Add(player.Point);
            return;
        }
        _widest[i] = MathF.Max(_widest[i], ratio);
        _points[i] = Math.Max(_points[i], player.Point);
    }

    /// <summary>The roll's length across the road in world units: its model is that long at unit scale.</summary>
    public static float RollWidth(PlayerBase roll) => roll.Transform.LossyScale.X * LevelManager.MONEY_MODEL_WORLDSCALE_RATIO;
}
