/*
 * Runs two endless, independent animations from a single coroutine begun in Start. The coroutine
 * waits for the end of the frame, measures the streak's travel from the container and the streak
 * itself, and then hands both loops to tween sequences and ends. The distance is measured once, so
 * a later change of size does not alter the sweep.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;

namespace Brevanne.Game.Awards.Screen;

/// <summary>
/// The advert offer's own motion: a light streak sweeps up the frame every 3.75 s, and a pointer fades in,
/// nudges toward the offer and fades out every 9.5 s.
/// </summary>
public sealed class AwardAdController : Behaviour
{
    public const float ShineWait = 3f;
    public const float ShineSeconds = 0.75f;
    public const float GloveWait = 5f;
    public const float GloveFadeSeconds = 0.5f;
    public const float GlovePunchSeconds = 3f;
    public const float GloveHiddenSeconds = 0.5f;
    public static readonly Vector3 GlovePunch = new(-25.25f, 15.25f, 0f);
    public static readonly Vector3 GloveScalePunch = new(-0.1f, -0.1f, 0f);

    public RectTransform adShine { get; internal set; } = null!;

    public Image adGlove { get; internal set; } = null!;

    public RectTransform adContainer { get; internal set; } = null!;

    protected override void Start() => StartRoutine(Animate(), "Animate");

    private System.Collections.IEnumerator Animate()
    {
        yield return Wait.EndOfFrame;
        // Half the streak's height is added so that it starts and ends beyond the container's own
        // height: with a container of 200 and a streak of 40, h is 220 and the sweep runs from
        // -220 to 220.
        var h = adContainer.Rect.Height + (adShine.Rect.Height / 2f);
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"adHeight={adContainer.Rect.Height}   shineHeight={adShine.Rect.Height} Height={h}"));
        adShine.AnchoredPosition = new Vector2(adShine.AnchoredPosition.X, -h);
        Tween.Sequence()
            .AppendInterval(ShineWait)
            .Append(adShine.TweenAnchoredPositionY(h, ShineSeconds))
            .SetLoops(-1)
            .SetTarget(adShine);

        var glove = adGlove;
        glove.Color = glove.Color with { A = 0f };
        var t = glove.Transform;
        // Within one loop the pointer starts to fade in at 5 s, is opaque at 5.5 s, fades out from
        // 8.5 to 9 s and stays hidden until 9.5 s. Insert places the scale punch at 5.5 s,
        // alongside the position punch instead of after it.
        Tween.Sequence()
            .AppendInterval(GloveWait)
            .Append(Tween.To(() => glove.Color.A, a => glove.Color = glove.Color with { A = a }, 1f, GloveFadeSeconds))
            .Append(t.TweenPunchPosition(GlovePunch, GlovePunchSeconds, 0, 1f).SetSnapping())
            .Insert(GloveWait + GloveFadeSeconds, t.TweenPunchScale(GloveScalePunch, GlovePunchSeconds, 0, 1f))
            .Append(Tween.To(() => glove.Color.A, a => glove.Color = glove.Color with { A = a }, 0f, GloveFadeSeconds))
            .AppendInterval(GloveHiddenSeconds)
            .SetLoops(-1)
            .SetTarget(t);
    }
}
