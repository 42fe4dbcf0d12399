/*
 * Collects every problem as a line of text instead of stopping at the first, so one run can report
 * on many assets. Check takes raw texts, parses them and also compares ids across files, while
 * Problems takes one level that is already parsed. Both build the set of registered template ids,
 * then pass one shared list through CheckObjects, CheckSections and CheckNumbers, which only
 * append to it. An empty entry is reported by one of these passes and skipped by the others, so
 * each pass must tolerate nulls itself. Nothing is kept between calls.
 */
using System.Text.Json;

namespace StudioTavik;

/// <summary>
/// Validates level assets, before they ship (`levels check`) and as the game loads them, with the
/// same rules: each must parse, use only templates the registry knows, hold exactly one player and
/// one level end, at least one road with its gate data, a road for every section setting, and the
/// data records its templates need, with no empty entries; every number must be finite, every
/// rotation of unit length and every scale and position within sane bounds. Across files, ids must
/// be unique, and every id of the built-in play orders and both recovery ids must have an asset.
/// </summary>
public static class LevelAssetChecker
{
    /// <summary>One line per problem found, each naming its file; none when every asset is sound.</summary>
    public static List<string> Check(IReadOnlyList<(string File, string Text)> files)
    {
        var problems = new List<string>();
        var known = new HashSet<int>();
        foreach (var data in LevelTemplates.CreatePrefabList().PrefabDatas) known.Add(data.PrefabID);
        // Maps each level id to the first file that used it, for naming the other file in a
        // duplicate report.
        var ids = new Dictionary<int, string>();

        foreach (var (file, text) in files)
        {
            LevelScriptable? level;
            try
            {
                // A failure here becomes one problem line and the loop moves on, so a broken file
                // does not hide the problems of the files after it.
                level = JsonSerializer.Deserialize(text, LevelJsonContext.Default.LevelScriptable);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException
                or ArgumentException or FormatException or OverflowException)
            {
                problems.Add(file + ": does not parse: " + e.Message);
                continue;
            }
            // The JSON text null parses without an exception and gives no object, so it needs its
            // own test.
            if (level == null)
            {
                problems.Add(file + ": holds no level");
                continue;
            }
            // TryAdd keeps the first file on a clash: if a, b and c all use id 7, b and c are each
            // reported against a. A duplicate still goes through the content checks below.
            if (!ids.TryAdd(level.LevelID, file)) problems.Add(file + ": level id " + level.LevelID + " is also used by " + ids[level.LevelID]);
            CheckObjects(file, level, known, problems);
            CheckSections(file, level, problems);
            CheckNumbers(file, level, problems);
        }

        // An id counts as present once a file with it has parsed, even if that file has other
        // problems, so this reports only ids that no parsed file carries.
        foreach (var id in RequiredIds())
            if (!ids.ContainsKey(id)) problems.Add("no asset has level id " + id + ", which a built-in play order or recovery needs");
        return problems;
    }

    /// <summary>Largest scale component and largest distance from the origin a placement may have.</summary>
    public const float MaxScale = 1000f;

    /// <summary>
    /// Also serves as the general ceiling for height offsets and for the intensity, probability and
    /// size numbers of rival batches.
    /// </summary>
    public const float MaxDistance = 100_000f;

    /// <summary>Most objects one level may place.</summary>
    public const int MaxObjects = 20_000;

    /// <summary>How far a rotation's length may be from 1.</summary>
    public const float RotationTolerance = 1e-3f;

    /// <summary>
    /// The problems of one parsed asset, each a line naming <paramref name="file"/>; none when it is
    /// sound. The game skips an asset with any.
    /// </summary>
    public static List<string> Problems(string file, LevelScriptable level)
    {
        var problems = new List<string>();
        var known = new HashSet<int>();
        foreach (var data in LevelTemplates.CreatePrefabList().PrefabDatas) known.Add(data.PrefabID);
        // The order matters to the reader of the log: the catalogue prints only the first problem
        // and a count of the rest, so object problems come before section and number problems.
        CheckObjects(file, level, known, problems);
        CheckSections(file, level, problems);
        CheckNumbers(file, level, problems);
        return problems;
    }

