namespace StudioTavik;

/// <summary>What a remappable key does.</summary>
public enum KeyAction
{
    SteerLeft = 0,
    SteerRight = 1,
    Start = 2,
    Confirm = 3,
    Pause = 4,
}
