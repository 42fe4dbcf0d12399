/*
 * Checks how a SpriteRenderer combines its sprite material with a tint and hands the result to the
 * MeshRenderer on the same object. The mesh draws with a material belonging to that renderer, so
 * tinting one panel leaves the shared sprite and other panels alone.
 */
namespace Rulo.Engine.Tests.Rendering;

public class SpriteRendererTests
{
    private static (MeshRenderer Mesh, SpriteRenderer Sprite) NewSprite(World world, Material sprite)
    {
        var go = new GameObject(world, "Panel");
        var mesh = go.AddComponent<MeshRenderer>();
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        return (mesh, renderer);
    }

    [Fact]
    public void A_tint_multiplies_the_sprite_on_a_material_of_its_own_and_leaves_the_shared_sprite_alone()
    {
        var world = new World();
        var blue = new Material("Blue", new Color(0.2f, 0.4f, 1f, 0.8f)) { Texture = "panel", Emission = new Color(0.1f, 0.1f, 0.1f) };
        var (meshA, a) = NewSprite(world, blue);
        var (meshB, b) = NewSprite(world, blue);

        // The tint multiplies each channel, alpha included: 0.2, 0.4, 1 and 0.8 become 0.1, 0.2,
        // 0.5 and 0.4. Texture and emission pass through untinted.
        a.Color = new Color(0.5f, 0.5f, 0.5f, 0.5f);

        Assert.NotSame(blue, meshA.Material);
        Assert.Same(a.DrawnMaterial, meshA.Material);
        Assert.Equal(new Color(0.1f, 0.2f, 0.5f, 0.4f), meshA.Material.Color);
        Assert.Equal("panel", meshA.Material.Texture);
        Assert.Equal(blue.Emission, meshA.Material.Emission);
        Assert.Equal(new Color(0.2f, 0.4f, 1f, 0.8f), blue.Color);
        Assert.Equal(blue.Color, meshB.Material.Color);
        Assert.Same(b.DrawnMaterial, meshB.Material);
    }

    [Fact]
    public void A_new_sprite_keeps_the_tint_and_a_see_through_tint_draws_blended()
    {
        var world = new World();
        var blue = new Material("Blue", new Color(0f, 0f, 1f));
        var red = new Material("Red", new Color(1f, 0f, 0f));
        var (mesh, sprite) = NewSprite(world, blue);
        var own = mesh.Material;
        Assert.False(own.Transparent);

        sprite.Color = new Color(1f, 1f, 1f, 0.3f);
        sprite.Sprite = red;

        // The sprite swap rewrites the same material object in place, so a reference taken earlier
        // stays valid. The tint set before the swap still applies, and its alpha of 0.3 makes the
        // material transparent.
        Assert.Same(own, mesh.Material);
        Assert.Equal(new Color(1f, 0f, 0f, 0.3f), mesh.Material.Color);
        Assert.Equal("Red", mesh.Material.Name);
        Assert.True(mesh.Material.Transparent);
    }
}
