using System.Numerics;
using Rulo.Engine;

namespace Rulo.Game.Tests.Services;

/// <summary>A pooled piece: a root with a marker behaviour and a collider on a child.</summary>
public sealed class Piece : Behaviour
{
    public static void Register(World world, string name = "Piece") => world.RegisterTemplate(name, (w, parent) =>
    {
        var go = new GameObject(w, name, parent);
        go.Transform.LocalPosition = new Vector3(1, 2, 3);
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        go.AddComponent<Piece>();
        var child = new GameObject(w, "hitbox", go.Transform);
        child.AddComponent(new BoxCollider());
        return go;
    });
}
