using System.Numerics;

namespace Rulo.Engine.Tests.Physics;

/// <summary>A sphere swept along a path: what a fast mover touches within one step.</summary>
public class SphereCastTests
{
    private readonly World _world = new();

    private static readonly Ray Ahead = new(Vector3.Zero, Vector3.UnitZ);

    private GameObject Box(string name, Vector3 at, float depth = 1f, bool trigger = true)
    {
        var go = Shapes.Make(_world, name, $"box 1 1 {depth.ToString(System.Globalization.CultureInfo.InvariantCulture)}", at, trigger: trigger);
        go.Tag = "Target";
        return go;
    }

    [Theory]
    // where the thin box stands (x, z), sphere radius, reach, hit?, distance
    [InlineData(0f, 1.0f, 0.3f, 2f, true, 0.6f)]   // between start and end of the step, thinner than the step
    [InlineData(0.75f, 1.0f, 0.3f, 2f, true, 0.7342f)] // grazed on its edge by the side of the sphere, missed by its centre: 0.9 - sqrt(0.3² - 0.25²)
    [InlineData(0.85f, 1.0f, 0.3f, 2f, false, 0f)] // beside the path
    [InlineData(0f, 3.0f, 0.3f, 2f, false, 0f)]   // beyond the reach
    [InlineData(0f, 0.2f, 0.3f, 2f, true, 0f)]    // touching at the start
    public void A_thin_box_on_the_way_is_hit_where_the_sphere_first_touches_it(float x, float z, float radius, float reach, bool hits, float distance)
    {
        Box("thin", new Vector3(x, 0f, z), depth: 0.2f);
        _world.Tick(0.02f);

        Assert.Equal(hits, _world.Physics.SphereCast(Ahead, radius, reach, out var hit, hitTriggers: true));
        if (!hits) return;
        Assert.Equal("thin", hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(distance, hit.Point.Z, 3);
    }

    [Fact]
    public void The_first_of_two_boxes_along_the_way_is_the_hit_and_filters_apply()
    {
        Box("far", new Vector3(0f, 0f, 1.6f), depth: 0.2f);
        Box("near", new Vector3(0.6f, 0f, 0.9f), depth: 0.2f);
        Shapes.Make(_world, "solid", "box 1 1 0.2", new Vector3(0f, 0f, 0.5f));
        _world.Tick(0.02f);

        Assert.True(_world.Physics.SphereCast(Ahead, 0.3f, 2f, out var hit, hitTriggers: true, tag: "Target"));
        Assert.Equal("near", hit.Collider.Name);
        Assert.True(_world.Physics.SphereCast(Ahead, 0.3f, 2f, out hit));
        Assert.Equal("solid", hit.Collider.Name);
        Assert.False(_world.Physics.SphereCast(Ahead, 0.3f, 2f, out _, tag: "Target"));
    }

    [Fact]
    public void Spheres_and_capsules_count_their_own_radius_too()
    {
        Shapes.Make(_world, "ball", "sphere 0.5", new Vector3(0.7f, 0f, 3f));
        _world.Tick(0.02f);
        Assert.True(_world.Physics.SphereCast(Ahead, 0.3f, 5f, out var hit));
        // Centres 0.8 apart at contact: 3 - sqrt(0.64 - 0.49).
        Assert.Equal(3f - MathF.Sqrt(0.15f), hit.Distance, 3);
        Assert.False(_world.Physics.SphereCast(Ahead, 0.1f, 5f, out _));
    }
}
