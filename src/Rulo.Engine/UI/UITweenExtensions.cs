/*
 * Gives graphics, groups and rects a short way to animate colour, alpha, position and size: each
 * call hands the tweens of the widget's own world a getter and a setter over the live property,
 * the end value and the duration, then ties the tween to the widget and returns it.
 */
using System.Numerics;

namespace Rulo.Engine;

/// <summary>Tweens of widgets; each has the widget as its target.</summary>
public static class UITweenExtensions
{
    public static ColorTween DOColor(this UIGraphic g, Color end, float duration) =>
        g.World.Tweens.To(() => g.Color, c => g.Color = c, end, duration).SetTarget(g);

    public static FloatTween DOFade(this UIGraphic g, float endAlpha, float duration) =>
        g.World.Tweens.ToAlpha(() => g.Color, c => g.Color = c, endAlpha, duration).SetTarget(g);

    public static FloatTween DOFade(this UIGroup group, float endAlpha, float duration) =>
        group.World.Tweens.To(() => group.Alpha, a => group.Alpha = a, endAlpha, duration).SetTarget(group);

    public static Vector2Tween DOAnchorPos(this RectTransform r, Vector2 end, float duration) =>
        r.World.Tweens.To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, end, duration).SetTarget(r);

    /// <summary>
    /// The setter reads Y afresh on each write, so this can run beside DOAnchorPosY: if Y has moved
    /// to 50, writing x = 10 gives (10, 50).
    /// </summary>
    public static FloatTween DOAnchorPosX(this RectTransform r, float end, float duration) =>
        r.World.Tweens.To(() => r.AnchoredPosition.X, x => r.AnchoredPosition = new Vector2(x, r.AnchoredPosition.Y), end, duration).SetTarget(r);

    public static FloatTween DOAnchorPosY(this RectTransform r, float end, float duration) =>
        r.World.Tweens.To(() => r.AnchoredPosition.Y, y => r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, y), end, duration).SetTarget(r);

    public static Vector2Tween DOSizeDelta(this RectTransform r, Vector2 end, float duration) =>
        r.World.Tweens.To(() => r.SizeDelta, v => r.SizeDelta = v, end, duration).SetTarget(r);
}
