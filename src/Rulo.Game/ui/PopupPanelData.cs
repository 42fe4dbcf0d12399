namespace StudioTavik.UI;

/// <summary>Scene data: a popup and the name it is opened by.</summary>
public readonly record struct PopupPanelData(string PopupKey, TavikPopupPanel? PopupPanel);
