/*
 * Animates a rect transform's anchored position, size delta or pivot through closures that read
 * and write the live property. The plain tweens run to an absolute end value, while the punch
 * writes offsets around a captured origin.
 */
using System.Numerics;

namespace Brevanne.Engine.Tweening;

/// <summary>Shortcut tweens of interface rectangles, targeted at the rect transform.</summary>
public static class RectTransformTweens
{
    public static Tweener<Vector2> TweenAnchoredPosition(this RectTransform t, Vector2 end, float duration) =>
        Tween.To(() => t.AnchoredPosition, v => t.AnchoredPosition = v, end, duration).SetTarget(t);

    /// <summary>
    /// Each write re-reads the position and replaces only X, so a Y tween running alongside keeps
    /// its progress.
    /// </summary>
    public static Tweener<float> TweenAnchoredPositionX(this RectTransform t, float end, float duration) =>
        Tween.To(() => t.AnchoredPosition.X, v => t.AnchoredPosition = t.AnchoredPosition with { X = v }, end, duration).SetTarget(t);

    public static Tweener<float> TweenAnchoredPositionY(this RectTransform t, float end, float duration) =>
        Tween.To(() => t.AnchoredPosition.Y, v => t.AnchoredPosition = t.AnchoredPosition with { Y = v }, end, duration).SetTarget(t);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform t, Vector2 end, float duration) =>
        Tween.To(() => t.SizeDelta, v => t.SizeDelta = v, end, duration).SetTarget(t);

    public static Tweener<Vector2> TweenPivot(this RectTransform t, Vector2 end, float duration) =>
        Tween.To(() => t.Pivot, v => t.Pivot = v, end, duration).SetTarget(t);

    /// <summary>Kicks the anchored position and springs back.</summary>
    public static Tweener<Vector3> TweenPunchAnchoredPosition(this RectTransform t, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        // Shared by both lambdas below: the start callback overwrites this zero, and the setter
        // then reads the captured position.
        var origin = Vector2.Zero;
        // Offsets are added to the origin, not to the current position, so they don't accumulate:
        // origin (100, 20) with offset (5, 0, 0) writes (105, 20).
        return new PunchTweener(() => Vector3.Zero, v => t.AnchoredPosition = origin + new Vector2(v.X, v.Y), new Vector3(punch, 0f), duration, vibrato, elasticity)
            .Register().OnStartInternal(() => origin = t.AnchoredPosition).SetTarget(t);
    }
}
