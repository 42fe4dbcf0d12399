using System.Numerics;

namespace StudioTavik.EventSystem;

public partial class GameEvents
{
    /// <summary>New local position of the level-end camera anchor.</summary>
    public struct OnCameraPointChanged : IEvent
    {
        public Vector3 cameraPoint;

        public OnCameraPointChanged(Vector3 cameraPoint)
        {
            this.cameraPoint = cameraPoint;
        }
    }
}
