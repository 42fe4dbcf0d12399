/*
 * Checks how AISpawner places square roll footprints on a grid of columns and rows. Entry builds
 * the settings and Generate runs a new spawner with a random source seeded from them, so equal
 * settings on equal maps must give equal lists. Margin and TouchesMarginOf restate the spacing
 * rule independently of the spawner, and the placement tests measure its output against them. The
 * map is passed by ref and keeps its signed cells between calls, which is how one entry's
 * placements constrain the next. The last test calls SignMap and IsSignable directly to pin the
 * exact border.
 */
using Rulo.Engine;
using StudioTavik;
using Footprint = StudioTavik.AISpawner.AISpawnInfo;

namespace Rulo.Game.Tests.Ai;

public class AISpawnerMapTests
{
    /// <summary>
    /// Indexed as map[column][row]; every cell starts false, meaning unsigned.
    /// </summary>
    private static bool[][] NewMap(int columns, int rows)
    {
        var map = new bool[columns][];
        for (var i = 0; i < columns; i++) map[i] = new bool[rows];
        return map;
    }

    private static AiInfo Entry(int seed, float intensity, float min = 10, float max = 70, float probability = 45, float z0 = 0.1f, float z1 = 0.9f) => new()
    {
        seed = seed,
        AiIntensity = intensity,
        SizeProbability = probability,
        SizeValueMin = min,
        SizeValueMax = max,
        DONT_SPAWN_Z_RATIO = z0,
        DONT_SPAWN_Z_RATIO_End = z1,
    };

    private static List<Footprint> Generate(ref bool[][] map, AiInfo info, float oneSideMax = 0.7f)
        => new AISpawner().GenerateAiMap(ref map, map.Length, oneSideMax, info, new RandomSource(info.seed));

    /// <summary>
    /// The cast truncates and one cell is the minimum: side 4 gives 0.8, cut to 0 and raised to 1,
    /// while side 10 gives 2.
    /// </summary>
    private static int Margin(int side) => Math.Max(1, (int)(0.2f * side));

    /// <summary>True when the footprint's cells meet the other's cells or its margin.</summary>
    private static bool TouchesMarginOf(Footprint a, Footprint b)
    {
        // Only b's margin counts, so the relation is not symmetric: a small footprint can stand
        // within a large one's margin while the large one is clear of the small one's. Callers
        // that need both directions must ask twice.
        var m = Margin(b.sizeX);
        return a.x < b.x + b.sizeX + m && a.x + a.sizeX > b.x - m && a.y < b.y + b.sizeY + m && a.y + a.sizeY > b.y - m;
    }

    [Fact]
    public void A_fixed_entry_gives_a_fixed_table_of_footprints()
    {
        // Pins the order and number of draws: any change to them moves every shipped level.
        var map = NewMap(9, 40);
        // Seed, grid size and settings together determine this table; changing any of them,
        // including a default of Entry, calls for new expected values.
        var first = Generate(ref map, Entry(7, 0.6f));
        Assert.Equal(new Footprint[]
        {
            new(0, 5, 3, 3), new(0, 16, 4, 4), new(0, 29, 3, 3), new(0, 34, 2, 2),
            new(4, 5, 2, 2), new(6, 13, 2, 2), new(6, 18, 2, 2),
        }, first);

        // The second run needs a new map, because the first one still carries the signed cells of
        // its footprints.
        var again = NewMap(9, 40);
        Assert.Equal(first, Generate(ref again, Entry(7, 0.6f)));
    }

    [Theory]
    [InlineData(1, 7, 46)]
    [InlineData(2, 9, 40)]
    [InlineData(3, 12, 92)]
    [InlineData(4, 5, 30)]
    [InlineData(5, 7, 92)]
    public void Footprints_start_on_even_columns_inside_the_band_and_keep_their_margins(int seed, int columns, int rows)
    {
        var map = NewMap(columns, rows);
        var info = Entry(seed, 0.8f, min: 5, max: 90, probability: 70, z0: 0.2f, z1: 0.7f);
        var list = Generate(ref map, info);
        Assert.NotEmpty(list);
        // The band limits where a footprint starts, not where it ends. With 46 rows it gives start
        // rows 9 to 31, and a footprint may reach past row 31 as long as it stays on the grid.
        var rowStart = (int)(0.2f * rows);
        var rowEnd = (int)(0.7f * rows);
        // 0.7 is the default oneSideMax of Generate; 7 columns allow sides up to 4, since 4.9 is
        // truncated.
        var maxSide = (int)(columns * 0.7f);
        for (var i = 0; i < list.Count; i++)
        {
            var f = list[i];
            Assert.True(f.x % 2 == 0, $"footprint {f} starts on an odd column");
            Assert.InRange(f.y, rowStart, rowEnd - 1);
            Assert.Equal(f.sizeX, f.sizeY);
            Assert.InRange(f.sizeX, 1, maxSide);
            Assert.True(f.x + f.sizeX <= columns && f.y + f.sizeY <= rows, $"footprint {f} leaves the grid");
            for (var j = 0; j < i; j++)
                Assert.False(TouchesMarginOf(f, list[j]) || TouchesMarginOf(list[j], f), $"{f} is inside the margin of {list[j]}");
        }
    }

