using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// The autopilot's answer to a skill gate: which skill a sensible player takes, and taking it as the
/// skill popup does when one of its buttons is pressed (the popup closes, which lets the roll go on,
/// then the skill's event). Fires <c>OnGateUIClosed</c> and one of <c>OnPlayerGetBigger</c>,
/// <c>OnPlayerSpeedUp</c> and <c>OnDivideRulos</c>.
/// </summary>
public static class AutopilotSkills
{
    /// <summary>How far ahead a larger roll makes splitting worth more than growing.</summary>
    public const float DivideLookAhead = 80f;

    /// <summary>Split a larger roll that blocks the way ahead, else grow.</summary>
    public static SkillChoice Choose(Player player, LevelManager levels)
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
            if (dz > 0f && dz < DivideLookAhead) return SkillChoice.DivideRulos;
        }
        return SkillChoice.GetBigger_TimeLimited;
    }

    /// <summary>Takes the skill the way the skill popup's button does.</summary>
    public static void Select(EventBus bus, SkillChoice skill)
    {
        bus.Fire(new GameEvents.OnGateUIClosed());
        switch (skill)
        {
            case SkillChoice.DivideRulos:
                bus.Fire(new GameEvents.OnDivideRulos());
                break;
            case SkillChoice.SpeedUp_TimeLimited:
                bus.Fire(new GameEvents.OnPlayerSpeedUp());
                break;
            default:
                bus.Fire(new GameEvents.OnPlayerGetBigger());
                break;
        }
    }
}
