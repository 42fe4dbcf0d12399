using System.Numerics;
using Orvane;
using Rulo.Engine;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Track;

/// <summary>
/// The shipped first level in the game's scene, built and waiting for its start, with the roll's
/// weapon and the level-end track at hand. Frames are 0.02 s long unless a test says otherwise, so
/// every frame runs exactly one physics step.
/// </summary>
internal sealed class WeaponFixture : IDisposable
{
    public WeaponFixture(float frameTime = 0.02f, Action<ConfigVars>? configure = null)
    {
        OrvaneRemoteConfig.Configure(null, null, null);
        Game = new HeadlessGame(new GameOptions { FrameTime = frameTime });
        configure?.Invoke(ConfigVars.Instance);
        Assert.True(Game.StepUntil(() => LevelManager.Instance.Player != null && Game.Events.Count<GameEvents.OnLevelLoaded>() > 0, 200));
        Game.SkipSplash();
        End = World.FindObjectOfType<LevelEnd>()!;
        Roll = LevelManager.Instance.Player!;
        Weapon = Roll.WeaponBase!;
        // As after the roll's first clamp to a road as wide as the track.
        Roll.PlayerMovement.lastBorderLength = 8f;
    }

    public HeadlessGame Game { get; }
    public World World => Game.World;
    public LevelEnd End { get; }
    public StudioTavik.Player Roll { get; }
    public WeaponBase Weapon { get; }
    public EventBus Bus => ServiceLocator.Instance.Resolve<EventBus>();

    public List<LevelEndPiece> Normal => End.EndPieces.FindAll(p => !p.IsCase);
    public List<LevelEndPiece> Cases => End.EndPieces.FindAll(p => p.IsCase);

    /// <summary>Frames until exactly <paramref name="steps"/> more physics steps have run.</summary>
    public void PhysicsSteps(int steps = 1)
    {
        var target = World.Time.FixedStepCount + steps;
        Assert.True(Game.StepUntil(() => World.Time.FixedStepCount >= target, steps * 4 + 4));
        Assert.Equal(target, World.Time.FixedStepCount);
    }

    /// <summary>One projectile from the weapon, from <paramref name="from"/> along <paramref name="direction"/>.</summary>
    public ProjectileBase Fire(Vector3 from, Vector3 direction)
    {
        Weapon.Shoot(direction, from);
        return Weapon.projectiles[^1];
    }

    /// <summary>A point <paramref name="before"/> units short of the box's front face at the height projectiles fly.</summary>
    public Vector3 InFrontOf(Box box, float before)
    {
        var c = box.GameObject.GetComponentInChildren<BoxCollider>()!;
        var depth = c.Size.Z * c.Transform.LossyScale.Z;
        var at = c.Transform.Position;
        return new Vector3(at.X, Weapon.ySpawnOffset, at.Z - depth * 0.5f - before);
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
    }
}
