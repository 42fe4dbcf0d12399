namespace Rulo.Engine;

/// <summary>Fluent setters for tweens; each returns the tween it was called on, with its own type.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween { tween.Ease = ease; return tween; }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween { tween.Delay = Math.Max(0f, seconds); return tween; }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops;
        tween.LoopType = loopType;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween { tween.Id = id; return tween; }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween { tween.Target = target; return tween; }

    /// <summary>With <paramref name="unscaled"/> the tween runs on real time and ignores the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween { tween.IsUnscaled = unscaled; return tween; }

    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween { tween.IsRelative = relative; return tween; }

    /// <summary>With <paramref name="autoKill"/> false the tween outlives its completion, to be played again with <see cref="Tween.Restart"/>.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween { tween.AutoKill = autoKill; return tween; }

    public static T OnStart<T>(this T tween, Action? callback) where T : Tween { tween.StartCallback = callback; return tween; }

    /// <summary>Called after every update of the tween's value.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween { tween.UpdateCallback = callback; return tween; }

    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween { tween.CompleteCallback = callback; return tween; }

    /// <summary>Called when the tween dies: after completing, or when killed.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween { tween.KillCallback = callback; return tween; }
}
