using System.Numerics;

namespace Rulo.Engine;

/// <summary>Tweens of a transform's placement; each has the transform as its target.</summary>
public static class TransformTweenExtensions
{
    public static Vector3Tween DOMove(this Transform t, Vector3 end, float duration) =>
        t.World.Tweens.To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    // Single-axis moves write only their axis, so other code (or another tween) may drive the rest.
    public static FloatTween DOMoveX(this Transform t, float end, float duration) =>
        t.World.Tweens.To(() => t.Position.X, v => { var p = t.Position; p.X = v; t.Position = p; }, end, duration).SetTarget(t);

    public static FloatTween DOMoveY(this Transform t, float end, float duration) =>
        t.World.Tweens.To(() => t.Position.Y, v => { var p = t.Position; p.Y = v; t.Position = p; }, end, duration).SetTarget(t);

    public static FloatTween DOMoveZ(this Transform t, float end, float duration) =>
        t.World.Tweens.To(() => t.Position.Z, v => { var p = t.Position; p.Z = v; t.Position = p; }, end, duration).SetTarget(t);

    public static Vector3Tween DOLocalMove(this Transform t, Vector3 end, float duration) =>
        t.World.Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    public static FloatTween DOLocalMoveX(this Transform t, float end, float duration) =>
        t.World.Tweens.To(() => t.LocalPosition.X, v => { var p = t.LocalPosition; p.X = v; t.LocalPosition = p; }, end, duration).SetTarget(t);

    public static FloatTween DOLocalMoveY(this Transform t, float end, float duration) =>
        t.World.Tweens.To(() => t.LocalPosition.Y, v => { var p = t.LocalPosition; p.Y = v; t.LocalPosition = p; }, end, duration).SetTarget(t);

    public static FloatTween DOLocalMoveZ(this Transform t, float end, float duration) =>
        t.World.Tweens.To(() => t.LocalPosition.Z, v => { var p = t.LocalPosition; p.Z = v; t.LocalPosition = p; }, end, duration).SetTarget(t);

    /// <summary>
    /// Moves the local y up to <paramref name="high"/> and down to <paramref name="low"/>, each move over
    /// <paramref name="duration"/> after a hold of <paramref name="hold"/> seconds, with <paramref name="ease"/>,
    /// for good: the values of a looping sequence of two such <see cref="DOLocalMoveY"/> steps, made as one tween.
    /// </summary>
    public static BobTween DOLocalBobY(this Transform t, float high, float low, float duration, float hold, Ease ease) =>
        t.World.Tweens.Bob(t, high, low, duration, hold, ease);

    /// <summary>Turns the world rotation to <paramref name="endEuler"/> (degrees).</summary>
    public static RotationTween DORotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        t.World.Tweens.ToRotation(() => t.Rotation, q => t.Rotation = q, endEuler, duration, mode).SetTarget(t);

    public static RotationTween DOLocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        t.World.Tweens.ToRotation(() => t.LocalRotation, q => t.LocalRotation = q, endEuler, duration, mode).SetTarget(t);

    public static Vector3Tween DOScale(this Transform t, Vector3 end, float duration) =>
        t.World.Tweens.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    public static Vector3Tween DOScale(this Transform t, float end, float duration) => t.DOScale(new Vector3(end), duration);

    /// <summary>Swings the local scale towards scale + <paramref name="punch"/> and back to where it was.</summary>
    public static PunchTween DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        t.World.Tweens.Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    public static PunchTween DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        t.World.Tweens.Punch(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Punches the local euler angles by <paramref name="punch"/> degrees.</summary>
    public static PunchTween DOPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        t.World.Tweens.Punch(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> on each axis.</summary>
    public static ShakeTween DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true) =>
        t.World.Tweens.Shake(() => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, fadeOut).SetTarget(t);

    public static ShakeTween DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, bool fadeOut = true) =>
        t.DOShakePosition(duration, new Vector3(strength), vibrato, fadeOut);

    /// <summary>Shakes the local euler angles by up to <paramref name="strength"/> degrees on each axis.</summary>
    public static ShakeTween DOShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true) =>
        t.World.Tweens.Shake(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, duration, strength, vibrato, fadeOut).SetTarget(t);

    public static ShakeTween DOShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, bool fadeOut = true) =>
        t.DOShakeRotation(duration, new Vector3(strength), vibrato, fadeOut);

    /// <summary>Moves the world position from where it is through <paramref name="waypoints"/>.</summary>
    public static PathTween DOPath(this Transform t, Vector3[] waypoints, float duration, PathType pathType = PathType.CatmullRom, int resolution = 10) =>
        t.World.Tweens.ToPath(() => t.Position, v => t.Position = v, waypoints, duration, pathType, resolution).SetTarget(t);

    public static PathTween DOLocalPath(this Transform t, Vector3[] waypoints, float duration, PathType pathType = PathType.CatmullRom, int resolution = 10) =>
        t.World.Tweens.ToPath(() => t.LocalPosition, v => t.LocalPosition = v, waypoints, duration, pathType, resolution).SetTarget(t);

    /// <summary>Kills the tweens that target this transform; returns how many.</summary>
    public static int DOKill(this Transform t, bool complete = false) => t.World.Tweens.Kill(t, complete);
}
