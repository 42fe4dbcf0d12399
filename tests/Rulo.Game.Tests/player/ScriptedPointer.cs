using System.Numerics;
using Rulo.Engine;

namespace Rulo.Game.Tests.Players;

/// <summary>A finger (and keys) the test moves by hand; read by the world once per frame.</summary>
internal sealed class ScriptedPointer : IInputSource
{
    public bool Held { get; set; }
    public Vector2 Position { get; set; }
    public Keys Keys { get; set; }

    public void Poll(World world, ref PointerSample sample)
    {
        sample.Held = Held;
        sample.Position = Position;
        sample.KeysHeld = Keys;
    }
}
