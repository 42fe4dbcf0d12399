namespace StudioTavik.UI;

/// <summary>How a panel or popup was opened.</summary>
public enum OpenType : byte
{
    self_open = 0,
    forced_open = 1,
}
