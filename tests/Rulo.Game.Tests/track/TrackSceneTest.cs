using System.Numerics;
using Rulo.Game.Tests.Levels;
using StudioTavik;

namespace Rulo.Game.Tests.Track;

/// <summary>
/// The game scene over one level built from a fixture asset, in the chosen style, with helpers to
/// find the level's objects and to watch typed events.
/// </summary>
public abstract class TrackSceneTest : LevelSceneTest
{
    protected Player Player => Levels.Player!;

    /// <summary>Builds <paramref name="level"/> as the first level of the chosen style's play order.</summary>
    protected void Build(LevelScriptable level, bool runner, Action? configure = null)
    {
        level.LevelID = runner ? 51 : 40;
        Fixture.Write(level);
        Start(beforeBuild: () =>
        {
            ConfigVars.Instance.IsRunnerStyle = runner;
            // Sections keep their captured size, so positions in a test read as written.
            ConfigVars.Instance.SectionScaleMultiplier = 1f;
            configure?.Invoke();
        });
        Assert.Equal($"level_{level.LevelID:D3}", LastBuilt());
    }

    /// <summary>The active objects of the level carrying a <typeparamref name="T"/>, in build order.</summary>
    protected List<T> InLevel<T>() where T : class
    {
        var list = new List<T>();
        foreach (var go in Levels._currentObjects)
            if (go.ActiveSelf && go.GetComponent<T>() is { } c) list.Add(c);
        return list;
    }

    /// <summary>Records every fire of <typeparamref name="T"/> from now on.</summary>
    protected List<T> Watch<T>() where T : struct, IEvent
    {
        var list = new List<T>();
        Bus.Subscribe<T>(p => list.Add(p));
        return list;
    }

    protected static CapturedData StatsGate(float x, float z, StatGateProcessType type, float value) => new()
    {
        PrefabID = LevelTemplateIds.StatsGate,
        TransformData = LevelFixture.Place(new Vector3(x, 0f, z), Vector3.One),
        StatsGateData = new StatsGateData { gateProcessType = type, gateValue = value },
    };

    protected static CapturedData Placed(int prefabId, float x, float z) => new()
    {
        PrefabID = prefabId,
        TransformData = LevelFixture.Place(new Vector3(x, 0f, z), Vector3.One),
    };
}
