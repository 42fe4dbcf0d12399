/// <summary>Marks a game event: a small value record that travels on the <see cref="EventBus"/>.</summary>
public interface IEvent
{
}
