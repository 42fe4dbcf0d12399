using System.Numerics;

namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>New local position of the level-end camera anchor.</summary>
    public readonly struct OnCameraPointChanged : IEvent
    {
        public readonly Vector3 cameraPoint;

        public OnCameraPointChanged(Vector3 cameraPoint)
        {
            this.cameraPoint = cameraPoint;
        }
    }
}
