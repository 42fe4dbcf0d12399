namespace StudioTavik;

/// <summary>The colours that tell good from bad: the standard green/red and blue/red, or blue/orange for everything.</summary>
public enum ColorPalette
{
    Standard = 0,
    BlueOrange = 1,
}
