using System.Globalization;

namespace StudioTavik;

/// <summary>One event seen on the bus: the frame and scaled time it fired at, its name and payload.</summary>
public readonly record struct FiredEvent(long Frame, double Time, string Name, string Payload)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Frame} {Time:F3} {Name}{(Payload.Length > 0 ? " " + Payload : "")}");
}
