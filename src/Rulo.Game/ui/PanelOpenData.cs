namespace StudioTavik.UI;

/// <summary>A queued request to open a popup.</summary>
public readonly record struct PanelOpenData(TavikPopupPanel PopupPanel, OpenType OpenType, Dictionary<string, object>? OpenEventParameters);
