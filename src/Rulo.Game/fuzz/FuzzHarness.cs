using System.Diagnostics;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Rulo.Engine;
using StudioTavik.UI;

namespace StudioTavik.Fuzzing;

/// <summary>
/// Feeds damaged inputs of one kind through the game's own reader and then through the code that uses
/// what it read, and checks each case: no exception escapes, no transform holds NaN or an infinity, no
/// frame takes more than a second, the outcome is the documented fallback, and a rejected input left
/// a log line. Each case starts from a valid input (a shipped file or a small fixture) mutated by
/// <see cref="FuzzMutator"/>; the same seed gives the same cases.
/// <list type="bullet">
/// <item>levels: a level asset read by the asset store and the level checks; one that loads is built
/// through the play order and played by the autopilot for two seconds.</item>
/// <item>remote-config: the remote file starts a game, which the autopilot plays for two seconds;
/// every number must end inside its range.</item>
/// <item>prefs: the preferences file (beside a good last copy, every other case) is opened in its own
/// data folder, a value written and read back after a restart.</item>
/// <item>level-ids: a play order read as the remote configuration's is, then several level numbers
/// selected and built from it.</item>
/// <item>recipes: a level recipe read and checked as <c>levels generate</c> does, built when sound, and
/// the level it makes checked as <c>levels check</c> does.</item>
/// <item>web: a web answer (status, headers, body) given to the web client's requests and the time
/// service's fetch through a test transport (see <see cref="FuzzWebCase"/>).</item>
/// </list>
/// </summary>
public sealed class FuzzHarness : IDisposable
{
    /// <summary>Wall seconds a frame (or a read) may take.</summary>
    public const double SlowSeconds = 1.0;

    private const int PlayFrames = 40;

    private readonly string _content;
    private readonly string _work;
    private readonly List<byte[]> _seeds = new();
    private PlaySession? _session;
    private List<LevelScriptable>? _shipped;
    private FuzzWebCase? _web;

    public FuzzHarness(FuzzKind kind, string contentDir, string workDir)
    {
        Kind = kind;
        _content = Path.GetFullPath(contentDir);
        _work = Path.GetFullPath(workDir);
        Directory.CreateDirectory(_work);
        LoadSeeds();
    }

    public FuzzKind Kind { get; }

    /// <summary>The valid inputs cases start from.</summary>
    public IReadOnlyList<byte[]> Seeds => _seeds;

    /// <summary>The name of a kind on the command line and in the figures.</summary>
    public static string NameOf(FuzzKind kind) => kind switch
    {
        FuzzKind.Levels => "levels",
        FuzzKind.RemoteConfig => "remote-config",
        FuzzKind.Prefs => "prefs",
        FuzzKind.LevelIds => "level-ids",
        FuzzKind.Web => "web",
        _ => "recipes",
    };

    /// <summary>The case's input: one of the seeds, mutated by the case's own seed.</summary>
    public byte[] Input(int seed, int index)
    {
        var caseSeed = unchecked(seed * 1_000_003 + index);
        if (Kind == FuzzKind.Web) return FuzzWebAnswer.Mutate(_seeds[(int)((uint)caseSeed % (uint)_seeds.Count)], caseSeed);
        return FuzzMutator.Mutate(_seeds[(int)((uint)caseSeed % (uint)_seeds.Count)], caseSeed);
    }

    /// <summary>Runs <paramref name="cases"/> cases; <paramref name="failed"/> hears of each failing one with its input.</summary>
    public FuzzFigures Run(int cases, int seed, Action<int, FuzzOutcome, byte[]>? failed = null)
    {
        var figures = new FuzzFigures(Kind);
        for (var i = 0; i < cases; i++)
        {
            var input = Input(seed, i);
            var outcome = RunOne(input);
            figures.Add(outcome);
            if (outcome.Failed) failed?.Invoke(i, outcome, input);
        }
        return figures;
    }

