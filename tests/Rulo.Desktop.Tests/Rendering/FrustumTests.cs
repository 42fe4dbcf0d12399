using System.Numerics;
using Rulo.Desktop.Rendering;
using Rulo.Engine;

namespace Rulo.Desktop.Tests.Rendering;

public sealed class FrustumTests
{
    // A camera at the origin looking down +Z with a 60-degree field of view, 540x960, far plane at 100.
    private static Frustum LookingDownZ(int targetHeight = 960) => Looking(Vector3.Zero, new Vector3(0, 0, 10), out _, targetHeight);

    // A 540x960 window's camera at the eye looking at a point; the world drawn targetHeight rows high.
    private static Frustum Looking(Vector3 eye, Vector3 at, out Matrix4x4 viewProj, int targetHeight = 960)
    {
        var world = new World();
        world.Input.ScreenSize = new Vector2(540, 960);
        var go = new GameObject(world, "cam");
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.Far = 100f;
        go.Transform.Position = eye;
        go.Transform.LookAt(at);
        var f = new Frustum();
        viewProj = cam.ViewMatrix * SceneRenderer.Projection(cam.FieldOfView, cam.Aspect, cam.Near, cam.Far);
        f.Set(viewProj, eye, cam.FieldOfView, 960, targetHeight * 540 / 960, targetHeight);
        return f;
    }

    public static TheoryData<string, Vector3, float, bool> Spheres => new()
    {
        { "ahead", new Vector3(0, 0, 10), 1f, true },
        { "behind the eye", new Vector3(0, 0, -10), 1f, false },
        { "far off to the right", new Vector3(30, 0, 10), 1f, false },
        { "its edge reaching in from the right", new Vector3(6, 0, 10), 3f, true },
        { "beyond the far plane", new Vector3(0, 0, 120), 5f, false },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void A_sphere_is_in_view_when_any_part_of_it_is_inside_the_view_volume(string where, Vector3 centre, float radius, bool expected)
        => Assert.True(LookingDownZ().InView(centre, radius) == expected, where);

    [Fact]
    public void Pixel_estimates_are_clipped_to_the_window_and_shrink_with_distance()
    {
        var f = LookingDownZ();
        // A wall filling the view, its near corners behind the eye: the whole window, no more.
        Assert.Equal(540L * 960L, f.ScreenPixels(new Vector3(0, 0, 5), new Vector3(50, 50, 6)));
        Assert.Equal(0L, f.ScreenPixels(new Vector3(40, 0, 10), new Vector3(1, 1, 1)));
        var near = f.ScreenPixels(new Vector3(0, 0, 10), 1f);
        var far = f.ScreenPixels(new Vector3(0, 0, 20), 1f);
        Assert.InRange(far * 4, near * 0.9, near * 1.1);
        Assert.True(f.TooSmall(90f, 0.01f, 1.5f));
        Assert.False(f.TooSmall(10f, 1f, 1.5f));
    }

    [Fact]
    public void What_is_too_small_to_draw_goes_by_the_pixels_of_what_the_world_is_drawn_into()
    {
        var full = LookingDownZ();
        var half = LookingDownZ(targetHeight: 480);
        // A sphere three window pixels across at 40 units: drawn in the window, a speck at half resolution.
        var radius = 1.5f * 40f / full.PixelsPerUnit;
        Assert.False(full.TooSmall(40f + radius, radius, 2f));
        Assert.True(half.TooSmall(40f + radius, radius, 2f));
        // The reader's sizes stay the window's.
        Assert.Equal(full.PixelsPerUnit, half.PixelsPerUnit);
        Assert.Equal(full.PixelsPerUnit / 2f, half.TargetPixelsPerUnit, 3);
    }

    [Fact]
    public void The_first_row_drawn_on_bounds_every_visible_point_of_the_boxes_noted_and_is_their_highest_when_all_are_ahead()
    {
        // A road camera: high above the ground, looking down at it ahead.
        var eye = new Vector3(0, 6, -4);
        var random = new Random(22);
        for (var trial = 0; trial < 300; trial++)
        {
            var f = Looking(eye, new Vector3(0, 0, 14), out var viewProj);
            Assert.Equal(960, f.FirstDrawnRow);
            var boxes = new (Vector3 Centre, Vector3 Half)[1 + random.Next(3)];
            for (var b = 0; b < boxes.Length; b++)
            {
                // Things ahead, beside and behind the eye, now and then a ground plane running under it.
                var centre = new Vector3(Next(-15, 15), Next(-1, 9), Next(-12, 60));
                var half = random.Next(5) == 0 ? new Vector3(Next(5, 40), 0, Next(20, 200)) : new Vector3(Next(0.1f, 4), Next(0.1f, 4), Next(0.1f, 4));
                boxes[b] = (centre, half);
                f.Reach(centre, half);
            }
            // The rows the boxes' points in front of the near plane land on, on a grid through each box (its corners among them).
            var highest = 960;
            var allAhead = true;
            foreach (var (centre, half) in boxes)
                for (var i = 0; i <= 16; i++)
                    for (var j = 0; j <= 16; j++)
                        for (var k = 0; k <= 16; k++)
                        {
                            var p = centre + half * new Vector3(i / 8f - 1f, j / 8f - 1f, k / 8f - 1f);
                            var clip = Vector4.Transform(new Vector4(p, 1f), viewProj);
                            if (clip.Z + clip.W < 0f)
                            {
                                allAhead = false;
                                continue;
                            }
                            var row = Math.Max(0, (int)MathF.Floor((1f - clip.Y / clip.W) * 0.5f * 960f));
                            Assert.True(f.FirstDrawnRow <= row, $"trial {trial}: a point on row {row} above the first row drawn on, {f.FirstDrawnRow}");
                            highest = Math.Min(highest, row);
                        }
            if (allAhead) Assert.Equal(highest, f.FirstDrawnRow);
        }

        float Next(float min, float max) => min + (float)random.NextDouble() * (max - min);
    }

    [Fact]
    public void A_ground_plane_running_under_the_eye_leaves_the_sky_above_its_far_edge()
    {
        var f = Looking(new Vector3(0, 6, -4), new Vector3(0, 0, 14), out _);
        f.Reach(new Vector3(0, 0, 40), new Vector3(30, 0, 60));
        Assert.InRange(f.FirstDrawnRow, 100, 600);
        // A box wholly behind the eye adds nothing; one around the eye may cover any row.
        f.Reach(new Vector3(0, 6, -30), new Vector3(2, 2, 2));
        Assert.InRange(f.FirstDrawnRow, 100, 600);
        f.Reach(new Vector3(0, 6, -4), new Vector3(1, 1, 1));
        Assert.Equal(0, f.FirstDrawnRow);
    }
}
