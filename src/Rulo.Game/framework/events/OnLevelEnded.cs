namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>
    /// End of a level. The outcome form carries a finished run; the reason form carries a failure or a
    /// restart by name, with no result and no coins, for the level being played.
    /// </summary>
    public readonly struct OnLevelEnded : IEvent
    {
        public readonly bool result;
        public readonly bool restart;
        public readonly float playerZ;
        public readonly int earnedCoin;
        public readonly int score;
        public readonly int level;
        public readonly string name;

        public OnLevelEnded(bool result, float playerZ, int earnedCoin, int highScore, int level)
        {
            this.result = result;
            restart = false;
            this.playerZ = playerZ;
            this.earnedCoin = earnedCoin;
            score = highScore;
            this.level = level;
            name = "";
        }

        public OnLevelEnded(string name, bool restart = false)
        {
            result = false;
            this.restart = restart;
            playerZ = 0f;
            earnedCoin = 0;
            score = 0;
            level = DataUtility.Level.Value;
            this.name = name;
        }
    }
}
