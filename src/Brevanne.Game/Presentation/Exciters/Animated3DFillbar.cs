/*
 * Turns a score into a position on a fixed progress scale and animates a bar, a number and star
 * markers up to it. Play maps the total through FillPoints and GetProgressFromSliderScore, then
 * runs a tween from 0. On each step TweenUpdateTickup stores the progress in the animator's float
 * and converts it back to a score for the text. That stored float is shared: star detection
 * compares against it and LateUpdate draws the image from it. InitDisplay goes before Play, since
 * it sets the mode and sound flags that Play reads.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Animation;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Presentation.Sound;

namespace Brevanne.Game.Presentation.Exciters;

/// <summary>
/// A score bar that fills towards its star thresholds: reaching the first fills it to 0.3, the second
/// to 0.635, the third to 0.97; beyond that it runs on towards two overshoot points. Star markers pop
/// as the fill passes them, and a tick loops while it fills.
/// </summary>
public sealed class Animated3DFillbar : Behaviour
{
    public const string ANIM_SLIDER_FILL = "Fill";
    public const string ANIM_SHOW_STAR = "starSpawn";
    public const string ANIM_BAR_DESPAWN = "Despawn";
    /// <summary>
    /// Must stay ascending, as Segment stops at the first entry above its value. FillPoints also
    /// uses the entries after the thresholds as factors or steps.
    /// </summary>
    public static readonly float[] SLIDER_STAR_PLACEMENT = [0.3f, 0.635f, 0.97f, 2.0f, 999999f];
    /// <summary>
    /// Progress units per second, so filling to 0.97 lasts about 0.81 seconds.
    /// </summary>
    private const float FillSpeed = 1.2f;
    private const float SpeedUpPast = 0.25f;
    private const float SpeedUpFactor = 1.5f;

    public Animator mScorebarAnimator = null!;
    public Text mScorebarHeader = null!;
    public Text mScorebarNumber = null!;
    public List<Text> mScoresNeededTexts = [];
    public List<Animator> mScoreStarAnims = [];
    public Image? FillImage;
    public bool mPlayFillAudio = true;
    public bool mShowNumbersAsScore;
    public Tween? mTween;
    public bool mTweenSpedUp;
    public float mToProgress;

    public void InitDisplay(string aHeader, List<int> aScoresNeeded, bool aPlayFillAudio, bool aShowNumbersAsScore)
    {
        mPlayFillAudio = aPlayFillAudio;
        mShowNumbersAsScore = aShowNumbersAsScore;
        for (var k = 0; k < aScoresNeeded.Count && k < mScoresNeededTexts.Count; k++)
        {
            // In a run of equal thresholds only the last is labelled: 3, 3, 5 shows blank, 3, 5.
            var same = k + 1 < aScoresNeeded.Count && aScoresNeeded[k] == aScoresNeeded[k + 1];
            mScoresNeededTexts[k].Value = same ? string.Empty : aShowNumbersAsScore ? StaticFunctions.FormatAsScore(aScoresNeeded[k]) : aScoresNeeded[k].ToString();
        }

        mScorebarHeader.Value = aHeader;
        mScorebarNumber.Value = string.Empty;
    }

    /// <summary>
    /// The fill points: the thresholds and then two overshoot points beyond the last, always ascending
    /// (a last threshold at or below 0, as an over-par score gives once negated, steps up by the
    /// placements instead of being multiplied, which would make the points fall).
    /// </summary>
    public static List<float> FillPoints(IReadOnlyList<int> thresholds)
    {
        var points = thresholds.Select(t => (float)t).ToList();
        var c = points.Count;
        if (c == 0)
        {
            return points;
        }

        var last = points[^1];
        // Thresholds 100, 200, 300 use entries 3 and 4 as factors, giving 600 and then about 600
        // million. With a last threshold of -3 the same entries are added, giving -1 and 999998.
        var a = SLIDER_STAR_PLACEMENT[Math.Min(c, SLIDER_STAR_PLACEMENT.Length - 1)];
        var b = SLIDER_STAR_PLACEMENT[Math.Min(c + 1, SLIDER_STAR_PLACEMENT.Length - 1)];
        var multiply = last > 0f;
        var first = multiply ? last * a : last + a;
        var second = multiply ? first * b : first + b;
        points.Add(first);
        points.Add(second);
        return points;
    }

    /// <summary>The segment a value falls in: the last point not above it, held so that a segment end always exists.</summary>
    private static int Segment(float value, IReadOnlyList<float> points)
    {
        // Callers read entry i + 1 as well, so five entries allow 3 at most. A value below the
        // first point stays in segment 0, and one past the final point is held in the last
        // segment.
        var last = Math.Min(points.Count, SLIDER_STAR_PLACEMENT.Length) - 2;
        var i = 0;
        for (var k = 0; k < points.Count && points[k] <= value; k++)
        {
            i = k;
        }

        return Math.Clamp(i, 0, Math.Max(0, last));
    }

    public static float GetProgressFromSliderScore(float total, IReadOnlyList<float> points)
    {
        if (points.Count < 2)
        {
            return 0f;
        }

        var i = Segment(total, points);
        // With points starting 100, 200, 300, a total of 150 lies halfway through segment 0 and
        // gives 0.4675.
        var p = StaticFunctions.Remap(total, points[i], points[i + 1], SLIDER_STAR_PLACEMENT[i], SLIDER_STAR_PLACEMENT[i + 1]);
        // NaN fails every comparison, so it needs its own test; the 0 makes Play skip the tween.
        return p <= 0f || float.IsNaN(p) ? 0f : p;
    }

    public static float GetScoreFromSliderProgress(float progress, IReadOnlyList<float> points)
    {
        if (points.Count < 2)
        {
            return 0f;
        }

        var i = Segment(progress, SLIDER_STAR_PLACEMENT);
        // The segment was chosen among the five placements, but there may be fewer points, so the
        // index is held to their last pair.
        i = Math.Min(i, points.Count - 2);
        return StaticFunctions.Remap(progress, SLIDER_STAR_PLACEMENT[i], SLIDER_STAR_PLACEMENT[i + 1], points[i], points[i + 1]);
    }

    public void Play(int aTotalScore, List<int> aScoresNeeded)
    {
        mTweenSpedUp = false;
        var total = (float)aTotalScore;
        if (mShowNumbersAsScore)
        {
            // A lower score is better in this mode, so both sides are negated to make the values
            // ascend: thresholds 2, 0, -2 become -2, 0, 2. SetScoreText negates again for display.
            total = -total;
            for (var k = 0; k < aScoresNeeded.Count; k++)
            {
                aScoresNeeded[k] = -aScoresNeeded[k];
            }
        }

        var points = FillPoints(aScoresNeeded);
        mToProgress = GetProgressFromSliderScore(total, points);
        // Returning before the tick loop starts matters: no tween would complete to stop it.
        if (mToProgress == 0f)
        {
            SetScoreText(total);
            return;
        }

        if (mPlayFillAudio && SoundManager.Instance is { } sound && sound.IsAlive())
        {
            sound.LoopSoundEffect(SoundNames.Tickup, 1f, 1f);
        }

        // The duration grows with the distance, so the fill runs at the same speed for every score
        // until the speed-up.
        mTween = Tween.Value(0f, mToProgress, mToProgress / FillSpeed, v => TweenUpdateTickup(v, points))
            .SetEase(Ease.Linear)
            .SetTarget(this)
            .OnComplete(() => OnTweenTickupComplete(total));
    }

    public void TweenUpdateTickup(float progress, List<float> points)
    {
        // Read before the new progress is stored, so a star fires only on the step that crosses
        // it: going from 0.29 to 0.31 pops the first. Storing first would hide every crossing.
        var current = mScorebarAnimator.GetFloat(ANIM_SLIDER_FILL);
        for (var k = 0; k < mScoreStarAnims.Count && progress >= SLIDER_STAR_PLACEMENT[k]; k++)
        {
            if (current < SLIDER_STAR_PLACEMENT[k])
            {
                mScoreStarAnims[k].SetTrigger(ANIM_SHOW_STAR);
                if (SoundManager.Instance is { } sound && sound.IsAlive())
                {
                    sound.PlaySoundEffect(SoundNames.StarReached(k + 1));
                }
            }
        }

        mScorebarAnimator.SetFloat(ANIM_SLIDER_FILL, progress);
        SetScoreText(GetScoreFromSliderProgress(progress, points));
        // From 2.25 on, a huge score would take very long at normal speed. The flag lets the
        // increase happen once per Play; a target of 4 adds 6 to the time scale.
        if (!mTweenSpedUp && progress >= SLIDER_STAR_PLACEMENT[^2] + SpeedUpPast && mTween is not null)
        {
            mTweenSpedUp = true;
            mTween.TimeScale += mToProgress * SpeedUpFactor;
        }
    }

    public void OnTweenTickupComplete(float total)
    {
        if (mPlayFillAudio && SoundManager.Instance is { } sound && sound.IsAlive())
        {
            sound.StopLoopingSoundEffect();
        }

        // Shows the exact total, since the number from the last step went through float
        // conversions both ways.
        SetScoreText(total);
    }

    /// <summary>
    /// In score mode the value arrives negated, and the cast drops the fraction towards zero, so
    /// 1.5 is formatted as -1. The other mode rounds to nearest, with halves going to the even
    /// number.
    /// </summary>
    public void SetScoreText(float score) =>
        mScorebarNumber.Value = mShowNumbersAsScore ? StaticFunctions.FormatAsScore((int)-score) : MathF.Round(score).ToString("F0");

    public void AnimateOff()
    {
        mScorebarAnimator.SetTrigger(ANIM_BAR_DESPAWN);
        Sound(mShowNumbersAsScore ? SoundNames.MeterTopExit : SoundNames.MeterBotExit);
    }

    /// <summary>
    /// The sound follows the mode flag as it stands at enabling; a later InitDisplay affects only
    /// the exit sound.
    /// </summary>
    protected override void OnEnable() => Sound(mShowNumbersAsScore ? SoundNames.MeterTopEnter : SoundNames.MeterBotEnter);

    protected override void OnDisable()
    {
        // The bar can be disabled in mid-fill, before the completion callback has stopped the
        // loop.
        if (mPlayFillAudio && SoundManager.Instance is { } sound && sound.IsAlive())
        {
            sound.StopLoopingSoundEffect();
        }
    }

    protected override void LateUpdate()
    {
        if (FillImage is not null)
        {
            // The bar itself shows up to the third star; the overshoot runs on in the number.
            FillImage.FillAmount = MathX.Clamp01(mScorebarAnimator.GetFloat(ANIM_SLIDER_FILL) / SLIDER_STAR_PLACEMENT[2]);
        }
    }

    private static void Sound(string key)
    {
        if (SoundManager.Instance is { } sound && sound.IsAlive())
        {
            sound.PlaySoundEffect(key);
        }
    }

    /// <summary>A bar's animator: in on show, out on "Despawn", carrying the "Fill" value.</summary>
    public static AnimatorController MakeBarController()
    {
        var c = new AnimatorController("Fillbar").AddFloat(ANIM_SLIDER_FILL).AddTrigger(ANIM_BAR_DESPAWN);
        var show = c.AddState("Show", new AnimationClip("BarIn").ScaleKeys(string.Empty, (0f, new Vector3(0f, 1f, 1f)), (0.25f, new Vector3(1.05f, 1f, 1f)), (0.35f, Vector3.One)));
        var off = c.AddState("Off", new AnimationClip("BarOut").ScaleKeys(string.Empty, (0f, Vector3.One), (0.3f, new Vector3(1f, 0f, 1f))));
        // No transition leads back, so a despawned bar stays at zero height.
        show.AddTransition(off).When(ANIM_BAR_DESPAWN);
        return c;
    }

    /// <summary>A star marker's animator: it pops on "starSpawn".</summary>
    public static AnimatorController MakeStarController()
    {
        var c = new AnimatorController("StarMarker").AddTrigger(ANIM_SHOW_STAR);
        var idle = c.AddState("Idle", new AnimationClip("Dim").ScaleKeys(string.Empty, (0f, new Vector3(0.7f))));
        var pop = c.AddState("Pop", new AnimationClip("Pop").ScaleKeys(string.Empty, (0f, new Vector3(0.7f)), (0.12f, new Vector3(1.6f)), (0.3f, new Vector3(1.1f))));
        // Pop has no way out, so a reached star keeps scale 1.1 against 0.7 for the others.
        idle.AddTransition(pop).When(ANIM_SHOW_STAR);
        return c;
    }
}
