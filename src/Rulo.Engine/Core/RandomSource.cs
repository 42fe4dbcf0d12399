using System.Numerics;

namespace Rulo.Engine;

/// <summary>
/// Seedable random source. Float ranges include both ends; integer ranges exclude the upper end.
/// </summary>
public sealed class RandomSource
{
    // The runtime's seeded sequence, drawn without its wrapper's virtual calls.
    private readonly SubtractiveGenerator _random;

    public RandomSource(int seed) => _random = new SubtractiveGenerator(seed);
    public RandomSource() : this(Environment.TickCount) { }

    public void Reseed(int seed) => _random.Reseed(seed);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => _random.Unit();

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer in [min, max), the upper end excluded; min when max &lt;= min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>Numbers <see cref="SaveState"/> writes.</summary>
    internal const int StateLength = SubtractiveGenerator.StateLength;

    /// <summary>Keeps where the sequence stands, for <see cref="RestoreState"/> to draw the same values again.</summary>
    internal void SaveState(Span<int> into) => _random.Save(into);

    internal void RestoreState(ReadOnlySpan<int> from) => _random.Restore(from);

    /// <summary>Moves on by as many draws as <see cref="Value"/> or a float <see cref="Range(float, float)"/> would take, without making them.</summary>
    internal void Skip(int draws) => _random.Skip(draws);

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            var v = InsideUnitSphere();
            var l = v.Length();
            if (l > 1e-4f) return v / l;
        }
    }
}
