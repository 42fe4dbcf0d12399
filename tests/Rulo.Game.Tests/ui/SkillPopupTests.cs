/*
 * Plays the standard style level with a scripted finger until skill gates open their popup, then
 * picks cards by click or by key. The constructor loads a level, switches the style and waits for
 * the rebuilt one. HoldForward and DriveToFirstGate move the roll by changing the pointer between
 * steps, as input is read when the game steps. The tests then compare the order and number of bus
 * events, the tap reports sent to analytics and the position of the roll.
 */
using System.Numerics;
using Orvane;
using Rulo.Engine;
using Rulo.Game.Tests.Players;
using StudioTavik;
using StudioTavik.EventSystem;
using StudioTavik.UI;

namespace Rulo.Game.Tests.UI;

/// <summary>The skill popup in the real scene, answered as a person does: by clicking its cards.</summary>
public sealed class SkillPopupTests : IDisposable
{
    private readonly ScriptedPointer _pointer = new();
    private readonly HeadlessGame _game;

    public SkillPopupTests()
    {
        OrvaneRemoteConfig.Configure(null, null, null);
        _game = new HeadlessGame(null, _pointer);
        Assert.True(_game.StepUntil(() => _game.Events.Count<GameEvents.OnLevelLoaded>() > 0, 60));
        // The standard style rebuilds the level with its skill gates.
        ConfigVars.Instance.IsRunnerStyle = false;
        // Forgets the first level load; otherwise the wait below would be met at once by the old
        // event and the test would run on the level without its gates.
        _game.Events.Clear();
        Assert.True(_game.StepUntil(() => _game.Events.Count<GameEvents.OnLevelLoaded>() > 0, 60));
        _game.SkipSplash();
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
    }

    private static PopupPanelController Popups => UIManager.Instance!.PopupPanelController;
    /// <summary>
    /// Looks the popup up by name, so it can be reached before it has been opened.
    /// </summary>
    private static GatePopupPanel Gate => (GatePopupPanel)Popups.GetPopup(GatePopupPanel.PopupName)!;
    private static EventBus Bus => ServiceLocator.Instance.Resolve<EventBus>();
    private static StudioTavik.Player Roll => LevelManager.Instance.Player!;
    private Vector2 Screen => _game.World.Input.ScreenSize;

    // A finger down in the middle, then pushed up: the joystick drives the roll forward.
    private void HoldForward()
    {
        _pointer.Position = Screen * 0.5f;
        _pointer.Held = true;
        // The press has to be seen at the centre before the finger moves. Moving it in the same
        // frame would make the shifted point the start of the touch, with no push on the stick.
        _game.Step();
        // The push is measured against the screen width although it goes along Y. It takes effect
        // at the next step and the finger stays down.
        _pointer.Position += new Vector2(0f, 0.12f * Screen.X);
    }

