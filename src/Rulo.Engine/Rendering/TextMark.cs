namespace Rulo.Engine;

/// <summary>
/// A small shape a renderer draws with a world text, so that what the text's colours mean also shows
/// as a shape: a check or a spiked mark beside the text, an up or a down chevron behind it.
/// </summary>
public enum TextMark
{
    None = 0,

    /// <summary>A check mark to the right of the text.</summary>
    Check = 1,

    /// <summary>A spiked mark to the right of the text.</summary>
    Spike = 2,

    /// <summary>An upward chevron behind the text.</summary>
    ChevronUp = 3,

    /// <summary>A downward chevron behind the text.</summary>
    ChevronDown = 4,
}