    [Fact]
    public void A_later_entry_avoids_the_kept_footprints_of_an_earlier_one()
    {
        var map = NewMap(7, 92);
        var first = Generate(ref map, Entry(11, 1f, min: 20, max: 60, z0: 0.1f, z1: 0.6f));
        // Reuses the map of the first call, whose signed cells are what keeps these footprints
        // away. The bands overlap (start rows 9 to 54 and 0 to 63), so the two entries compete for
        // the same rows.
        var second = Generate(ref map, Entry(12, 1f, min: 5, max: 15, probability: 90, z0: 0.0f, z1: 0.7f));
        Assert.NotEmpty(first);
        Assert.NotEmpty(second);
        // Checks one direction only: the later footprint against the earlier one's margin.
        foreach (var f in second)
            foreach (var e in first)
                Assert.False(TouchesMarginOf(f, e), $"{f} is inside the margin of the earlier {e}");
    }

    [Fact]
    public void Intensity_thins_the_same_placements_and_zero_leaves_an_empty_map()
    {
        // The placement draws do not depend on the intensity, so every thinning keeps a subset of
        // what intensity 1 keeps, and intensity 0 unsigns every cell it signed.
        var full = NewMap(9, 60);
        var all = Generate(ref full, Entry(21, 1f));
        Assert.True(all.Count >= 6);
        foreach (var intensity in new[] { 0.3f, 0.7f })
        {
            var map = NewMap(9, 60);
            var kept = Generate(ref map, Entry(21, intensity));
            Assert.All(kept, f => Assert.Contains(f, all));
            Assert.True(kept.Count < all.Count);
        }
        var none = NewMap(9, 60);
        Assert.Empty(Generate(ref none, Entry(21, 0f)));
        Assert.All(none, column => Assert.DoesNotContain(true, column));
    }

    [Fact]
    public void An_empty_band_places_nothing_and_draws_nothing()
    {
        var map = NewMap(7, 40);
        // Both ends of the band fall on row 20, leaving no start row. The source is kept in a
        // variable so that its next value can be compared with that of an untouched source of the
        // same seed; a single draw would shift it.
        var random = new RandomSource(5);
        var list = new AISpawner().GenerateAiMap(ref map, 7, 0.7f, Entry(5, 1f, z0: 0.5f, z1: 0.5f), random);
        Assert.Empty(list);
        Assert.Equal(new RandomSource(5).Value, random.Value);
    }

    [Fact]
    public void Full_size_requests_give_only_largest_side_footprints()
    {
        var map = NewMap(10, 80);
        var list = Generate(ref map, Entry(9, 1f, min: 100, max: 100, probability: 100, z0: 0f, z1: 1f));
        Assert.NotEmpty(list);
        // Ten columns times 0.7 gives a largest side of 7.
        Assert.All(list, f => Assert.Equal(7, f.sizeX));
    }

    [Theory]
    [InlineData(4, 1)]
    [InlineData(5, 1)]
    [InlineData(10, 2)]
    [InlineData(15, 3)]
    public void Signing_covers_the_footprint_and_its_margin_and_skips_cells_off_the_map(int side, int margin)
    {
        var map = NewMap(40, 40);
        AISpawner.SignMap(ref map, 1, 20, side, side, true);
        for (var c = 0; c < 40; c++)
            for (var r = 0; r < 40; r++)
            {
                // The footprint starts at column 1, so a margin of 2 or 3 reaches below column 0.
                // Signing must clip there, not throw.
                var inside = c >= 1 - margin && c < 1 + side + margin && r >= 20 - margin && r < 20 + side + margin;
                Assert.Equal(inside, map[c][r]);
            }
        // Probes the border with a single cell: the last margin column is taken, the one after it
        // is free.
        Assert.False(AISpawner.IsSignable(ref map, 1 + side + margin - 1, 20, 1, 1));
        Assert.True(AISpawner.IsSignable(ref map, 1 + side + margin, 20, 1, 1));
        // Column 39 is unsigned, but a width of 2 needs column 40, which does not exist. Unlike
        // signing, the query refuses a footprint that leaves the map.
        Assert.False(AISpawner.IsSignable(ref map, 39, 0, 2, 1));
    }
}
