using Rulo.Engine;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.LevelEnds;

/// <summary>The level-end template on its own: the bus, the counters and the templates, the configuration set before the build.</summary>
public abstract class LevelEndTest : GameTest
{
    protected LevelEndTest()
    {
        Bus = new EventBus();
        ServiceLocator.Instance.Register(Bus);
        DataUtility.Initialize();
        LevelTemplates.Register(World);
        Fired = new EventRecorder(World);
        Bus.Fired = Fired.Record;
        // Normal style unless a test says otherwise: its start point is the one of the worked examples.
        Config.IsRunnerStyle = false;
    }

    protected EventBus Bus { get; }
    protected EventRecorder Fired { get; }
    protected static ConfigVars Config => ConfigVars.Instance;

    /// <summary>Builds and enables a level end with the configuration as it stands.</summary>
    protected LevelEnd Build()
    {
        var go = World.Instantiate(LevelEndTemplate.Name);
        go.SetActive(true);
        return go.GetComponent<LevelEnd>()!;
    }

    /// <summary>The pieces in track order as (case?, points).</summary>
    protected static List<(bool Case, int Point)> Layout(LevelEnd end) =>
        end.EndPieces.ConvertAll(p => (p.IsCase, p.DefaultPiecePoint));

    protected static List<LevelEndPiece> Normal(LevelEnd end) => end.EndPieces.FindAll(p => !p.IsCase);

    protected static List<LevelEndPiece> Cases(LevelEnd end) => end.EndPieces.FindAll(p => p.IsCase);

    /// <summary>Breaks one box of a piece as the roll's contact does: the box object, at the hit collider's position.</summary>
    protected static void Break(LevelEndPiece piece, int box = 0) =>
        piece.PieceBreaked(piece.pieces[box], piece.boxes[box].Transform.Position);
}
