using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// The autopilot's answer to a skill gate: which skill a sensible player takes, and taking it as the
/// skill popup does when one of its buttons is pressed. Fires <c>OnGateUIClosed</c> and one of
/// <c>OnPlayerGetBigger</c>, <c>OnPlayerSpeedUp</c> and <c>OnDivideRulos</c>.
/// </summary>
public static class AutopilotSkills
{
    /// <summary>How far ahead a larger roll makes splitting worth more than growing.</summary>
    public const float DivideLookAhead = 80f;

    /// <summary>Split a larger roll that blocks the way ahead, else grow.</summary>
    public static GateSkills Choose(Player player, LevelManager levels)
    {
        var z = player.Transform.Position.Z;
        var points = player.Point;
        var objects = levels._currentObjects;
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.ActiveInHierarchy) continue;
            var ai = go.GetComponent<AI>();
            if (ai == null || ai.Point <= points) continue;
            var dz = ai.Transform.Position.Z - z;
            if (dz > 0f && dz < DivideLookAhead) return GateSkills.DivideRulos;
        }
        return GateSkills.GetBigger_TimeLimited;
    }

    // The skills' names as the tap report gives them, made once: a skill is picked on the road.
    private static readonly Dictionary<GateSkills, string> SkillNames =
        Enum.GetValues<GateSkills>().ToDictionary(s => s, s => s.ToString());

    private static string SkillName(GateSkills skill) => SkillNames.TryGetValue(skill, out var name) ? name : skill.ToString();

    /// <summary>
    /// Takes the skill the way the skill popup's button does: the tap report, the popup put away
    /// (which lets the roll go on), then the skill's event.
    /// </summary>
    public static void Select(EventBus bus, GateSkills skill)
    {
        Orvane.OrvaneEvents.Send("gate_skill_tapped", DataUtility.Level.Value, Orvane.EventParameter.Text("skill", SkillName(skill)));
        bus.Fire(new GameEvents.OnGateUIClosed());
        switch (skill)
        {
            case GateSkills.DivideRulos:
                bus.Fire(new GameEvents.OnDivideRulos());
                break;
            case GateSkills.SpeedUp_TimeLimited:
                bus.Fire(new GameEvents.OnPlayerSpeedUp());
                break;
            case GateSkills.GetBigger_TimeLimited:
                bus.Fire(new GameEvents.OnPlayerGetBigger());
                break;
        }
    }
}
