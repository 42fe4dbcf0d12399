using Rulo.Engine;
using StudioTavik;

namespace Rulo.Game.Tests;

/// <summary>A fresh world set as the game's world, with every game static reset before and after.</summary>
public abstract class GameTest : IDisposable
{
    protected GameTest()
    {
        GameStatics.ResetAll();
        World = new World(1);
        GameWorld.Use(World);
    }

    protected World World { get; }

    protected Log Log => World.Log;

    protected void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) World.Tick(dt);
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
        GC.SuppressFinalize(this);
    }
}
