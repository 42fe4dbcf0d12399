namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>The player's roll is placed and has its start points.</summary>
    public readonly struct OnPlayerSpawned : IEvent
    {
        public readonly Player player;

        public OnPlayerSpawned(Player player)
        {
            this.player = player;
        }
    }
}
