using Rulo.Engine;
using StudioTavik.UI;

namespace StudioTavik;

/// <summary>The popups of play itself, built by name: the skill popup and the settings popup.</summary>
public static class PlayPopups
{
    /// <summary>The popup registered under <paramref name="name"/>, or none when it is not one of these.</summary>
    public static TavikPopupPanel? Build(Transform layer, string name) => name switch
    {
        GatePopupPanel.PopupName => SkillPopupArt.Build(layer),
        SettingsPopupPanel.PopupName => SettingsPopupArt.Build(layer),
        _ => null,
    };
}
