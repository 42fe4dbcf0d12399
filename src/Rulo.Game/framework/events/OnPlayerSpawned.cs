namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>The player's roll is placed and has its start points.</summary>
    public struct OnPlayerSpawned : IEvent
    {
        public Player player;

        public OnPlayerSpawned(Player player)
        {
            this.player = player;
        }
    }
}
