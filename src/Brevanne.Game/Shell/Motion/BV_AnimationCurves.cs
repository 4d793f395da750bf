using Brevanne.Engine;
using Brevanne.Engine.Animation;

namespace Brevanne.Game.Shell.Motion;

/// <summary>
/// The easing curves the whole game moves by. <see cref="slideOut"/> pulls back a hair before it runs
/// (panels that slide), <see cref="growIn"/> overshoots to 1.1 at 63 % and settles (pop-ins), and
/// <see cref="wheelMagnify"/> holds 1 to 0.3 and falls to 0.6 from 0.7 (the club wheel).
/// <code>rect.TweenAnchoredPositionX(0f, 0.5f).SetEase(BV_AnimationCurves.slideOut);</code>
/// </summary>
public static class BV_AnimationCurves
{
    public static readonly Curve growIn = new(
        new Keyframe(0f, 0f, 0f, 0f),
        new Keyframe(0.63f, 1.1f, 0.01238763f, 0.01238763f),
        new Keyframe(0.8991455f, 0.95f, -0.1829215f, -0.1829215f),
        new Keyframe(1f, 1f, 0f, 0f));

    public static readonly Curve slideOut = new(
        new Keyframe(0f, 0f, -0.04538113f, -0.04538113f),
        new Keyframe(0.06666667f, -0.013333f, -0.2633768f, -0.2633768f),
        new Keyframe(1f, 1f, 0f, 0f));

    public static readonly Curve wheelMagnify = new(
        new Keyframe(0f, 1f, 0f, 0f),
        new Keyframe(0.3f, 1f, 0f, 0.01238763f),
        new Keyframe(0.7f, 0.6f, -0.1829215f, 0f),
        new Keyframe(1f, 0.6f, 0f, 0f));
}
