/*
 * Plays through the web connection demo scene as a user would, with taps and typed text, against a
 * fake backend on a local server. Tap and Press feed pointer samples to the world and step it, and
 * StepUntil then waits for the answer to replace the waiting text. The long test is one sequence
 * on one scene, so its later steps depend on the focus, the field text and the results left by
 * earlier ones.
 */
using System.Numerics;
using Orvane;
using Rulo.Engine;
using Rulo.Sim;
using StudioTavik.WebConnection.Demo;

namespace Rulo.Game.Tests.Services.Web;

public class WebConnectionDemoSceneTests : WebTest
{
    /// <summary>
    /// Press and release need a step each; applied within one frame, the press could be overwritten
    /// before the interface sees it.
    /// </summary>
    private void Tap(Vector2 at)
    {
        World.Input.Apply(new PointerSample { Held = true, Position = at });
        Step();
        World.Input.Apply(new PointerSample { Held = false, Position = at });
        Step();
    }

    private void Press(Rulo.Engine.UIButton button) => Tap(button.RectTransform.ScreenRect.Center);

    [Fact]
    public void A_person_checks_the_connection_and_two_names_watches_the_countdown_and_then_loses_the_server()
    {
        var backend = new FakeBackend(new OrvaneSettings { GameID = TestGameID, GameSecret = TestSecret });
        var server = Serve(backend.Handle);
        UseSettings(server.Address);
        var demo = WebConnectionDemoScene.Build(World, WebConnectionDemoScene.FirstOfNextMonth(DateTime.UtcNow));
        Step(2);

        Press(demo.CheckButton!);
        // The label reads "CHECKING..." while the request runs, so any other text means the answer
        // has come.
        StepUntil(() => demo.CheckResult!.Text != "CHECKING...");
        Assert.Equal("Connection Available!", demo.CheckResult!.Text);
        Assert.Equal(WebConnectionDemoScene.Good, demo.CheckResult.Color);

        var field = demo.NameField!;
        foreach (var (name, expected, color) in new[] { ("alice", "Name Allowed!", WebConnectionDemoScene.Good), ("admin", "Name Not Allowed!", WebConnectionDemoScene.Bad) })
        {
            // The name button took the focus away; the field is tapped again before typing.
            Tap(field.GetComponent<RectTransform>()!.ScreenRect.Center);
            Assert.True(field.IsFocused);
            // One backspace per character clears the field before the new name. On the second pass
            // five of them remove "alice" before "admin" is typed.
            World.Input.Type(new string('\b', field.Text.Length) + name);
            Step();
            Assert.Equal(name, field.Text);
            Press(demo.NameButton!);
            StepUntil(() => demo.NameResult!.Text != "CHECKING...");
            Assert.Equal(expected, demo.NameResult!.Text);
            Assert.Equal(color, demo.NameResult.Color);
        }

        var countdown = demo.Countdown!.GameObject.GetComponent<UIText>()!;
        // The text is either the day form with a d or the clock form with a colon, depending on
        // how near the month's end is. Waiting for either keeps the test independent of today's
        // date.
        StepUntil(() => countdown.Text.Contains('d', StringComparison.Ordinal) || countdown.Text.Contains(':', StringComparison.Ordinal));
        Assert.False(demo.Countdown.IsTimePassed());
        // The target is the first of a month written day first, so the caption has to begin its
        // date with 01.
        Assert.StartsWith("TIME LEFT UNTIL 01/", demo.CountdownCaption!.Text, StringComparison.Ordinal);

        // Closing the server with the scene still running checks that a new request replaces the
        // earlier good result.
        server.Dispose();
        Press(demo.CheckButton!);
        StepUntil(() => demo.CheckResult!.Text != "CHECKING...");
        Assert.Equal("Connection Not Available!", demo.CheckResult!.Text);
        Assert.Equal(WebConnectionDemoScene.Bad, demo.CheckResult.Color);
    }

    /// <summary>
    /// The dates are day first. December moves on to January of the next year, and 31 January gives
    /// 1 February although February has no day 31. The time of 23:59 must not push the result a day
    /// further.
    /// </summary>
    [Theory]
    [InlineData(2026, 12, 24, "01/01/2027")]
    [InlineData(2027, 1, 31, "01/02/2027")]
    public void The_default_countdown_is_the_first_day_of_next_month(int y, int m, int d, string expected)
        => Assert.Equal(expected, WebConnectionDemoScene.FirstOfNextMonth(new DateTime(y, m, d, 23, 59, 0, DateTimeKind.Utc)));
}
