/// <summary>Marks a game event: a small readonly value record that travels on the <see cref="EventBus"/>.</summary>
public interface IEvent
{
}
