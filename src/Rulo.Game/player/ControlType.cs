namespace StudioTavik;

/// <summary>
/// How the joystick of the standard style turns into forward motion and heading. The configured value
/// is a plain integer: any value other than these two forms a third behaviour (forward from the
/// stick's vertical deflection, heading from the sideways input).
/// </summary>
public enum ControlType
{
    /// <summary>Full forward whenever the finger is down.</summary>
    None = 0,

    /// <summary>Steering harder slows the roll down; the roll faces where it goes.</summary>
    Bigger_angle = 1,
}
