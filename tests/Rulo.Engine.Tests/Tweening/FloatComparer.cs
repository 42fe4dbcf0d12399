/*
 * Treats floats within an inclusive tolerance as equal, with one shared hash code.
 */
namespace Rulo.Engine.Tests.Tweening;

internal sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
{
    public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;
    public int GetHashCode(float obj) => 0;
}
