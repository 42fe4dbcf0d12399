/*
 * Checks that preferences kept in a JSON file survive restarts, interrupted saves and damage. A
 * restart is played by opening a second store on the same path, so what it reads can only come
 * from disk. Most damage tests write a broken file, often with a good copy beside it, open a
 * store, and then check three things: the values recovered, the broken content kept aside under a
 * ".corrupt-" name, and the number of log entries. The tests share the path, the log and the
 * helpers that name the copy and find what was set aside.
 */
using System.Text.Json;

namespace Rulo.Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Stands for the last good copy. Level 3, Money 150 and the name Ada are the values by which
    /// the tests recognise that the copy was used, so changing them breaks those assertions.
    /// </summary>
    private const string Good = "{\"ints\": {\"Level\": 3, \"Money\": 150}, \"floats\": {}, \"strings\": {\"Name\": \"Ada\"}}";

    private readonly TempFolder _folder = new();
    private readonly Log _log = new();
    private readonly string _path;

    /// <summary>
    /// Set here because a field initializer cannot read another instance field. xUnit makes a new
    /// instance for each test, so each gets its own folder and an empty log.
    /// </summary>
    public FilePreferenceStoreTests() => _path = _folder.File("prefs.json");

    public void Dispose() => _folder.Dispose();

    private string Backup => _path + ".bak";

    /// <summary>
    /// Looks for folders as well as files, since a folder can be set aside too. The name is
    /// followed directly by ".corrupt-", so asking for "prefs.json" does not match what was set
    /// aside from "prefs.json.bak".
    /// </summary>
    private string[] Aside(string name = "prefs.json") => Directory.GetFileSystemEntries(_folder.Path, name + ".corrupt-*");

    [Fact]
    public void Every_value_survives_a_restart_with_its_type()
    {
        // Covers what JSON must escape (quotes, backslash, newline, tab) along with accented and
        // Chinese letters and a character outside the 16-bit range, stored as a surrogate pair.
        const string tricky = "Ada \"the\" r\u00fcller \u00e9\u4e2d\ud83d\udcb5\n\ttab \\ back";
        var store = new FilePreferenceStore(_path, _log);
        store.SetInt("Level", 12);
        store.SetInt("Min", int.MinValue);
        store.SetInt("Max", int.MaxValue);
        store.SetFloat("Volume", 0.1f);
        store.SetFloat("Debt", -1234.5678f);
        store.SetFloat("Tiny", -1.5e-38f);
        store.SetFloat("Whole", 2f);
        // JSON has no number for NaN or the infinities, so these two need a form of their own in
        // the file and must still come back as floats.
        store.SetFloat("Odd", float.NaN);
        store.SetFloat("Far", float.NegativeInfinity);
        store.SetString("Name", tricky);
        store.SetString("Empty", "");
        store.SetString("k\u00e9y \"quoted\"", "x");
        // A key has one type at a time: writing the string must remove the integer, which is why
        // GetInt("Changed", 7) gives 7 below.
        store.SetInt("Changed", 1);
        store.SetString("Changed", "now a string");
        store.SetInt("Gone", 5);
        store.DeleteKey("Gone");

        var reloaded = new FilePreferenceStore(_path, _log);

        Assert.Equal(12, reloaded.GetInt("Level"));
        Assert.Equal(int.MinValue, reloaded.GetInt("Min"));
        Assert.Equal(int.MaxValue, reloaded.GetInt("Max"));
        Assert.Equal(0.1f, reloaded.GetFloat("Volume"));
        Assert.Equal(-1234.5678f, reloaded.GetFloat("Debt"));
        Assert.Equal(-1.5e-38f, reloaded.GetFloat("Tiny"));
        Assert.Equal(2f, reloaded.GetFloat("Whole"));
        Assert.True(float.IsNaN(reloaded.GetFloat("Odd")));
        Assert.Equal(float.NegativeInfinity, reloaded.GetFloat("Far"));
        Assert.Equal(tricky, reloaded.GetString("Name"));
        Assert.True(reloaded.HasKey("Empty"));
        Assert.Equal("", reloaded.GetString("Empty", "default"));
        Assert.Equal("x", reloaded.GetString("k\u00e9y \"quoted\""));
        Assert.Equal("now a string", reloaded.GetString("Changed"));
        Assert.False(reloaded.HasKey("Gone"));
        // A key read as another type than it was written gives the default.
        Assert.Equal(-1, reloaded.GetInt("Whole", -1));
        Assert.Equal(-1f, reloaded.GetFloat("Level", -1f));
        Assert.Equal("d", reloaded.GetString("Level", "d"));
        Assert.Equal(7, reloaded.GetInt("Changed", 7));
        // Reading a key as the wrong type, or one that is absent, is ordinary use and logs
        // nothing.
        Assert.Equal(0, _log.WarningCount + _log.ErrorCount);

        // The file is plain JSON with the types in their groups, readable by anything.
        using var doc = JsonDocument.Parse(File.ReadAllText(_path));
        Assert.Equal(12, doc.RootElement.GetProperty("ints").GetProperty("Level").GetInt32());
        Assert.Equal(tricky, doc.RootElement.GetProperty("strings").GetProperty("Name").GetString());
    }

    [Fact]
    public void Every_change_is_on_disk_at_once_and_the_copy_holds_the_state_before()
    {
        var store = new FilePreferenceStore(_path, _log);
        store.SetInt("Money", 150);
        Assert.Equal(150, new FilePreferenceStore(_path, _log).GetInt("Money"));

        store.SetInt("Money", 200);
        Assert.Equal(200, new FilePreferenceStore(_path, _log).GetInt("Money"));
        // The copy lags the file by one change: writing 200 turns the file holding 150 into the
        // copy.
        Assert.Equal(150, new FilePreferenceStore(Backup, _log).GetInt("Money"));

        store.DeleteAll();
        Assert.False(new FilePreferenceStore(_path, _log).HasKey("Money"));
        // Exactly these two names: no temporary file remains and nothing was set aside. DeleteAll
        // saves an empty state and does not remove the files. Ordinal order puts the shorter name
        // first.
        Assert.Equal(new[] { _path, Backup }, Directory.GetFiles(_folder.Path).Order(StringComparer.Ordinal));
        Assert.Equal(0, _log.WarningCount + _log.ErrorCount);
    }

    [Fact]
    public void A_crash_between_the_renames_leaves_the_copy_which_is_restored()
    {
        // The instant after the file became the copy and before the new file took its place.
        new FilePreferenceStore(_path, _log).SetInt("Level", 3);
        // Rebuilds the state on disk by hand: no main file, a complete copy, and a temporary file
        // cut off in the middle of a key.
        File.Move(_path, Backup, overwrite: true);
        File.WriteAllText(_path + ".tmp", "{\"ints\":{\"Lev");

        var store = new FilePreferenceStore(_path, _log);

        Assert.Equal(3, store.GetInt("Level"));
        Assert.False(File.Exists(_path + ".tmp"));
        Assert.Equal(3, new FilePreferenceStore(_path, new Log()).GetInt("Level"));
        // An interrupted save is an expected state, not damage, so it must not be reported as an
        // error and nothing goes aside.
        Assert.Equal(0, _log.ErrorCount);
        Assert.Empty(Aside());
    }

    /// <summary>
    /// Damage that condemns the whole file: cut-off JSON, no content, zero bytes, a root that is
    /// not an object, and a group that is not an object.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\": {\"Level\": 4")]
    [InlineData("")]
    [InlineData("\0\0\0\0")]
    [InlineData("[1, 2]")]
    [InlineData("{\"strings\": []}")]
    public void A_damaged_file_is_kept_aside_with_an_error_and_the_last_good_copy_is_loaded(string damaged)
    {
        File.WriteAllText(_path, damaged);
        File.WriteAllText(Backup, Good);

        var store = new FilePreferenceStore(_path, _log);

        Assert.Equal(3, store.GetInt("Level"));
        Assert.Equal("Ada", store.GetString("Name"));
        var aside = Assert.Single(Aside());
        Assert.Equal(damaged, File.ReadAllText(aside));
        // The whole recovery is reported in one entry, which names the file, the copy used and
        // where the damaged file went.
        var error = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        // The closing quote matters: the path alone is also the start of the copy's path and of
        // the set-aside path, so it would match even if the file itself were not named.
        Assert.Contains(_path + "'", error.Message);
        Assert.Contains(Backup, error.Message);
        Assert.Contains(aside, error.Message);
        // The recovered state is on disk again, and the next start is clean.
        var next = new Log();
        Assert.Equal(150, new FilePreferenceStore(_path, next).GetInt("Money"));
        Assert.Equal(0, next.WarningCount + next.ErrorCount);
    }

    /// <summary>
    /// Null means that no copy exists; the other case has a copy that is cut off as well.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"ints\": ")]
    public void A_damaged_file_without_a_good_copy_starts_from_the_defaults_with_an_error(string? backup)
    {
        const string damaged = "{\"ints\": {\"Level\": 4";
        File.WriteAllText(_path, damaged);
        if (backup != null) File.WriteAllText(Backup, backup);

        var store = new FilePreferenceStore(_path, _log);

        Assert.False(store.HasKey("Level"));
        Assert.Equal(1, _log.ErrorCount);
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Aside())));
        // A damaged copy is kept aside under its own name, yet both losses together still count as
        // a single error.
        if (backup != null) Assert.Equal(backup, File.ReadAllText(Assert.Single(Aside("prefs.json.bak"))));

        // Starting from the defaults must not block saving: the new value reaches the disk and no
        // further error is logged.
        store.SetInt("Level", 1);
        Assert.Equal(1, new FilePreferenceStore(_path, _log).GetInt("Level"));
        Assert.Equal(1, _log.ErrorCount);
    }

    /// <summary>
    /// Ways for an integer to be wrong: a string, a fraction, a number above int.MaxValue
    /// (2147483647) and null. The last case has no copy to take the value from.
    /// </summary>
    [Theory]
    [InlineData("\"four\"", true)]
    [InlineData("4.5", true)]
    [InlineData("9999999999", true)]
    [InlineData("null", true)]
    [InlineData("\"four\"", false)]
    public void An_entry_of_the_wrong_type_is_dropped_alone_and_taken_from_the_good_copy(string level, bool withBackup)
    {
        var damaged = "{\"ints\": {\"Level\": " + level + ", \"Money\": 150}, \"floats\": {\"Volume\": \"loud\", \"Speed\": 1.5}, \"strings\": {}}";
        File.WriteAllText(_path, damaged);
        if (withBackup) File.WriteAllText(Backup, Good);

        var store = new FilePreferenceStore(_path, _log);

        Assert.Equal(150, store.GetInt("Money"));
        // Speed is only in the damaged file, so reading 1.5 proves that its sound entries were
        // kept and the copy did not replace it as a whole.
        Assert.Equal(1.5f, store.GetFloat("Speed"));
        Assert.Equal(withBackup ? 3 : -1, store.GetInt("Level", -1));
        // The good copy has no Volume either, so the entry is gone with or without a copy.
        Assert.False(store.HasKey("Volume"));
        var error = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("Level", error.Message);
        Assert.Contains("Volume", error.Message);
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Aside())));
        // The copy is still the good one, and the repaired state is what the next start reads.
        if (withBackup) Assert.Equal(Good, File.ReadAllText(Backup));
        var next = new Log();
        var reloaded = new FilePreferenceStore(_path, next);
        Assert.Equal(150, reloaded.GetInt("Money"));
        Assert.Equal(withBackup ? 3 : -1, reloaded.GetInt("Level", -1));
        Assert.Equal(0, next.WarningCount + next.ErrorCount);
    }

    [Fact]
    public void A_missing_folder_is_created()
    {
        var path = _folder.File(Path.Combine("deep", "er", "prefs.json"));
        var store = new FilePreferenceStore(path, _log);
        store.SetString("Id", "x");
        Assert.Equal("x", new FilePreferenceStore(path, _log).GetString("Id"));
    }

    /// <summary>
    /// Here the whole file is rejected, unlike a single entry of the wrong type. In two cases Level
    /// 9 is perfectly readable, yet the copy's 3 must win. The first argument only labels the case
    /// in the test's name.
    /// </summary>
    [Theory]
    [InlineData("misspelled group", "{\"intr\": {\"Level\": 9}, \"floats\": {}, \"strings\": {}}", "\"ints\"")]
    [InlineData("unknown group", "{\"ints\": {\"Level\": 9}, \"floats\": {}, \"strings\": {}, \"bools\": {}}", "\"bools\"")]
    [InlineData("missing group", "{\"ints\": {\"Level\": 9}, \"strings\": {}}", "\"floats\"")]
    [InlineData("invalid UTF-8 in a key", "{\"ints\": {\"Lev~\": 9}, \"floats\": {}, \"strings\": {}}", "UTF-8")]
    [InlineData("invalid UTF-8 in a value", "{\"ints\": {}, \"floats\": {}, \"strings\": {\"Name\": \"A~\"}}", "UTF-8")]
    public void A_file_with_a_damaged_group_or_text_is_kept_aside_and_the_copy_carries_the_progress(string _, string text, string reason)
    {
        // Texts without a '~' come through as plain UTF-8, so one path serves all the cases.
        var damaged = WithBrokenByte(text);
        File.WriteAllBytes(_path, damaged);
        File.WriteAllText(Backup, Good);

        var store = new FilePreferenceStore(_path, _log);

        Assert.Equal(3, store.GetInt("Level"));
        // Compared as bytes, because decoding would turn the invalid byte into a replacement
        // character and hide a change.
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Aside())));
        var error = Assert.Single(_log.Entries);
        Assert.Contains(reason, error.Message);
        // The next writes never make the loss permanent: file and copy both keep the level.
        store.SetInt("Money", 151);
        // The second write matters: it turns the file saved by the first into the copy, so the
        // copy checked below is one made after the recovery.
        store.SetInt("Money", 152);
        Assert.Equal(3, new FilePreferenceStore(_path, new Log()).GetInt("Level"));
        Assert.Equal(3, new FilePreferenceStore(Backup, new Log()).GetInt("Level"));
    }

    [Fact]
    public void Invalid_UTF_8_in_the_last_good_copy_of_a_damaged_file_starts_empty_with_both_kept_aside()
    {
        File.WriteAllText(_path, "{\"ints\": ");
        File.WriteAllBytes(Backup, WithBrokenByte("{\"ints\": {}, \"floats\": {}, \"strings\": {\"~\": \"x\"}}"));
        var store = new FilePreferenceStore(_path, _log);
        Assert.False(store.HasKey("Level"));
        Assert.Single(Aside());
        Assert.Single(Aside("prefs.json.bak"));
        Assert.Equal(1, _log.ErrorCount);
    }

    /// <summary>
    /// A folder takes the place of the temporary file, the copy or the main file in turn.
    /// </summary>
    [Theory]
    [InlineData(".tmp")]
    [InlineData(".bak")]
    [InlineData("")]
    public void A_folder_left_where_a_file_belongs_is_set_aside_and_saving_works(string suffix)
    {
        new FilePreferenceStore(_path, new Log()).SetInt("Level", 3);
        // Two saves give the file and the copy different levels, 4 and 3, so the level read later
        // tells which of them was loaded.
        new FilePreferenceStore(_path, new Log()).SetInt("Level", 4);
        if (suffix == "") File.Move(_path, _path + ".moved");
        else File.Delete(_path + suffix);
        Directory.CreateDirectory(_path + suffix);

        var store = new FilePreferenceStore(_path, _log);
        store.SetInt("Money", 7);
        // Saving twice goes through the temporary file and the copy again with a main file already
        // in place, so a folder still blocking either name would show.
        store.SetInt("Money", 8);

        Assert.Equal(8, new FilePreferenceStore(_path, new Log()).GetInt("Money"));
        // With a folder in place of the main file only the copy can be read, giving 3; in the
        // other cases the main file is intact and gives 4.
        Assert.Equal(suffix == "" ? 3 : 4, store.GetInt("Level"));
        Assert.Single(Aside("prefs.json" + suffix));
        Assert.Equal(1, _log.ErrorCount);
    }

    /// <summary>The text as UTF-8 with each '~' replaced by 0xFF, a byte UTF-8 never uses.</summary>
    private static byte[] WithBrokenByte(string text)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        // Replacing byte by byte is sound because '~' is ASCII, and UTF-8 never uses an ASCII byte
        // inside a longer sequence. The length stays the same, so the array is changed in place.
        for (var i = 0; i < bytes.Length; i++) if (bytes[i] == (byte)'~') bytes[i] = 0xFF;
        return bytes;
    }
}
