using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// Lays the rival rolls of generated levels. Per section a grid of roll-sized cells covers the road;
/// square footprints are scattered over a band of it under each <see cref="AiInfo"/>, thinned by its
/// intensity, and one roll stands on every footprint that is left. Every draw comes from generators
/// seeded by the level data, in a fixed order, so the same data always gives the same layout.
/// </summary>
public sealed class AISpawner
{
    /// <summary>Share of the road's width left out of the grid.</summary>
    public const float X_OFFSET_RATIO = 0.075f;

    /// <summary>Share of the road's length left out of the grid.</summary>
    public const float Z_OFFSET_RATIO = 0.075f;

    /// <summary>One placed footprint: the grid cell of its first corner and its size in cells.</summary>
    public readonly record struct AISpawnInfo(int x, int y, int sizeX, int sizeY);

    /// <summary>
    /// Creates the rival rolls of every section, in section order and footprint order within a section.
    /// <paramref name="GetAiInstance"/> hands out a fresh roll on every call.
    /// </summary>
    public List<AI> SpawnAIs(SectionInfo[] sections, Func<AI> GetAiInstance)
    {
        var result = new List<AI>();
        var a = 1f;
        for (var i = 0; i < sections.Length; i++)
        {
            var section = sections[i];
            a *= section.ScaleRatio.X;
            var road = section.SpawnedRoad;
            if (road == null) continue;

            // A roll of this section's size measures the cells.
            var probe = GetAiInstance();
            probe.GameObject.SetActive(false);
            probe.Transform.LocalScale = new Vector3(a, a, a);
            // Measured lying at rest, so a pooled roll left at some rolling angle measures the same.
            if (probe.Model != null) probe.Model.LocalRotation = Quaternion.Identity;
            var rollSize = probe.Renderer != null ? probe.Renderer.WorldBounds().Size : Vector3.One * a;
            var cx = rollSize.X;
            var cy = rollSize.Y;

            var roadBounds = road._renderer.WorldBounds();
            var w = roadBounds.Size.X;
            var l = roadBounds.Size.Z;
            var p = road.Transform.Position;
            var columns = (int)((w - w * X_OFFSET_RATIO) / cx);
            var rows = (int)((l - l * Z_OFFSET_RATIO) / cy);

            var footprints = new List<AISpawnInfo>();
            if (columns < 1)
            {
                road.World.Log.Error("Section " + i + " is narrower than one rival roll: no rolls are placed on it.");
            }
            else
            {
                var map = new bool[columns][];
                for (var c = 0; c < columns; c++) map[c] = new bool[rows];
                foreach (var info in section.aiInfos)
                    footprints.AddRange(GenerateAiMap(ref map, columns, section.ONE_SIDE_MAX_RATIO, info, new RandomSource(info.seed)));
            }

            var random = new RandomSource(section.seed);
            var right = road.Transform.Right;
            var forward = road.Transform.Forward;
            foreach (var f in footprints)
            {
                var ai = GetAiInstance();
                result.Add(ai);
                var s = f.sizeX;
                var position = p - right * ((columns * 0.5f + 1f) * cx)
                    + right * cx * ((2 * f.x + s) * 0.5f + 1f)
                    + forward * cy * ((2 * f.y + s) * 0.5f + 1f);
                ai.Transform.Position = position + Vector3.UnitY * 0.1f;
                var r = random.Value;
                var scale = (a * 0.5f + a * r * 0.5f) * s;
                ai.Transform.LocalScale = new Vector3(scale, scale, scale);
                ai.Initialize();
                ai.scaleX = a;
                ai.sectionIndex = i;
            }
            road.Gate.SetCost(road.Transform.LocalScale.X);
        }
        return result;
    }

    /// <summary>
    /// Places the footprints of one entry into <paramref name="map"/> (<paramref name="x"/> columns) and
    /// returns those that survive the thinning, in placement order.
    /// </summary>
    public List<AISpawnInfo> GenerateAiMap(ref bool[][] map, int x, float ONE_SIDE_MAX_RATIO, AiInfo aiInfo, RandomSource random)
    {
        var result = new List<AISpawnInfo>();
        float maxSide = (int)(x * ONE_SIDE_MAX_RATIO);
        var rows = map[0].Length;
        var rowStart = (int)(aiInfo.DONT_SPAWN_Z_RATIO * rows);
        var rowEnd = (int)(aiInfo.DONT_SPAWN_Z_RATIO_End * rows);

        // After a fallback footprint the scan passes over the covered rows and then one free cell; the
        // flag deliberately carries across columns.
        var carry = false;
        for (var j = 0; j < x; j += 2)
        {
            for (var i = rowStart; i < rowEnd; i++)
            {
                var signed = map[j][i];
                if (signed || carry)
                {
                    carry = signed && carry;
                    continue;
                }
                carry = false;
                if ((double)random.Value < (double)0.2f) continue;
                var d = random.Value;
                if (!(aiInfo.SizeProbability > d * 100f)) continue;
                var v = random.Range((int)aiInfo.SizeValueMin, (int)aiInfo.SizeValueMax);
                var side = MathEx.RoundToInt(MathEx.Lerp(1f, maxSide, v / 100f));
                if (IsSignable(ref map, j, i, side, side))
                {
                    result.Add(new AISpawnInfo(j, i, side, side));
                    SignMap(ref map, j, i, side, side, true);
                    continue;
                }
                var side2 = MathEx.RoundToInt(MathEx.Lerp(1f, maxSide, aiInfo.SizeValueMin / 100f));
                if (IsSignable(ref map, j, i, side2, side2))
                {
                    result.Add(new AISpawnInfo(j, i, side2, side2));
                    SignMap(ref map, j, i, side2, side2, true);
                    carry = true;
                }
            }
        }

        for (var k = result.Count - 1; k >= 0; k--)
        {
            var r = random.Value;
            if (r - aiInfo.AiIntensity >= 0f)
            {
                var s = result[k];
                SignMap(ref map, s.x, s.y, s.sizeX, s.sizeY, false);
                result.RemoveAt(k);
            }
        }
        return result;
    }

    /// <summary>True when every cell of the rectangle lies in the map and is free.</summary>
    public static bool IsSignable(ref bool[][] map, int x, int y, int sizeX, int sizeY)
    {
        for (var c = x; c < x + sizeX; c++)
        {
            if (c < 0 || c >= map.Length) return false;
            var column = map[c];
            for (var r = y; r < y + sizeY; r++)
            {
                if (r < 0 || r >= column.Length || column[r]) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Writes <paramref name="sign"/> into the footprint and a margin of max(1, 20 %) of its side around
    /// it; cells outside the map are skipped.
    /// </summary>
    public static void SignMap(ref bool[][] map, int x, int y, int sizeX, int sizeY, bool sign)
    {
        // Footprints are square: the margin follows the width on both axes.
        var m = Math.Max(1, (int)(0.2f * sizeX));
        for (var c = x - m; c <= x + sizeX + m - 1; c++)
        {
            if (c < 0 || c >= map.Length) continue;
            var column = map[c];
            for (var r = y - m; r <= y + sizeY + m - 1; r++)
            {
                if (r < 0 || r >= column.Length) continue;
                column[r] = sign;
            }
        }
    }
}