    private static void CheckSections(string file, LevelScriptable level, List<string> problems)
    {
        // A missing array counts as an empty one. The catalogue fills it in before calling, but
        // Check passes the level just as it was parsed.
        var sections = level.SectionInfos ?? [];
        for (var i = 0; i < sections.Length; i++)
        {
            if (sections[i] == null)
            {
                problems.Add(file + ": section setting " + i + " is empty");
                continue;
            }
            var infos = sections[i].aiInfos ?? [];
            for (var j = 0; j < infos.Length; j++)
                if (infos[j] == null) problems.Add(file + ": section setting " + i + " has an empty rival batch " + j);
        }
    }

    private static void CheckNumbers(string file, LevelScriptable level, List<string> problems)
    {
        // Written as a negated range because comparisons with NaN are false, so NaN is reported
        // along with zero, negatives and anything above the limit. Exactly 1000 passes.
        if (!(level.StartScaleRatio > 0f && level.StartScaleRatio <= MaxScale))
            problems.Add(file + ": StartScaleRatio " + Show(level.StartScaleRatio) + " is not within (0, " + MaxScale + "]");
        var objects = level.CapturedDatas ?? [];
        if (objects.Count > MaxObjects) problems.Add(file + ": places " + objects.Count + " objects, more than " + MaxObjects);
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            // CheckObjects has already reported the empty entry.
            if (o == null) continue;
            var where = file + ": object " + i + " (template " + o.PrefabID + ")";
            if (o.TransformData is { } t)
            {
                if (!Within(t.Position, MaxDistance)) problems.Add(where + " has a position that is not finite or farther than " + MaxDistance);
                if (!Within(t.Scale, MaxScale)) problems.Add(where + " has a scale that is not finite or beyond " + MaxScale);
                var q = t.Rotation;
                // The length is the root of the summed squares, which is 1 for a pure rotation.
                // For example (0, 0, 0.7, 0.7) gives about 0.99, which is 0.01 off and beyond the
                // tolerance of 0.001, so it is reported. The negated test below catches NaN too.
                var length = MathF.Sqrt(q.X * q.X + q.Y * q.Y + q.Z * q.Z + q.W * q.W);
                if (!(MathF.Abs(length - 1f) <= RotationTolerance)) problems.Add(where + " has a rotation of length " + Show(length) + ", not 1");
                if (!Within(t.YOffset, MaxDistance) || !Within(t.scaleX, MaxScale)) problems.Add(where + " has a height offset or width that is not finite or too large");
            }
            // Records are checked wherever they are present, whatever the template. Whether a
            // template must have one is decided in CheckObjects.
            if (o.ExampleData is { } e && (!Within(e.scaleX, MaxScale) || !Within(e.gateScaleY, MaxScale)))
                problems.Add(where + " has road data that is not finite or too large");
            if (o.AiData is { } a && !Within(a.scaleX, MaxScale)) problems.Add(where + " has a rival width that is not finite or too large");
            // The gate value has no size limit; it only has to be finite.
            if (o.StatsGateData is { } g && !float.IsFinite(g.gateValue)) problems.Add(where + " has a gate value that is not finite");
        }
        var sections = level.SectionInfos ?? [];
        for (var i = 0; i < sections.Length; i++)
        {
            var s = sections[i];
            if (s == null) continue;
            // All numbers of a setting, its rival batches included, fold into one flag, so a
            // setting gives at most one line however many of its values are bad.
            var sound = Within(s.ONE_SIDE_MAX_RATIO, MaxScale) && Within(s.ScaleRatio.X, MaxScale) && Within(s.ScaleRatio.Y, MaxScale);
            foreach (var b in s.aiInfos ?? [])
            {
                if (b == null) continue;
                sound &= Within(b.AiIntensity, MaxDistance) && Within(b.SizeProbability, MaxDistance) && Within(b.SizeValueMin, MaxDistance)
                    && Within(b.SizeValueMax, MaxDistance) && Within(b.DONT_SPAWN_Z_RATIO, MaxScale) && Within(b.DONT_SPAWN_Z_RATIO_End, MaxScale);
            }
            if (!sound) problems.Add(file + ": section setting " + i + " has a number that is not finite or too large");
        }
    }

    /// <summary>
    /// Compares the magnitude, so negative values pass down to -limit and both infinities fail.
    /// </summary>
    private static bool Within(float v, float limit) => MathF.Abs(v) <= limit; // false for NaN

    /// <summary>
    /// Bounds each axis on its own, not the vector's length: (90000, 90000, 0) passes a limit of
    /// 100000.
    /// </summary>
    private static bool Within(System.Numerics.Vector3 v, float limit) => Within(v.X, limit) && Within(v.Y, limit) && Within(v.Z, limit);

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string Show(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void CheckObjects(string file, LevelScriptable level, HashSet<int> known, List<string> problems)
    {
        var objects = level.CapturedDatas ?? [];
        // Counted by template id alone, so an object with a missing record still counts and does
        // not cause a second, misleading complaint about the totals.
        int players = 0, levelEnds = 0, roads = 0;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o == null)
            {
                problems.Add(file + ": object " + i + " is empty");
                continue;
            }
            var where = file + ": object " + i + " (template " + o.PrefabID + ")";
            // An unknown template does not end the checks on this object; its placement is still
            // tested, and it matches no case below.
            if (!known.Contains(o.PrefabID)) problems.Add(where + " uses a template the registry does not know");
            if (o.TransformData == null) problems.Add(where + " has no placement");
            switch (o.PrefabID)
            {
                case LevelTemplateIds.Player:
                    players++;
                    break;
                case LevelTemplateIds.LevelEnd:
                    levelEnds++;
                    break;
                case LevelTemplateIds.Road:
                    roads++;
                    // The height is tested only when the record exists. The negated comparison
                    // reports zero, negative and NaN heights alike.
                    if (o.ExampleData == null) problems.Add(where + " is a road without its gate data");
                    else if (!(o.ExampleData.gateScaleY > 0f)) problems.Add(where + " is a road whose gate has no height");
                    break;
                case LevelTemplateIds.Ai:
                    if (o.AiData == null) problems.Add(where + " is a rival roll without its section data");
                    break;
                case LevelTemplateIds.StatsGate:
                    // An enum field can hold a number that has no named member, so a record that
                    // parsed still needs this test.
                    if (o.StatsGateData == null) problems.Add(where + " is a stat gate without its operation");
                    else if (!Enum.IsDefined(o.StatsGateData.gateProcessType)) problems.Add(where + " is a stat gate with an unknown operation");
                    break;
            }
        }
        if (players != 1) problems.Add(file + ": has " + players + " players, not exactly one");
        if (levelEnds != 1) problems.Add(file + ": has " + levelEnds + " level ends, not exactly one");
        if (roads == 0) problems.Add(file + ": has no road");
        // Section settings are optional, but once there are any their number must equal the number
        // of roads: 5 settings with 4 roads is a problem, 0 settings with 4 roads is not.
        var sections = level.SectionInfos?.Length ?? 0;
        if (sections > 0 && sections != roads) problems.Add(file + ": has " + sections + " section settings but " + roads + " roads");
    }

    private static IEnumerable<int> RequiredIds()
    {
        // Gives each id once, even if both orders or an order and a recovery id share it, so one
        // missing asset makes one line. The built-in texts must parse and hold an IDs array: there
        // is no fallback here, and a failure would escape from Check.
        var seen = new HashSet<int>();
        foreach (var json in new[] { LevelManager.DefaultLevelIdsJson, LevelManager.DefaultRunnerLevelIdsJson })
            foreach (var id in JsonSerializer.Deserialize(json, LevelJsonContext.Default.LevelIDs)!.IDs!)
                if (seen.Add(id)) yield return id;
        foreach (var id in new[] { LevelManager.DefaultRecoveryLevelId, LevelManager.DefaultRunnerRecoveryLevelId })
            if (seen.Add(id)) yield return id;
    }
}
