namespace Rulo.Engine;

/// <summary>Colour tweens of a material; the material is the target. Materials are shared, so clone one first to fade a single object.</summary>
public static class MaterialTweenExtensions
{
    public static ColorTween DOColor(this Material m, Color end, float duration, World? world = null) =>
        Manager(world).To(() => m.Color, c => m.Color = c, end, duration).SetTarget(m);

    public static FloatTween DOFade(this Material m, float endAlpha, float duration, World? world = null) =>
        Manager(world).ToAlpha(() => m.Color, c => m.Color = c, endAlpha, duration).SetTarget(m);

    // A material belongs to no world; its tweens run in the active one unless told otherwise.
    private static TweenManager Manager(World? world) =>
        (world ?? World.Active)?.Tweens ?? throw new InvalidOperationException("No active world to make tweens in.");
}
