namespace StudioTavik;

/// <summary>The three common kinds of colour blindness: missing red, green or blue cones.</summary>
public enum ColorVisionKind
{
    Protanopia = 0,
    Deuteranopia = 1,
    Tritanopia = 2,
}
