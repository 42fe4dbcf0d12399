/*
 * Forwards each call to the tween manager of the world active at that moment and keeps no state of
 * its own. A tween therefore belongs to the world that was active when it was made, while Kill,
 * KillAll and IsTweening look only at the world active now.
 */
using System.Numerics;

namespace Rulo.Engine;

/// <summary>Tween helpers for game code, acting on the tweens of <see cref="World.Active"/>.</summary>
public static class Tweens
{
    /// <summary>
    /// Looked up afresh on each use, so a change of active world takes effect at the next call.
    /// With no active world even Kill and IsTweening throw rather than return 0 or false.
    /// </summary>
    private static TweenManager Manager =>
        World.Active?.Tweens ?? throw new InvalidOperationException("No active world to make tweens in.");

    public static FloatTween To(Func<float> getter, Action<float> setter, float endValue, float duration) => Manager.To(getter, setter, endValue, duration);
    public static Vector2Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) => Manager.To(getter, setter, endValue, duration);
    public static Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) => Manager.To(getter, setter, endValue, duration);
    public static ColorTween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) => Manager.To(getter, setter, endValue, duration);
    public static FloatTween ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) => Manager.ToAlpha(getter, setter, endAlpha, duration);
    public static FloatTween Virtual(float from, float to, float duration, Action<float> onUpdate) => Manager.Virtual(from, to, duration, onUpdate);
    public static IntervalTween Delay(float seconds) => Manager.Delay(seconds);
    public static IntervalTween DelayedCall(float seconds, Action callback) => Manager.DelayedCall(seconds, callback);
    public static Sequence Sequence() => Manager.Sequence();
    /// <summary>
    /// Counts top-level tweens only: killing a sequence of five steps by its id adds 1.
    /// </summary>
    public static int Kill(object targetOrId, bool complete = false) => Manager.Kill(targetOrId, complete);
    public static void KillAll(bool complete = false) => Manager.KillAll(complete);
    public static bool IsTweening(object targetOrId) => Manager.IsTweening(targetOrId);
}
