using Rulo.Engine;

namespace Rulo.Desktop;

/// <summary>One line of the options overlay: an action button, a category header or a property.</summary>
internal sealed class DebugPanelRow
{
    public DebugPanelRow(OptionProperty? property, OptionAction? action, string? header)
    {
        Property = property;
        Action = action;
        Header = header;
        Label = property?.Name ?? "";
    }

    public OptionProperty? Property { get; }
    public OptionAction? Action { get; }
    public string? Header { get; }

    /// <summary>The name as drawn, shrunk or cut to fit the width it was last laid out for.</summary>
    public string Label;

    public int FontSize = DebugPanelOverlay.FontSize;

    public int Height => Header != null ? DebugPanelOverlay.HeaderHeight : DebugPanelOverlay.RowHeight;
}
