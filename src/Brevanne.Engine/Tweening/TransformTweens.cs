using System.Numerics;

namespace Brevanne.Engine.Tweening;

/// <summary>
/// Shortcut tweens of transforms. Each is targeted at the transform, so <c>Tweens.Kill(transform)</c>
/// (or the entity) stops it, and it dies quietly with the transform.
/// </summary>
public static class TransformTweens
{
    public static Tweener<Vector3> TweenLocalPosition(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    public static Tweener<float> TweenLocalPositionX(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, end, duration).SetTarget(t);

    public static Tweener<float> TweenLocalPositionY(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, end, duration).SetTarget(t);

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    /// <summary>Scales all three axes to one value.</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    public static Tweener<float> TweenScaleX(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalScale.X, v => t.LocalScale = t.LocalScale with { X = v }, end, duration).SetTarget(t);

    public static Tweener<float> TweenScaleY(this Transform t, float end, float duration) =>
        Tween.To(() => t.LocalScale.Y, v => t.LocalScale = t.LocalScale with { Y = v }, end, duration).SetTarget(t);

    /// <summary>
    /// Turns by Euler degrees about the local axes, on top of the rotation at the start: turns beyond 360
    /// accumulate (-1440 is four whole turns), and tweens in a row add up.
    /// </summary>
    public static Tweener<Vector3> TweenRotateBy(this Transform t, Vector3 eulerDegrees, float duration)
    {
        var turn = new AdditiveTurn(t);
        return Tween.To(turn.Get, turn.Set, eulerDegrees, duration).OnStartInternal(turn.Capture).SetTarget(t);
    }

    /// <summary>Turns by <paramref name="degrees"/> about the local z axis (interface elements turn this way).</summary>
    public static Tweener<Vector3> TweenRotateBy(this Transform t, float degrees, float duration) =>
        t.TweenRotateBy(new Vector3(0f, 0f, degrees), duration);

    /// <summary>Turns to a local rotation along the shorter way (slerp).</summary>
    public static Tweener<float> TweenLocalRotation(this Transform t, Quaternion end, float duration)
    {
        var from = Quaternion.Identity;
        return Tween.To(() => 0f, v => t.LocalRotation = Quaternion.Slerp(from, end, v), 1f, duration)
            .OnStartInternal(() => from = t.LocalRotation).SetTarget(t);
    }

    public static Tweener<float> TweenLocalRotation(this Transform t, Vector3 eulerDegrees, float duration) =>
        t.TweenLocalRotation(Rotation.Euler(eulerDegrees), duration);

    public static Tweener<float> TweenRotation(this Transform t, Quaternion end, float duration)
    {
        var from = Quaternion.Identity;
        return Tween.To(() => 0f, v => t.Rotation = Quaternion.Slerp(from, end, v), 1f, duration)
            .OnStartInternal(() => from = t.Rotation).SetTarget(t);
    }

    /// <summary>Kicks the local position by <paramref name="punch"/> and springs back, <paramref name="vibrato"/> swings a second,
    /// each swing back reaching <paramref name="elasticity"/> (0..1) of the one before.</summary>
    public static Tweener<Vector3> TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var origin = Vector3.Zero;
        return new PunchTweener(() => t.LocalPosition, v => t.LocalPosition = origin + v, punch, duration, vibrato, elasticity)
            .Register().OnStartInternal(() => origin = t.LocalPosition).SetTarget(t);
    }

    public static Tweener<Vector3> TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var origin = Vector3.One;
        return new PunchTweener(() => t.LocalScale, v => t.LocalScale = origin + v, punch, duration, vibrato, elasticity)
            .Register().OnStartInternal(() => origin = t.LocalScale).SetTarget(t);
    }

    /// <summary>Shakes the local position randomly, up to <paramref name="strength"/> on each axis, calming to rest.</summary>
    public static Tweener<Vector3> TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10)
    {
        var origin = Vector3.Zero;
        return new ShakeTweener(() => t.LocalPosition, v => t.LocalPosition = origin + v, strength, duration, vibrato)
            .Register().OnStartInternal(() => origin = t.LocalPosition).SetTarget(t);
    }

    public static Tweener<Vector3> TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10) =>
        t.TweenShakePosition(duration, new Vector3(strength), vibrato);

    public static Tweener<Vector3> TweenShakeRotation(this Transform t, float duration, Vector3 strengthDegrees, int vibrato = 10)
    {
        var origin = Quaternion.Identity;
        return new ShakeTweener(() => Vector3.Zero, v => t.LocalRotation = origin * Rotation.Euler(v), strengthDegrees, duration, vibrato)
            .Register().OnStartInternal(() => origin = t.LocalRotation).SetTarget(t);
    }

    // The additive turn applies start * Euler(v): the value tweened is the angle turned so far.
    private sealed class AdditiveTurn(Transform transform)
    {
        private Quaternion _start = Quaternion.Identity;
        private Vector3 _turned;

        public Vector3 Get() => Vector3.Zero;

        public void Capture()
        {
            _start = transform.LocalRotation;
            _turned = Vector3.Zero;
        }

        public void Set(Vector3 turned)
        {
            _turned = turned;
            transform.LocalRotation = _start * Rotation.Euler(_turned);
        }
    }
}
