using System.Numerics;

namespace Rulo.Desktop.Tests;

public sealed class UiOpaqueBandsTests
{
    private const int W = 1080, H = 1920;

    // Rectangles as min x, min y, max x, max y; the rows covered from the top and from the bottom.
    public static TheoryData<string, Vector4[], int, int> Cases => new()
    {
        { "nothing", [], 0, H },
        { "a banner across the bottom", [new(0, 1770, W, H)], 0, 1770 },
        { "a strip on the banner's top edge, then the banner", [new(0, 1764, W, 1770), new(0, 1770, W, H)], 0, 1764 },
        { "a strip over the banner, listed first", [new(0, 1764, W, 1772), new(0, 1770, W, H)], 0, 1764 },
        { "a gap between the strip and the banner", [new(0, 1700, W, 1760), new(0, 1770, W, H)], 0, 1770 },
        { "narrower than the window", [new(1, 1770, W, H)], 0, H },
        { "wider than the window", [new(-20, 1770, W + 20, H + 30)], 0, 1770 },
        { "not down to the bottom", [new(0, 1770, W, H - 1)], 0, H },
        { "a band at the top", [new(0, -5, W, 150)], 150, H },
        { "a whole-window cover", [new(0, 0, W, H)], H, H },
        { "top and bottom bands meeting", [new(0, 0, W, 1000), new(0, 1000, W, H)], H, H },
        // Edges between pixel rows: a row counts only when its pixels' centres are inside.
        { "an edge half a row in", [new(0, 1769.5f, W, H)], 0, 1770 },
        { "an edge just inside a row's centre", [new(0, 1769.4f, W, H)], 0, 1769 },
        { "a top band ending on a centre", [new(0, 0, W, 150.5f)], 150, H },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Opaque_rectangles_across_the_window_cover_its_rows_from_the_edges_inwards(string what, Vector4[] boxes, int top, int bottom)
        => Assert.True(UiRenderer.Bands(boxes, W, H) == (top, bottom), $"{what}: {UiRenderer.Bands(boxes, W, H)}");
}
