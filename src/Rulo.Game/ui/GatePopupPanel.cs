using Orvane;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik.UI;

/// <summary>
/// The skill choice after a skill gate: opens itself when the roll passes the gate and offers its
/// cards; a picked card is reported, the popup closes and the skill takes effect. In a window the keys
/// 1, 2 and 3 click the first three cards. Listens to <c>OnGateUIOpened</c> from initialisation on,
/// for the whole run; fires <c>OnGateUIClosed</c> whenever it hides, then the picked skill's
/// <c>OnPlayerGetBigger</c>, <c>OnPlayerSpeedUp</c> or <c>OnDivideRulos</c>.
/// </summary>
public class GatePopupPanel : TavikPopupPanel
{
    public const string PopupName = "GatePopupPanel";

    private static readonly Keys[] CardKeys = [Keys.Digit1, Keys.Digit2, Keys.Digit3];

    // The tap report names the skill; the names are made once, as a skill is picked on the road.
    private static readonly Dictionary<GateSkills, string> SkillNames =
        Enum.GetValues<GateSkills>().ToDictionary(s => s, s => s.ToString());

    /// <summary>Scene data: the cards, in the order the keys pick them.</summary>
    public GateSkillUI[] skillUIs = [];

    public override void Initialize(UIManager uiManager, PopupPanelController popupPanelController)
    {
        base.Initialize(uiManager, popupPanelController);
        _eventBus!.Subscribe<GameEvents.OnGateUIOpened>(OnGateUIOpened);
    }

    public void OnGateUIOpened(GameEvents.OnGateUIOpened p)
    {
        (_uiManager ?? UIManager.Instance)?.ShowPopup(PopupName);
        foreach (var card in skillUIs) card?.Initialize(this);
    }

    /// <summary>The tap report, then the popup put away (which lets the roll go on), then the skill's event.</summary>
    public void OnSkillSelected(GateSkills skill)
    {
        OrvaneEvents.Send("gate_skill_tapped", DataUtility.Level.Value, EventParameter.Text("skill", SkillName(skill)));
        _popupPanelController?.HidePopup();
        var bus = _eventBus ?? ServiceLocator.Instance.Resolve<EventBus>();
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

    public override void OnHide() => (_eventBus ?? ServiceLocator.Instance.Resolve<EventBus>()).Fire(new GameEvents.OnGateUIClosed());

    protected override void Update()
    {
        var input = World.Input;
        for (var i = 0; i < CardKeys.Length && i < skillUIs.Length; i++)
        {
            if (!input.KeyDown(CardKeys[i])) continue;
            skillUIs[i]?.Button.Click();
            return;
        }
    }

    private static string SkillName(GateSkills skill) => SkillNames.TryGetValue(skill, out var name) ? name : skill.ToString();
}
