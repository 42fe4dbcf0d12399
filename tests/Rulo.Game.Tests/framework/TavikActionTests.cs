/*
 * Checks TavikAction, a list of handlers that is changed with + and - and run by Invoke, with up
 * to six arguments. The handlers write to _calls, so a test can compare both the number and the
 * order of calls. Invoke also accepts a completion callback, which runs after the handlers even
 * when one of them has thrown.
 */
using Rulo.Engine;
using StudioTavik;

namespace Rulo.Game.Tests.Framework;

public class TavikActionTests : GameTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this list starts empty
    /// every time.
    /// </summary>
    private readonly List<string> _calls = new();

    private void Hello() => _calls.Add("hello");
    /// <summary>
    /// The method name and the exception message both appear in the log text that the failure test
    /// expects.
    /// </summary>
    private void Boom() => throw new InvalidOperationException("bad");

    [Fact]
    public void Removing_from_no_action_yields_an_empty_action_not_none()
    {
        TavikAction? none = null;
        // The operators accept null on the left. Plain C# delegates would give null here, but this
        // result can be invoked without a null check.
        var action = none - Hello;
        Assert.NotNull(action);
        Assert.Equal(0, action.Count);
        action.Invoke();

        TavikAction<int>? noneOfInt = null;
        var added = noneOfInt + (i => _calls.Add("got " + i));
        added.Invoke(4);
        Assert.Equal(new[] { "got 4" }, _calls);
    }

    [Fact]
    public void A_handler_added_twice_runs_twice_and_remove_takes_one_entry()
    {
        var action = new TavikAction();
        action += Hello;
        action += Hello;
        action.Invoke();
        Assert.Equal(2, _calls.Count);

        // Two entries minus one leaves one, so the next Invoke adds a single call.
        action -= Hello;
        _calls.Clear();
        action.Invoke();
        Assert.Single(_calls);

        action.Clear();
        action.Invoke();
        Assert.Single(_calls);
    }

    [Fact]
    public void A_failing_handler_is_logged_in_production_and_the_rest_and_the_completion_still_run()
    {
        var action = new TavikAction();
        action += Boom;
        action += Hello;
        // Boom is added first, so "hello" can only appear if Invoke carries on after the
        // exception.
        action.Invoke(() => _calls.Add("complete"));

        Assert.Equal(new[] { "hello", "complete" }, _calls);
        var entry = Assert.Single(Log.Entries);
        // The failure is written at information level, and only the red tag marks it as an error.
        Assert.Equal(LogLevel.Info, entry.Level);
        Assert.Equal("<color=red>Error Method : Boom() | bad</color>", entry.Message);
    }

    [Fact]
    public void A_handler_added_during_invoke_runs_in_the_same_invoke()
    {
        var action = new TavikAction();
        // Invoke must see entries added while it is running. A copy taken at the start would yield
        // only "first", and a plain foreach over a List would throw.
        action += () => { _calls.Add("first"); action.Add(Hello); };
        action.Invoke();
        Assert.Equal(new[] { "first", "hello" }, _calls);
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "1")]
    [InlineData(2, "1,2")]
    [InlineData(3, "1,2,3")]
    [InlineData(4, "1,2,3,4")]
    [InlineData(5, "1,2,3,4,5")]
    [InlineData(6, "1,2,3,4,5,6")]
    public void Every_arity_passes_its_arguments_in_order_and_completes(int arity, string expected)
    {
        // Starts as null, so the case without arguments also fails if its handler never runs.
        string? got = null;
        var completed = false;
        void Done() => completed = true;
        // Each arity is a separate generic type, so each needs its own branch. The arguments count
        // up from 1, which exposes any swap.
        switch (arity)
        {
            case 0: (new TavikAction() + (() => got = "")).Invoke(Done); break;
            case 1: (new TavikAction<int>() + (a => got = $"{a}")).Invoke(1, Done); break;
            case 2: (new TavikAction<int, int>() + ((a, b) => got = $"{a},{b}")).Invoke(1, 2, Done); break;
            case 3: (new TavikAction<int, int, int>() + ((a, b, c) => got = $"{a},{b},{c}")).Invoke(1, 2, 3, Done); break;
            case 4: (new TavikAction<int, int, int, int>() + ((a, b, c, d) => got = $"{a},{b},{c},{d}")).Invoke(1, 2, 3, 4, Done); break;
            case 5: (new TavikAction<int, int, int, int, int>() + ((a, b, c, d, e) => got = $"{a},{b},{c},{d},{e}")).Invoke(1, 2, 3, 4, 5, Done); break;
            case 6: (new TavikAction<int, int, int, int, int, int>() + ((a, b, c, d, e, f) => got = $"{a},{b},{c},{d},{e},{f}")).Invoke(1, 2, 3, 4, 5, 6, Done); break;
        }
        Assert.Equal(expected, got);
        Assert.True(completed);
    }
}
