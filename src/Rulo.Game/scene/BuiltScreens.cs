using Rulo.Engine;
using StudioTavik.UI;

namespace StudioTavik;

/// <summary>What the scene wires beyond the UI manager: the banner backdrop and the autopilot's panels.</summary>
public sealed record BuiltScreens(MainPanel MainPanel, GameWinPanel WinPanel, GameFailPanel FailPanel, MoneyView MoneyView, GameObject BannerBackdrop);
