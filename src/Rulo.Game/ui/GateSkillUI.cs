using Rulo.Engine;

namespace StudioTavik.UI;

/// <summary>
/// One card of the skill popup: the skill it offers, its button and its icon. The popup hands itself
/// over each time it opens; a click then reports the card's skill to it. Fires and listens to no events.
/// </summary>
public class GateSkillUI : Behaviour
{
    /// <summary>The popup this card answers to; set by <see cref="Initialize"/>.</summary>
    public GatePopupPanel? gatePopupPanel;

    /// <summary>Scene data: the skill this card offers.</summary>
    public GateSkills skill;

    /// <summary>Scene data: the card's button.</summary>
    public UIButton Button = null!;

    /// <summary>Scene data: the card's icon.</summary>
    public UIImage? Icon;

    /// <summary>Binds the card to <paramref name="panel"/>; its click runs <see cref="OnButtonClicked"/> and nothing else.</summary>
    public void Initialize(GatePopupPanel panel)
    {
        gatePopupPanel = panel;
        Button.OnClick.RemoveAllListeners();
        Button.OnClick.AddListener(OnButtonClicked);
    }

    public void OnButtonClicked() => gatePopupPanel?.OnSkillSelected(skill);
}