    /// <summary>One input through the reader and its user.</summary>
    public FuzzOutcome RunOne(byte[] input)
    {
        var outcome = new FuzzOutcome();
        try
        {
            switch (Kind)
            {
                case FuzzKind.Levels: Level(input, outcome); break;
                case FuzzKind.RemoteConfig: Remote(input, outcome); break;
                case FuzzKind.Prefs: Prefs(input, outcome); break;
                case FuzzKind.LevelIds: LevelIds(input, outcome); break;
                case FuzzKind.Web: (_web ??= new FuzzWebCase()).Run(input, outcome); break;
                default: Recipe(input, outcome); break;
            }
        }
        catch (Exception e)
        {
            outcome.Crash = e.GetType().Name + ": " + OneLine(e.Message);
            // A world left half-stepped by an escaped exception is not trusted for the next case.
            _session = null;
            _web = null;
        }
        return outcome;
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
        try { Directory.Delete(_work, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    // ---- the kinds ---------------------------------------------------------------------------------

    private void Level(byte[] input, FuzzOutcome outcome)
    {
        var session = Session();
        var log = session.World.Log;
        var folder = Path.Combine(_work, "levels");
        var levels = Path.Combine(folder, LevelManager.LEVELS_PATH);
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Directory.CreateDirectory(levels);
        File.WriteAllBytes(Path.Combine(levels, "level_900.json"), input);

        var lines = log.WarningCount + log.ErrorCount;
        var read = Timed(outcome, () => LevelManager.ReadLevels(new AssetStore(folder, log), log));
        if (read.Count == 0)
        {
            outcome.Rejected = true;
            outcome.Unlogged = log.WarningCount + log.ErrorCount == lines;
            return;
        }
        var manager = LevelManager.Instance;
        manager._levels = read;
        manager.levelIDs = [read[0].LevelID];
        Play(session, 1, PlayFrames, outcome);
        if (outcome.Crash == null && manager.Player == null) outcome.Crash = "a level that passed its checks built no player";
    }

    private void Remote(byte[] input, FuzzOutcome outcome)
    {
        var file = Path.Combine(_work, "remote.json");
        File.WriteAllBytes(file, input);
        _session = null; // the next case of another kind starts its own
        var game = Timed(outcome, () => new HeadlessGame(new GameOptions { ContentDir = _content, RemoteConfigFile = file, FrameTime = PlaySession.HeadlessFrameTime }, new Autopilot()));
        var log = game.World.Log;
        // Past the splash at once: the game is started, and the autopilot plays what it built.
        game.Step(4);
        game.SkipSplash();
        for (var i = 0; i < PlayFrames; i++)
        {
            var started = Stopwatch.GetTimestamp();
            game.Step();
            if (Stopwatch.GetElapsedTime(started).TotalSeconds > SlowSeconds) outcome.Slow = true;
        }
        if (!AllFinite(game.World)) outcome.NonFinite = true;
        NoteErrors(log, 0, outcome);
        outcome.Rejected = log.WarningCount > 0;

        // Every number ends inside its range, whatever was published.
        foreach (var p in typeof(ConfigVars).GetProperties())
        {
            var range = (ValueRangeAttribute?)Attribute.GetCustomAttribute(p, typeof(ValueRangeAttribute));
            if (range == null) continue;
            var value = Convert.ToDouble(p.GetValue(ConfigVars.Instance), System.Globalization.CultureInfo.InvariantCulture);
            if (!range.Contains(value)) outcome.Crash ??= p.Name + " is " + value + ", outside " + range;
        }
        // A file the configuration could not take as it stands must have said so.
        if (!IsCleanRemote(input) && log.WarningCount == 0) outcome.Unlogged = true;
    }

    private void Prefs(byte[] input, FuzzOutcome outcome)
    {
        var folder = Path.Combine(_work, "prefs");
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "prefs.json");
        File.WriteAllBytes(path, input);
        var withCopy = (input.Length & 1) == 0;
        if (withCopy) File.WriteAllBytes(path + ".bak", _seeds[0]);

        var log = new Log();
        var store = Timed(outcome, () => new FilePreferenceStore(path, log));
        var aside = Directory.GetFileSystemEntries(folder, "*.corrupt-*").Length;
        outcome.Rejected = log.ErrorCount + log.WarningCount > 0;
        if (aside > 0 && !outcome.Rejected) outcome.Unlogged = true;
        if (!outcome.Rejected && !IsJson(input)) outcome.Unlogged = true;
        // A damaged file set aside beside a good copy carries the copy's progress on (one with only
        // entries of the wrong type keeps its other entries instead).
        if (withCopy && aside > 0 && store.GetInt("Level", -1) != 7
            && !log.Entries.Any(e => e.Message.Contains("wrong type", StringComparison.Ordinal)))
            outcome.Crash = "a damaged file with a good copy did not recover the copy's level";

        store.SetInt("fuzz_probe", input.Length);
        var reopened = new FilePreferenceStore(path, new Log());
        if (reopened.GetInt("fuzz_probe", -1) != input.Length) outcome.Crash ??= "a written value did not read back";
    }

    private void LevelIds(byte[] input, FuzzOutcome outcome)
    {
        var session = Session();
        var log = session.World.Log;
        var manager = LevelManager.Instance;
        var text = Encoding.UTF8.GetString(input);
        var warnings = log.WarningCount;
        var ids = Timed(outcome, () => manager.ReadPlayOrder(text, "level_ids", LevelManager.DefaultRunnerLevelIdsJson));
        outcome.Rejected = log.WarningCount > warnings;
        if (ids.Length == 0) outcome.Crash = "an empty play order was taken";
        manager._levels = Shipped();
        manager.levelIDs = ids;
        foreach (var level in new[] { 1, 2, 14, 1000, int.MaxValue })
        {
            Play(session, level, 3, outcome);
            // Whatever the order holds, selection ends on a level (its own, by position, or the recovery one).
            if (manager.Player == null || !manager.Player.GameObject.ActiveSelf) outcome.Crash ??= "level " + level + " built nothing";
        }
    }

    private void Recipe(byte[] input, FuzzOutcome outcome)
    {
        var log = new Log();
        var recipe = Timed(outcome, () => LevelRecipeReader.Read(input, "fuzz.json", log));
        if (recipe == null)
        {
            outcome.Rejected = true;
            outcome.Unlogged = log.ErrorCount + log.WarningCount == 0;
            return;
        }
        _session = null; // the build makes and drops a world of its own
        var level = Timed(outcome, () => LevelRecipeBuilder.Build(recipe));
        var problems = LevelAssetChecker.Problems("fuzz.json", level);
        // A recipe that passed its checks makes a level the game takes; one that does not is at most skipped with a line.
        if (problems.Count > 0) outcome.Rejected = true;
        foreach (var o in level.CapturedDatas)
            if (o.TransformData is { } t && !(Finite(t.Position) && Finite(t.Scale) && Finite(t.Rotation))) outcome.NonFinite = true;
    }

    // ---- helpers -----------------------------------------------------------------------------------

    private PlaySession Session()
    {
        if (_session != null && GameWorld.Current == _session.World) return _session;
        _session = new PlaySession(true, 1, new GameOptions { ContentDir = _content });
        return _session;
    }

    private List<LevelScriptable> Shipped() =>
        _shipped ??= LevelManager.ReadLevels(new AssetStore(_content, new Log()), new Log());

    /// <summary>Builds the level of that number through the play order, as a retry does, and lets the autopilot play it.</summary>
    private static void Play(PlaySession session, int level, int frames, FuzzOutcome outcome)
    {
        var world = session.World;
        var errors = world.Log.ErrorCount;
        if (level > 0)
        {
            foreach (var panel in world.FindObjectsOfType<GameWinPanel>()) panel.Hide();
            foreach (var panel in world.FindObjectsOfType<GameFailPanel>()) panel.Hide();
            DataUtility.Level.Set(level);
            var started = Stopwatch.GetTimestamp();
            GameManager.Instance.RetryLevel();
            if (Stopwatch.GetElapsedTime(started).TotalSeconds > SlowSeconds) outcome.Slow = true;
        }
        for (var i = 0; i < frames; i++)
        {
            var started = Stopwatch.GetTimestamp();
            session.Game.Step();
            if (Stopwatch.GetElapsedTime(started).TotalSeconds > SlowSeconds) outcome.Slow = true;
        }
        if (!AllFinite(world)) outcome.NonFinite = true;
        NoteErrors(world.Log, errors, outcome);
    }

    /// <summary>An error logged while playing is a fault the game caught (a hook that threw) or should not have met.</summary>
    private static void NoteErrors(Log log, int before, FuzzOutcome outcome)
    {
        if (log.ErrorCount == before || outcome.Crash != null) return;
        var last = log.Entries.LastOrDefault(e => e.Level == LogLevel.Error);
        outcome.Crash = "error while playing: " + OneLine(last.Message ?? "");
    }

    private static T Timed<T>(FuzzOutcome outcome, Func<T> read)
    {
        var started = Stopwatch.GetTimestamp();
        var result = read();
        if (Stopwatch.GetElapsedTime(started).TotalSeconds > SlowSeconds) outcome.Slow = true;
        return result;
    }

    private static bool AllFinite(World world)
    {
        foreach (var root in world.Roots)
            if (!Finite(root.Transform)) return false;
        return true;
    }

    private static bool Finite(Transform t)
    {
        if (!Finite(t.Position) || !Finite(t.Rotation) || !Finite(t.LocalScale)) return false;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            if (!Finite(children[i])) return false;
        return true;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private static bool IsJson(byte[] input)
    {
        try
        {
            var skip = input.Length >= 3 && input[0] == 0xEF && input[1] == 0xBB && input[2] == 0xBF ? 3 : 0;
            using var doc = JsonDocument.Parse(input.AsMemory(skip));
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// Whether the remote file is one object whose every <see cref="ConfigVars"/> member has the right
    /// type and a value inside its range: anything else must have been logged.
    /// </summary>
    private static bool IsCleanRemote(byte[] input)
    {
        JsonDocument doc;
        try
        {
            // Read as the configuration reads its file: a byte-order mark is dropped, broken bytes become replacement characters.
            doc = JsonDocument.Parse(Encoding.UTF8.GetString(input).TrimStart('\uFEFF'), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException)
        {
            return false;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                var p = typeof(ConfigVars).GetProperty(member.Name);
                if (p == null || !p.CanWrite) continue;
                var v = member.Value;
                var t = p.PropertyType;
                var range = (ValueRangeAttribute?)Attribute.GetCustomAttribute(p, typeof(ValueRangeAttribute));
                if (t == typeof(bool) && v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
                if (t == typeof(int) && !(v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) && (range == null || range.Contains(i)))) return false;
                if (t == typeof(float) && !(v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && float.IsFinite((float)d) && (range == null || range.Contains((float)d)))) return false;
            }
        }
        return true;
    }

    private void LoadSeeds()
    {
        switch (Kind)
        {
            case FuzzKind.Levels:
                foreach (var file in Sorted(Path.Combine(_content, LevelManager.LEVELS_PATH))) _seeds.Add(File.ReadAllBytes(file));
                break;
            case FuzzKind.RemoteConfig:
                _seeds.Add(File.ReadAllBytes(Path.Combine(_content, "remote-config.example.json")));
                _seeds.Add("{\"PlayerSpeed\": 8, \"LevelEnd_TotalCount\": 30, \"IsRunnerStyle\": false}"u8.ToArray());
                break;
            case FuzzKind.Prefs:
                var folder = Path.Combine(_work, "seed");
                Directory.CreateDirectory(folder);
                var store = new FilePreferenceStore(Path.Combine(folder, "prefs.json"), new Log());
                store.SetInt("Level", 7);
                store.SetInt("Money", 1500);
                store.SetFloat("income_multiplierr", 1.5f);
                store.SetString("install_id", "r\u00fclo-\u4e2d");
                _seeds.Add(File.ReadAllBytes(Path.Combine(folder, "prefs.json")));
                break;
            case FuzzKind.LevelIds:
                _seeds.Add(Encoding.UTF8.GetBytes(LevelManager.DefaultRunnerLevelIdsJson));
                _seeds.Add(Encoding.UTF8.GetBytes(LevelManager.DefaultLevelIdsJson));
                break;
            case FuzzKind.Web:
                _seeds.AddRange(FuzzWebAnswer.Seeds());
                break;
            default:
                foreach (var file in Sorted(Path.Combine(_content, "recipes"))) _seeds.Add(File.ReadAllBytes(file));
                break;
        }
        if (_seeds.Count == 0) throw new InvalidOperationException("no valid input to start " + NameOf(Kind) + " cases from under " + _content);
    }

    private static string[] Sorted(string folder)
    {
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : [];
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    private static string OneLine(string s)
    {
        s = s.Replace('\r', ' ').Replace('\n', ' ');
        return s.Length > 200 ? s[..200] + "..." : s;
    }
}