    [Fact]
    public void A_person_drives_the_first_standard_level_through_its_skill_popups_to_the_end()
    {
        HoldForward();
        // The press itself starts the level, in the one step taken by HoldForward.
        Assert.Equal(1, _game.Events.Count<GameEvents.OnLevelStarted>());
        var picks = 0;
        var ended = false;
        // Bounds the drive at 7200 passes so that a stuck roll fails the test instead of hanging
        // it. The 52 steps spent on each popup inside the loop are not counted.
        for (var frame = 0; frame < 60 * 120 && !ended; frame++)
        {
            _game.Step();
            // Read from the recorded events, so a level that ends during the extra steps of a
            // popup is noticed on the next pass.
            ended = _game.Events.Count<GameEvents.OnLevelEnded>() > 0;
            if (Popups.ActivePopupPanel is not GatePopupPanel popup) continue;

            // The roll waits under the open popup, whatever the finger does (it only settles to its new size).
            var at = Roll.Transform.Position;
            // The finger is still pushing forward during these 20 steps, so the pause is tested
            // against live input.
            _game.Step(20);
            // Compares X and Z and leaves out the height, which may change while the roll settles
            // to its size.
            Assert.Equal(new Vector2(at.X, at.Z), new Vector2(Roll.Transform.Position.X, Roll.Transform.Position.Z));
            Assert.True(popup.IsActiveAndEnabled);
            Assert.True(Popups.PopupBackground!.ActiveSelf);

            // The finger comes off the stick, taps a card and goes back on.
            _pointer.Held = false;
            _game.Step();
            // Walks through the cards in turn: the first popup takes card 0, the second card 1,
            // and so on, wrapping at the end of the array.
            var card = popup.skillUIs[picks % popup.skillUIs.Length];
            Assert.True(card.Button.Click());
            picks++;
            Assert.Null(Popups.ActivePopupPanel);
            Assert.False(Popups.PopupBackground.ActiveSelf);
            HoldForward();
            _game.Step(30);
            Assert.True(Roll.Transform.Position.Z > at.Z + 1f, $"the roll stayed at {at.Z} after the card");
        }

        Assert.True(ended, $"the level did not end; the roll is at {Roll.Transform.Position} after {picks} cards");
        Assert.True(picks >= 2, $"only {picks} skill popups on the way");
        // Every popup opened was answered exactly once, and the next line checks that each answer
        // was reported once.
        Assert.Equal(picks, _game.Events.Count<GameEvents.OnGateUIOpened>());
        Assert.Equal(picks, OrvaneEvents.Sent.Count(e => e.EventName == "gate_skill_tapped"));
        Assert.DoesNotContain(_game.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Drives until a skill popup is open, then lifts the finger and runs one frame so that the
    /// drag is over before a card is picked. Fails if no gate is reached within 3600 steps.
    /// </summary>
    private GatePopupPanel DriveToFirstGate()
    {
        HoldForward();
        Assert.True(_game.StepUntil(() => Popups.ActivePopupPanel is GatePopupPanel, 60 * 60), "no skill gate reached");
        _pointer.Held = false;
        _game.Step();
        return Gate;
    }

    [Theory]
    [InlineData(GateSkills.GetBigger_TimeLimited, nameof(GameEvents.OnPlayerGetBigger))]
    [InlineData(GateSkills.SpeedUp_TimeLimited, nameof(GameEvents.OnPlayerSpeedUp))]
    [InlineData(GateSkills.DivideRulos, nameof(GameEvents.OnDivideRulos))]
    [InlineData(GateSkills.Shield, null)]
    [InlineData(GateSkills.CatchAndCollect, null)]
    public void A_card_reports_the_tap_closes_the_popup_then_fires_its_skill(GateSkills skill, string? skillEvent)
    {
        var popup = DriveToFirstGate();
        // A card may carry any skill; this one offers the skill under test.
        var card = popup.skillUIs[1];
        // Replaced while the popup is open, so the click must read the skill from the card at that
        // moment.
        card.skill = skill;
        var order = new List<string>();
        int Taps() => OrvaneEvents.Sent.Count(e => e.EventName == "gate_skill_tapped");
        // Notes how many taps had been reported when the close event arrived, which puts the
        // analytics call into the checked order. For DivideRulos the list must read "closed after
        // 1 tap", then "OnDivideRulos".
        Bus.Subscribe<GameEvents.OnGateUIClosed>(() => order.Add("closed after " + Taps() + " tap"));
        Bus.Subscribe<GameEvents.OnPlayerGetBigger>(() => order.Add(nameof(GameEvents.OnPlayerGetBigger)));
        Bus.Subscribe<GameEvents.OnPlayerSpeedUp>(() => order.Add(nameof(GameEvents.OnPlayerSpeedUp)));
        Bus.Subscribe<GameEvents.OnDivideRulos>(() => order.Add(nameof(GameEvents.OnDivideRulos)));

        Assert.True(card.Button.Click());

        var expected = new List<string> { "closed after 1 tap" };
        if (skillEvent != null) expected.Add(skillEvent);
        Assert.Equal(expected, order);
        var tap = Assert.Single(OrvaneEvents.Sent, e => e.EventName == "gate_skill_tapped");
        Assert.Equal(skill.ToString(), tap.Parameters!["skill"]);
        Assert.Equal(DataUtility.Level.Value, tap.Level);
        Assert.False(popup.GameObject.ActiveSelf);
        // The roll drives on under a finger again.
        HoldForward();
        var at = Roll.Transform.Position.Z;
        _game.Step(30);
        Assert.True(Roll.Transform.Position.Z > at + 1f);
    }

    [Fact]
    public void Opening_leaves_each_card_one_listener_and_a_closed_card_cannot_be_clicked()
    {
        var strays = 0;
        // Added while the popup is still closed. Opening must clear these listeners and leave its
        // own, or reopening would stack them and one tap would pick a skill several times.
        foreach (var card in Gate.skillUIs) card.Button.OnClick.AddListener(() => strays++);
        var popup = DriveToFirstGate();
        Assert.All(popup.skillUIs, c => Assert.Equal(1, c.Button.OnClick.ListenerCount));

        Assert.True(popup.skillUIs[0].Button.Click());
        // The first click closed the popup, so the second card must refuse and no second tap or
        // close event may follow.
        Assert.False(popup.skillUIs[1].Button.Click());
        Assert.Equal(0, strays);
        Assert.Single(OrvaneEvents.Sent, e => e.EventName == "gate_skill_tapped");
        Assert.Equal(1, _game.Events.Count<GameEvents.OnGateUIClosed>());
    }

    [Theory]
    [InlineData(Keys.Digit1, typeof(GameEvents.OnPlayerGetBigger))]
    [InlineData(Keys.Digit2, typeof(GameEvents.OnPlayerSpeedUp))]
    [InlineData(Keys.Digit3, typeof(GameEvents.OnDivideRulos))]
    public void Keys_one_to_three_pick_the_cards_in_order(Keys key, Type skillEvent)
    {
        DriveToFirstGate();
        // The key is down for one step and then released, which makes a single press; the two
        // steps after it let the choice take effect.
        _pointer.Keys = key;
        _game.Step();
        _pointer.Keys = Keys.None;
        _game.Step(2);
        Assert.Single(_game.Events.Order(skillEvent));
        Assert.Null(Popups.ActivePopupPanel);
    }
}
