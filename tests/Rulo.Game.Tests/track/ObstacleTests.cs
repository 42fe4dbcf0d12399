/*
 * Covers what obstacles and bumps announce when the roll touches or leaves them. No runner is
 * built: the tests take prefab instances, activate them, call the touch methods by hand and read
 * the events from the bus. Bump tests also step frames, because the let-down comes some frames
 * after the leave.
 */
using System.Numerics;
using Rulo.Game.Tests.Levels;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Track;

public class ObstacleTests : TrackSceneTest
{
    /// <summary>
    /// The scaling point is written after the build, so this value is the one in force when a test
    /// touches its obstacle.
    /// </summary>
    private void BuildEmpty(int scalingPoint = 1)
    {
        Build(LevelFixture.Simple(40), runner: false);
        UserStorage.LevelScalingPoint = scalingPoint;
    }

    /// <summary>
    /// The instance is switched on by hand before its component is handed out. The id must belong
    /// to an obstacle prefab, since neither lookup is checked for null.
    /// </summary>
    private Obstacle NewObstacle(int prefabId)
    {
        var go = Levels.GetPrefabInstanceWithID(prefabId)!;
        go.SetActive(true);
        return go.GetComponent<Obstacle>()!;
    }

    [Theory]
    [InlineData(LevelTemplateIds.StillObstacle, new[] { typeof(GameEvents.OnPlayerHitObstacle), typeof(GameEvents.OnPlayerObstacleCollision) })]
    [InlineData(LevelTemplateIds.LineObstacle, new[] { typeof(GameEvents.OnPlayerHitObstacle), typeof(GameEvents.OnPlayerObstacleCollision), typeof(GameEvents.OnLineObstacleTouched) })]
    [InlineData(LevelTemplateIds.MovingObstacle, new[] { typeof(GameEvents.OnPlayerHitObstacle), typeof(GameEvents.OnPlayerObstacleCollision) })]
    public void A_touch_announces_the_push_the_collision_and_a_line_shake_in_that_order(int prefabId, Type[] events)
    {
        BuildEmpty();
        var obstacle = NewObstacle(prefabId);
        var hits = Watch<GameEvents.OnPlayerHitObstacle>();
        var collisions = Watch<GameEvents.OnPlayerObstacleCollision>();
        // Clearing after the build and the activation leaves just the events of the touch. The
        // comparison below covers the whole sequence, so an extra event fails it as much as a
        // missing or misplaced one.
        Fired.Clear();

        obstacle.PlayerTouched(new Vector3(1f, 0.5f, 10f), new Vector3(1.4f), new Vector3(0.5f, 0.5f, 10.6f));

        Assert.Equal(events, Fired.Order());
        Assert.Equal(new Vector3(1.4f), hits[0].playerScale);
        Assert.Same(obstacle.GameObject, hits[0].obstacle);
        Assert.Equal(obstacle.IsDynamic, collisions[0].isDynamic);
        Assert.Equal(new Vector3(0.5f, 0.5f, 10.6f), collisions[0].hitPoint);
    }

    /// <summary>
    /// The comparison is strict: a roll at 0.5 touching at 0.5 does not make the obstacle a left
    /// one, while a roll at 1 does.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, true)]
    [InlineData(0f, 0.5f, false)]
    [InlineData(0.5f, 0.5f, false)]
    public void The_obstacle_counts_as_left_when_the_roll_is_right_of_the_contact(float playerX, float hitX, bool left)
    {
        BuildEmpty();
        var obstacle = NewObstacle(LevelTemplateIds.StillObstacle);
        // With push-back off the collision is still announced but the hit event is not, which the
        // last assert checks.
        obstacle.IsPushBack = false;
        var collisions = Watch<GameEvents.OnPlayerObstacleCollision>();
        Fired.Clear();

        obstacle.PlayerTouched(new Vector3(playerX, 0f, 0f), Vector3.One, new Vector3(hitX, 0f, 0f));

        Assert.Equal(left, Assert.Single(collisions).isObstacleLeft);
        Assert.Equal(0, Fired.Count<GameEvents.OnPlayerHitObstacle>());
    }

    [Fact]
    public void A_bump_lifts_the_roll_while_on_it_and_each_leave_lets_it_down_after_its_own_delay()
    {
        BuildEmpty();
        var go = Levels.GetPrefabInstanceWithID(LevelTemplateIds.Bump)!;
        // Away from the roll, so only the calls below touch it.
        go.Transform.Position = new Vector3(0f, 0f, 200f);
        go.SetActive(true);
        var bump = go.GetComponent<BumpBehaviour>()!;
        bump.upAmount = 0.8f;
        var ups = Watch<GameEvents.OnPlayerPushedUp>();
        var downs = 0;
        Bus.Subscribe<GameEvents.OnPlayerPushedDown>(() => downs++);

        // Two leaves three frames apart must give two let-downs. The first has come by frame 7,
        // when the second is 4 frames old and still pending; the second has come by frame 10. Were
        // the second leave to restart a single timer, no let-down would have come by frame 7.
        bump.Touched();
        bump.Untouched();
        Step(3);
        bump.Touched();
        bump.Untouched();

        Assert.Equal(new[] { 0.8f, 0.8f }, ups.Select(u => u.upAmount));
        Assert.Equal(0, downs);
        Step(4);
        Assert.Equal(1, downs);
        Step(3);
        Assert.Equal(2, downs);

        // Many leaves pending at once, and a bump switched off before its let-downs come: none is lost.
        for (var i = 0; i < 6; i++) bump.Untouched();
        go.SetActive(false);
        Step(4);
        Assert.Equal(2, downs);
        Step(2);
        // The 2 earlier let-downs plus 6 pending ones make 8. None had come 4 frames after the
        // leaves and all have after 6, although the bump was inactive throughout.
        Assert.Equal(8, downs);
    }

    [Fact]
    public void Leaving_a_bump_met_for_the_first_time_allocates_nothing_and_still_lets_the_roll_down()
    {
        BuildEmpty();
        // Lays an active bump at the given distance down the track, far enough off that the roll
        // does not touch it by itself.
        BumpBehaviour Lay(float z)
        {
            var go = Levels.GetPrefabInstanceWithID(LevelTemplateIds.Bump)!;
            go.Transform.Position = new Vector3(0f, 0f, z);
            go.SetActive(true);
            return go.GetComponent<BumpBehaviour>()!;
        }
        var downs = 0;
        Bus.Subscribe<GameEvents.OnPlayerPushedDown>(() => downs++);
        // Another instance warms the code; the one measured is laid on the level and never left before.
        var warm = Lay(200f);
        warm.Untouched();
        // Ten frames outlast the let-down delay, so the warm bump's let-down is already counted
        // before the measurement starts.
        Step(10);
        var fresh = Lay(220f);
        // Runs a frame with the new bump outside the measured window, so whatever that frame
        // allocates is not charged to the leave.
        Step();

        // The counter belongs to the current thread, and the leave is the sole call between the
        // two readings. Asserts and frame steps stay outside because they may allocate too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        fresh.Untouched();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Step(10);
        // One let-down from the warm bump and one from the measured bump: the allocation-free path
        // still delivers.
        Assert.Equal(2, downs);
    }
}
