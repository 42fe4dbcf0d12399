/*
 * Plays a level to its end, where a popup offers a magnet or a shooter for a watched ad, and
 * checks the ways out of it. The constructor counts the panel's shown and hide events and the two
 * reward events, and UntilOffered plays on until the popup is active. The popup is active slightly
 * before its shown event fires and the roll stops, so the tests either wait for that moment or act
 * ahead of it. Once the popup is closed the roll drives on and the level ends.
 */
using System.Numerics;
using StudioTavik;
using StudioTavik.EventSystem;
using StudioTavik.UI;

namespace Rulo.Game.Tests.UI;

/// <summary>The level-end offer on a real run of level 2, whose level end matches the offer's schedule.</summary>
public sealed class LevelEndOfferTests : IDisposable
{
    private readonly OfferRun _run = new(2);
    /// <summary>
    /// xUnit builds a new instance for each test, so the counts start at zero.
    /// </summary>
    private int _shownEvents, _hideEvents, _magnets, _shooters;

    public LevelEndOfferTests()
    {
        OfferRun.Bus.Subscribe<GameEvents.OnLevelEndOfferPopupPanelShown>(() => _shownEvents++);
        OfferRun.Bus.Subscribe<GameEvents.OnLevelEndOfferPopupPanelHide>(() => _hideEvents++);
        OfferRun.Bus.Subscribe<GameEvents.OnMagnetRwSuccess>(() => _magnets++);
        OfferRun.Bus.Subscribe<GameEvents.OnShooterRwSuccess>(() => _shooters++);
    }

    private static LevelEndOfferPopupPanel Offer => OfferRun.Popup<LevelEndOfferPopupPanel>(LevelEndOfferPopupPanel.PopupName);
    private static float RollZ => OfferRun.Roll.Transform.Position.Z;

    public void Dispose() => _run.Dispose();

    private void UntilOffered()
    {
        // Stops at a level end as well, so a run without the offer fails on the next assert.
        Assert.True(_run.Until(() => Offer.GameObject.ActiveSelf || _run.Ends.Count > 0));
        Assert.Empty(_run.Ends);
        Assert.True(Offer.RewardedButton.GameObject.ActiveSelf);
        Assert.True(Offer.RewardedButton2.GameObject.ActiveSelf);
        Assert.True(Offer.ExitButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_roll_waits_while_it_is_open_drives_on_after_and_a_retry_offers_it_again()
    {
        UntilOffered();
        // Gives the shown event time to fire, as its count is still 0 when UntilOffered returns.
        _run.Seconds(0.2f);
        Assert.Equal(1, _shownEvents);
        var z = RollZ;
        _run.Seconds(2f);
        Assert.Equal(z, RollZ);

        Assert.True(Offer.ExitButton.Click());
        Assert.Equal(1, _hideEvents);
        _run.Seconds(0.5f);
        Assert.True(RollZ > z);
        Assert.True(_run.Until(() => _run.Ends.Count > 0));
        // Leaving by the exit button grants neither reward.
        Assert.Equal(0, _magnets + _shooters);

        // No memory: the same level played again offers it again at its end.
        var win = UIManager.Instance!.GameEndPanelController.GameWinPanel!;
        Assert.True(_run.Until(() => win.IsActiveAndEnabled));
        win.Hide();
        GameManager.Instance.RetryLevel();
        // Must be emptied before the second wait, because an end left from the first run would
        // stop UntilOffered at once.
        _run.Ends.Clear();
        UntilOffered();
    }

    [Fact]
    public void The_magnet_pulls_the_money_ahead_towards_the_roll()
    {
        UntilOffered();
        var levelEnd = LevelManager.Instance.GetComponentInChildren<LevelEnd>(true) ?? GameWorld.Current!.FindObjectOfType<LevelEnd>()!;
        // The positions are copied as values in list order, so the index in PulledAhead finds the
        // starting place of the same money.
        var before = levelEnd.LevelEndMoneys.ConvertAll(m => m.Transform.Position);

        _run.StartAd(Offer.RewardedButton);
        Assert.True(_run.Until(() => !Offer.GameObject.ActiveSelf));
        Assert.Equal(1, _magnets);
        Assert.Equal(0, _shooters);
        // Money that is switched off is accepted without a magnet.
        Assert.All(levelEnd.LevelEndMoneys, m => Assert.True(m.IsMagnetActive || !m.GameObject.ActiveSelf));

        // Money still ahead of the roll leaves its place and flies to it.
        bool PulledAhead() => levelEnd.LevelEndMoneys.Where((m, i) => m.GameObject.ActiveSelf && m.Transform.Position.Z > RollZ
            && Vector3.Distance(m.Transform.Position, before[i]) > 0.05f).Any();
        // A shift of more than 0.05 counts as a pull. If the level ends first, the wait stops too
        // and the next assert fails.
        Assert.True(_run.Until(() => PulledAhead() || _run.Ends.Count > 0));
        Assert.Empty(_run.Ends);
        Assert.True(_run.Until(() => _run.Ends.Count > 0));
    }

    [Fact]
    public void The_shooter_fires_its_event_and_the_run_goes_on()
    {
        UntilOffered();
        _run.StartAd(Offer.RewardedButton2);
        Assert.False(Offer.RewardedButton2.GameObject.ActiveSelf);
        Assert.True(_run.Until(() => !Offer.GameObject.ActiveSelf));
        Assert.Equal(1, _shooters);
        Assert.Equal(0, _magnets);
        Assert.True(_run.Until(() => _run.Ends.Count > 0));
        Assert.True(_run.Ends[0].result);
    }

    [Fact]
    public void Closed_before_the_roll_was_stopped_the_roll_keeps_driving()
    {
        UntilOffered();
        // The popup is up but the shown event has not fired, which is the moment this test needs;
        // a wait here would let the roll be stopped.
        Assert.Equal(0, _shownEvents);
        Assert.True(Offer.ExitButton.Click());
        var z = RollZ;

        _run.Seconds(1f);
        // The count has to stay 0 after the close, and the roll must still be moving in its
        // level-end state.
        Assert.Equal(0, _shownEvents);
        Assert.Equal(MovementState.LevelEnd, OfferRun.Roll.PlayerMovement.MovementState);
        Assert.True(RollZ > z);
        Assert.True(_run.Until(() => _run.Ends.Count > 0));
    }
}
