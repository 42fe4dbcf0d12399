using System.Text.Json;

namespace StudioTavik;

/// <summary>
/// Reads a level recipe (<c>content/recipes/*.json</c>) for <c>levels generate</c> and checks it before
/// the generator runs: every list present and without empty entries, of a size a level can hold, and
/// every number finite and within what a road section can take (positions -2 to 2 across, -1 to 2
/// along; widths and ratios 0 to 2 or 0 to 100 as their meaning asks). A recipe that fails is
/// refused with one error line naming the file and the first problem, so a bad recipe never builds
/// a level that hangs or fills the scene.
/// </summary>
public static class LevelRecipeReader
{
    public const int MaxSections = 20;
    public const int MaxItemsPerList = 200;

    /// <summary>The recipe in <paramref name="bytes"/>, or null after one error line on <paramref name="log"/>.</summary>
    public static LevelRecipe? Read(byte[] bytes, string file, Rulo.Engine.Log log)
    {
        LevelRecipe? recipe;
        try
        {
            recipe = JsonSerializer.Deserialize(bytes, LevelJsonContext.Default.LevelRecipe);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException
            or ArgumentException or FormatException or OverflowException)
        {
            log.Error("Recipe '" + file + "' skipped: it does not parse: " + OneLine(e.Message));
            return null;
        }
        var problem = recipe == null ? "it holds no recipe" : Problem(recipe);
        if (problem == null) return recipe;
        log.Error("Recipe '" + file + "' skipped: " + problem + ".");
        return null;
    }

    /// <summary>The first problem of the recipe, or null when it is sound.</summary>
    public static string? Problem(LevelRecipe r)
    {
        if (!Enum.IsDefined(r.Style)) return "its style is unknown";
        if (!(In(r.RoadScale.X, 0.01f, 100f) && In(r.RoadScale.Y, 0.01f, 100f) && In(r.RoadScale.Z, 0.01f, 100f))) return "its road scale is not within 0.01 to 100";
        var infos = r.SectionInfos;
        if (infos == null || infos.Length == 0 || infos.Length > MaxSections) return "it needs 1 to " + MaxSections + " section settings";
        for (var i = 0; i < infos.Length; i++)
        {
            var s = infos[i];
            if (s == null) return "section setting " + i + " is empty";
            if (!(In(s.ScaleRatio.X, 0.1f, 10f) && In(s.ScaleRatio.Y, 0.1f, 10f) && In(s.ONE_SIDE_MAX_RATIO, 0f, 1f)))
                return "section setting " + i + " has a scale ratio or side ratio out of range";
            if (s.aiInfos == null || s.aiInfos.Length > MaxItemsPerList) return "section setting " + i + " has no rival batches list or too many";
            foreach (var a in s.aiInfos)
            {
                if (a == null) return "section setting " + i + " has an empty rival batch";
                if (!(In(a.AiIntensity, 0f, 1f) && In(a.SizeProbability, 0f, 100f) && In(a.SizeValueMin, 0f, 100f) && In(a.SizeValueMax, 0f, 100f)
                    && In(a.DONT_SPAWN_Z_RATIO, 0f, 1f) && In(a.DONT_SPAWN_Z_RATIO_End, 0f, 1f)))
                    return "section setting " + i + " has a rival batch number out of range";
            }
        }
        var sections = r.Sections;
        if (sections == null || sections.Length > infos.Length) return "it has more hand-placed sections than section settings";
        for (var i = 0; i < sections.Length; i++)
        {
            var s = sections[i];
            if (s == null) return "section " + i + " is empty";
            if (s.Banknotes == null || s.StatsGates == null || s.Obstacles == null || s.Bumps == null) return "section " + i + " lacks a list";
            if (s.Banknotes.Length > MaxItemsPerList || s.StatsGates.Length > MaxItemsPerList || s.Obstacles.Length > MaxItemsPerList || s.Bumps.Length > MaxItemsPerList)
                return "section " + i + " places more than " + MaxItemsPerList + " items in a list";
            foreach (var b in s.Banknotes)
                if (b == null || !Place(b.X, b.Z) || !Place(b.X2, b.Z2) || b.Count < 0 || b.Count > MaxItemsPerList) return "section " + i + " has a bad banknote line";
            foreach (var g in s.StatsGates)
                if (g == null || !Place(g.X, g.Z) || !In(g.Width, 0f, 2f) || !In(g.Value, -1e6f, 1e6f) || !Enum.IsDefined(g.Type)) return "section " + i + " has a bad stat gate";
            foreach (var o in s.Obstacles)
                if (o == null || !Place(o.X, o.Z) || !In(o.Width, 0f, 2f) || !Enum.IsDefined(o.Kind)) return "section " + i + " has a bad obstacle";
            foreach (var b in s.Bumps)
                if (b == null || !Place(b.X, b.Z) || !In(b.Width, 0f, 2f)) return "section " + i + " has a bad bump";
        }
        return null;
    }

    private static bool Place(float x, float z) => In(x, -2f, 2f) && In(z, -1f, 2f);

    private static bool In(float v, float lo, float hi) => v >= lo && v <= hi; // false for NaN

    private static string OneLine(string s) => s.Replace('\r', ' ').Replace('\n', ' ');
}
