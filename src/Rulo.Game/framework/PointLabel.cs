using System.Globalization;

namespace StudioTavik;

/// <summary>
/// The "120$" texts of the rolls' points. Points change on every pickup and hit, so the texts are kept
/// once made and handed out again; the store is bounded, and past its size a text is simply made anew.
/// <see cref="Shared"/> serves every world, so it is guarded for tests that play on several threads.
/// </summary>
public sealed class PointLabel
{
    /// <summary>Texts the shared store keeps at most; far more than the distinct points a few levels show.</summary>
    public const int SharedCapacity = 4096;

    public static PointLabel Shared { get; } = new(SharedCapacity);

    private readonly Dictionary<int, string> _texts = new();
    private readonly Lock _guard = new();

    public PointLabel(int capacity) => Capacity = Math.Max(0, capacity);

    public int Capacity { get; }

    /// <summary>Texts kept so far.</summary>
    public int Count
    {
        get { lock (_guard) return _texts.Count; }
    }

    public string For(int point)
    {
        lock (_guard)
        {
            if (_texts.TryGetValue(point, out var text)) return text;
            text = point.ToString(CultureInfo.InvariantCulture) + TavikConstants.DOLLAR_SIGN;
            if (_texts.Count < Capacity) _texts.Add(point, text);
            return text;
        }
    }
}
