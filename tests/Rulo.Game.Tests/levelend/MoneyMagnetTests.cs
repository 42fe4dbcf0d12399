using System.Numerics;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.LevelEnds;

/// <summary>The magnet reward on the shipped first level: money in range flies to the roll.</summary>
public sealed class MoneyMagnetTests : IDisposable
{
    private readonly HeadlessGame _game;
    private readonly LevelEnd _end;
    private readonly Player _roll;

    public MoneyMagnetTests()
    {
        Orvane.OrvaneRemoteConfig.Configure(null, null, null);
        _game = new HeadlessGame();
        Assert.True(_game.StepUntil(() => LevelManager.Instance.Player != null && _game.Events.Count<GameEvents.OnLevelLoaded>() > 0, 60));
        _end = _game.World.FindObjectOfType<LevelEnd>()!;
        _roll = LevelManager.Instance.Player!;
        PlayerMovement.levelEndSpeedMultiplier = 2f;
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
    }

    /// <summary>Puts the roll on the track <paramref name="before"/> short of the item, and the item in the open.</summary>
    private LevelEndMoney MoneyAhead(int index, float before)
    {
        var money = _end.LevelEndMoneys[index];
        _roll.Transform.Position = new Vector3(0f, 0.5f, money.Transform.Position.Z - before);
        return money;
    }

    [Theory]
    [InlineData(true, 5f, true)]
    [InlineData(true, 15f, false)]
    [InlineData(false, 5f, false)]
    public void Money_in_range_moves_towards_the_roll_only_with_the_magnet_on(bool magnet, float before, bool moves)
    {
        var config = ConfigVars.Instance;
        var money = MoneyAhead(30, before);
        if (magnet) ServiceLocator.Instance.Resolve<EventBus>().Fire(new GameEvents.OnMagnetRwSuccess());
        var start = money.Transform.Position;
        var target = _roll.Transform.Position + Vector3.UnitY;

        money.FixedUpdateBehaviour(0.02f, config.CoinRotateSpeed);

        var now = money.Transform.Position;
        if (!moves)
        {
            Assert.Equal(start, now);
            return;
        }
        // One step of the lerp: PlayerSpeed x dt x the level-end speed x 0.8 of the way.
        var share = config.PlayerSpeed * 0.02f * 2f * 0.8f;
        var expected = Vector3.Lerp(start, target, share);
        Assert.Equal(expected.X, now.X, 3);
        Assert.Equal(expected.Y, now.Y, 3);
        Assert.Equal(expected.Z, now.Z, 3);
    }

    [Fact]
    public void The_magnet_ends_with_the_pickup_and_with_the_next_enabling()
    {
        var bus = ServiceLocator.Instance.Resolve<EventBus>();
        bus.Fire(new GameEvents.OnMagnetRwSuccess());
        Assert.All(_end.LevelEndMoneys, m => Assert.True(m.IsMagnetActive));

        _end.LevelEndMoneys[0].PlayerTouched();
        Assert.False(_end.LevelEndMoneys[0].IsMagnetActive);

        _end.GameObject.SetActive(false);
        _end.GameObject.SetActive(true);
        Assert.All(_end.LevelEndMoneys, m => Assert.False(m.IsMagnetActive));
        // Put away, the track no longer hears of the reward.
        _end.GameObject.SetActive(false);
        bus.Fire(new GameEvents.OnMagnetRwSuccess());
        Assert.All(_end.LevelEndMoneys, m => Assert.False(m.IsMagnetActive));
    }
}
