using System.Globalization;

namespace StudioTavik;

/// <summary>
/// One event seen on the bus: the frame and scaled time it fired at, the payload as fired (boxed
/// once, by the bus's watch) and the payload as text. The payload's objects and lists are the live
/// ones; the text is made at the fire, so it shows them as they were then.
/// </summary>
public readonly record struct FiredEvent(long Frame, double Time, IEvent Event, string Payload)
{
    /// <summary>The event's short type name, as the simulator prints it.</summary>
    public string Name => Event.GetType().Name;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Frame} {Time:F3} {Name}{(Payload.Length > 0 ? " " + Payload : "")}");
}
