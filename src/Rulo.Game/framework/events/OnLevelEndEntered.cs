using System.Numerics;

namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>The player entered the level-end track; the track's local scale.</summary>
    public readonly struct OnLevelEndEntered : IEvent
    {
        public readonly Vector3 levelEndScale;

        public OnLevelEndEntered(Vector3 levelEndScale)
        {
            this.levelEndScale = levelEndScale;
        }
    }
}
