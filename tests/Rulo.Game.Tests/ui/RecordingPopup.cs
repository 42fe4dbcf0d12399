using StudioTavik.UI;

namespace Rulo.Game.Tests.UI;

/// <summary>A popup that writes its show and hide hooks into a shared journal.</summary>
public sealed class RecordingPopup : TavikPopupPanel
{
    public List<string> Journal { get; set; } = new();

    public override void OnShown()
    {
        base.OnShown();
        Journal.Add(Name + " shown");
    }

    public override void OnHide() => Journal.Add(Name + " hidden");
}
