using System.Numerics;

namespace Rulo.Engine;

/// <summary>
/// One graphic to draw, as the UI resolved it: the final colour (tint, button state and group alpha
/// applied), the local rectangle and the matrix from it to screen pixels (bottom-left origin).
/// </summary>
public readonly record struct UIDrawItem(UIGraphic Graphic, Canvas Canvas, Color Color, Rect LocalRect, Matrix3x2 LocalToScreen);
