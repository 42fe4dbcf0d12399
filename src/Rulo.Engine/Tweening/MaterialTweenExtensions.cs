namespace Rulo.Engine;

/// <summary>
/// Colour tweens of a material; the material is the target. A material belongs to no world, so the
/// world whose tweens run it is given. Materials are shared: clone one first to fade a single object.
/// </summary>
public static class MaterialTweenExtensions
{
    public static ColorTween DOColor(this Material m, Color end, float duration, World world) =>
        world.Tweens.To(() => m.Color, c => m.Color = c, end, duration).SetTarget(m);

    public static FloatTween DOFade(this Material m, float endAlpha, float duration, World world) =>
        world.Tweens.ToAlpha(() => m.Color, c => m.Color = c, endAlpha, duration).SetTarget(m);
}

