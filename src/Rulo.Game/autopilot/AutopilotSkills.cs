using StudioTavik.UI;

namespace StudioTavik;

/// <summary>
/// The autopilot's answer to a skill gate: which skill a sensible player takes, and taking it by
/// clicking that card of the skill popup. Fires nothing itself; the popup reports and applies the choice.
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

    /// <summary>
    /// Clicks the open skill popup's card for <paramref name="skill"/>, or its first card when the
    /// popup does not offer that skill, as a player's tap would. Returns the skill clicked; none when
    /// no skill popup is open, so the roll waits at the gate as it would for a person.
    /// </summary>
    public static GateSkills? Select(GateSkills skill)
    {
        if (UIManager.Instance?.PopupPanelController.ActivePopupPanel is not GatePopupPanel popup || !popup.IsActiveAndEnabled) return null;
        GateSkillUI? pick = null;
        foreach (var card in popup.skillUIs)
        {
            if (card == null || !card.IsActiveAndEnabled) continue;
            pick ??= card;
            if (card.skill != skill) continue;
            pick = card;
            break;
        }
        if (pick == null || !pick.Button.Click()) return null;
        return pick.skill;
    }
}
