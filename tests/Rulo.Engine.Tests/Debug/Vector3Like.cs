/*
 * Supplies a property type that the options panel does not list.
 */
namespace Rulo.Engine.Tests.Debug;

public struct Vector3Like
{
    public float X;
}
