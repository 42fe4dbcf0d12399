namespace StudioTavik;

/// <summary>The skills a skill gate offers the autopilot, numbered as the gate's skills are.</summary>
public enum SkillChoice
{
    GetBigger_TimeLimited = 0,
    SpeedUp_TimeLimited = 1,
    DivideRulos = 2,
}
