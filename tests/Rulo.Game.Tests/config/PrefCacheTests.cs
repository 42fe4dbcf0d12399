/*
 * Checks the stored counters PrefInt, PrefFloat and PrefString, and the DataUtility and
 * UserStorage values kept in the same preference store. DataUtility.Initialize has to run after
 * the fixture, or after its store is replaced, because that is when the counters take their values
 * from the current store. From then on changes go through the counter to the store, but not back.
 */
using Rulo.Engine;
using StudioTavik;
using StudioTavik.PrefCacheSystem;

namespace Rulo.Game.Tests.config;

public class PrefCacheTests
{
    [Fact]
    public void Operators_write_through_and_keep_the_same_counter()
    {
        using var state = new GameStateFixture();
        DataUtility.Initialize();
        var level = DataUtility.Level;

        // The operator changes the counter in place and returns that same object, which is why
        // Assert.Same holds below. Level starts at 1, so the store ends with 2.
        DataUtility.Level = DataUtility.Level + 1;
        DataUtility.Money = DataUtility.Money - 30; // no clamping: a debt is stored as is

        Assert.Same(level, DataUtility.Level);
        Assert.Equal(2, DataUtility.Level.Value);
        Assert.Equal(2, state.World.Prefs.GetInt("LevelKey"));
        Assert.Equal(-30, DataUtility.Money.Get());
        Assert.Equal(-30, state.World.Prefs.GetInt("MoneyKey"));
    }

    [Fact]
    public void Operators_on_no_counter_yield_none_and_store_nothing()
    {
        using var state = new GameStateFixture();
        PrefInt? none = null;
        PrefFloat? noFloat = null;

        Assert.Null(none + 5);
        Assert.Null(none - 5);
        Assert.Null(noFloat + 5);
        Assert.Null(noFloat - 5);
    }

    [Fact]
    public void Counters_read_the_store_once()
    {
        using var state = new GameStateFixture();
        DataUtility.Initialize();
        // This write goes round the counter, which already took its value in Initialize and so
        // still answers 0.
        state.World.Prefs.SetInt("MoneyKey", 500);

        Assert.Equal(0, DataUtility.Money.Value);
        DataUtility.Initialize(); // the next start
        Assert.Equal(500, DataUtility.Money.Value);
    }

    [Fact]
    public void Progress_survives_a_restart_over_the_same_file()
    {
        string file;
        using (var first = new GameStateFixture())
        {
            file = Path.Combine(first.TempDir(), "prefs.json");
            // The store must be swapped before Initialize, or the counters would be tied to the
            // fixture's first store and nothing would reach the file.
            first.World.Prefs = new FilePreferenceStore(file, new Log());
            DataUtility.Initialize();
            Assert.Equal(1, DataUtility.Level.Value);
            DataUtility.Level = DataUtility.Level + 2;
            DataUtility.Money = DataUtility.Money + 1234;
            UserStorage.CurrentIncomeMultiplier = 1.75f;
            new PrefString("names").Set("a,,b");

            // The first fixture is still open here, because disposing it deletes the folder that
            // holds prefs.json. Building the second one resets the statics, so the values below
            // can only come from the file.
            using var second = new GameStateFixture(new FilePreferenceStore(file, new Log()));
            DataUtility.Initialize();
            Assert.Equal(3, DataUtility.Level.Value);
            Assert.Equal(1234, DataUtility.Money.Value);
            Assert.Equal(1.75f, UserStorage.CurrentIncomeMultiplier);
            Assert.Equal(new[] { "a", "", "b" }, new PrefString("names").GetSplit(','));
        }
    }

    [Fact]
    public void Float_and_string_counters_follow_the_same_rules()
    {
        using var state = new GameStateFixture();
        var f = new PrefFloat("f");
        Assert.Equal(0f, f.Value);
        f.Add(0.5f);
        f = f + 2;
        f = f - 1;
        // The steps are 0 + 0.5 + 2 - 1 = 1.5, all exact in binary, so no tolerance is needed.
        Assert.Equal(1.5f, f.Get());
        Assert.Equal(1.5f, state.World.Prefs.GetFloat("f"));
        Assert.Equal(2.5f, new PrefFloat("g", 2.5f).Value);

        var s = new PrefString("s");
        Assert.Equal("", s.Value);
        // An empty string splits into one empty element, not into an empty array, and separators
        // at the ends also yield empty elements.
        Assert.Equal(new[] { "" }, s.GetSplit(';'));
        s.Set(";x;");
        Assert.Equal(new[] { "", "x", "" }, s.GetSplit(';'));
        Assert.Equal(";x;", state.World.Prefs.GetString("s"));
    }
}
