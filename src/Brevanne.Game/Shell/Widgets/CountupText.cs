/*
 * Counts a number up in a Text component, frame by frame. Countup stops any count in progress,
 * shows the start value at once and hands the rest to the Run routine. Run waits out the delay,
 * then moves currentDisplayScore on by frame time times speed and rewrites the text until the
 * target is reached. The routine handle and the looping flag tie the count to its sound, and
 * Cancel clears both for a new count and on destruction. Awake sets the text field, so it must run
 * before any call that writes text.
 */
using System.Collections;
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Presentation.Sound;

namespace Brevanne.Game.Shell.Widgets;

/// <summary>
/// A whole number that counts from one value to another at a set speed, ticking below 6 units a second and
/// playing a loop (then its end) from 6 up. A new count-up cancels the running one, so the text always ends
/// on the newest value.
/// </summary>
public sealed class CountupText : Behaviour
{
    public const float LoopModeFrom = 6f;
    public const float MediumUpTo = 12f;
    public const string Single = SoundNames.CountupSingle;

    private Routine? _routine;
    /// <summary>
    /// True only while a loop started here is playing, so StopLoop leaves the sound manager alone
    /// otherwise.
    /// </summary>
    private bool _looping;

    public Text field { get; private set; } = null!;

    public double currentDisplayScore { get; private set; }

    /// <summary>Counted units not yet ticked; kept from one count-up to the next.</summary>
    public float audioCounter { get; private set; }

    public Routine? activeCountup => _routine is { IsRunning: true } ? _routine : null;

    protected override void Awake() => field = Entity.GetComponent<Text>() ?? Entity.AddComponent<Text>();

    public void setText(string textIN) => field.Value = textIN;

    public void SnapTextIfNotStarted(int endValue, bool showCommas, string prefix)
    {
        if (activeCountup is null)
        {
            field.Value = prefix + Format(endValue, showCommas);
        }
    }

    public void Countup(int startValue, int endValue, float speed, bool showCommas, float delay, string prefix, bool playSound)
    {
        BV_Logger.LogDebug("Countup number from {0} to {1} at a speed of {2} :  playSound:{3} qty: {4}", startValue, endValue, speed, playSound, endValue - startValue);
        Cancel();
        currentDisplayScore = startValue;
        field.Value = prefix + Format(startValue, showCommas);
        // There is no counting down: a lower end value is shown at once, without delay or sound.
        // Cancel has already cleared the routine, so the snap is not refused.
        if (endValue < startValue)
        {
            SnapTextIfNotStarted(endValue, showCommas, prefix);
            return;
        }

        _routine = StartRoutine(Run(endValue, speed, showCommas, delay, prefix, playSound));
    }

    /// <summary>
    /// A rate of 12 still gets the medium loop, 12.5 the fast one. The end sound must split at the
    /// same rate to match its loop.
    /// </summary>
    public static string getCountupAudioLoop(float ratePerSecond) => ratePerSecond is > 0f and <= MediumUpTo ? SoundNames.CountupMediumLoop : SoundNames.CountupFastLoop;

    public static string getCountupAudioLoopEnd(float ratePerSecond) => ratePerSecond is > 0f and <= MediumUpTo ? SoundNames.CountupMediumEnd : SoundNames.CountupFastEnd;

    /// <summary>Thousands separated by the player's culture.</summary>
    public const string commaFormat = "#,0";

    public const string noCommaFormat = "#0";

    public static string Format(long value, bool showCommas) => value.ToString(showCommas ? commaFormat : noCommaFormat, CultureInfo.CurrentCulture);

    private IEnumerator Run(int target, float speed, bool showCommas, float delay, string prefix, bool playSound)
    {
        if (delay > 0f)
        {
            yield return Wait.Seconds(delay);
        }

        // At least one unit a second, so a zero or negative speed still reaches the target.
        speed = MathF.Max(speed, 1f);
        var loop = speed >= LoopModeFrom;
        var sound = SoundManager.Instance;
        if (loop && playSound && sound is not null)
        {
            sound.LoopSoundEffect(getCountupAudioLoop(speed), 1f, 1f);
            _looping = true;
        }

        while (true)
        {
            if (currentDisplayScore >= target)
            {
                if (loop && playSound)
                {
                    StopLoop();
                    SoundManager.Instance?.PlaySoundEffect(getCountupAudioLoopEnd(speed), useSource2: true);
                }

                _routine = null;
                yield break;
            }

            var prev = Math.Floor(currentDisplayScore);
            currentDisplayScore += Time.DeltaTime * speed;
            // The cap makes a long frame land exactly on the target: at 9 of 10, speed 30 and a
            // 0.1 s frame give 12, cut to 10.
            currentDisplayScore = currentDisplayScore > 0 ? Math.Min(currentDisplayScore, target) : 0;
            var cur = Math.Floor(currentDisplayScore);
            if (cur != prev)
            {
                field.Value = prefix + Format((long)cur, showCommas);
            }

            if (!loop && playSound)
            {
                audioCounter += Time.DeltaTime * speed;
                // At most one tick a frame, with the remainder carried over: at speed 4 and 0.1 s
                // frames the counter goes 0.4, 0.8, 1.2, then ticks and keeps 0.2.
                if (audioCounter > 1f)
                {
                    audioCounter -= 1f;
                    SoundManager.Instance?.PlaySoundEffect(Single);
                }
            }

            yield return null;
        }
    }

    private void Cancel()
    {
        _routine?.Stop();
        _routine = null;
        // A stopped routine never reaches its own ending, so the loop has to be silenced here; no
        // end sound plays.
        StopLoop();
    }

    private void StopLoop()
    {
        if (_looping)
        {
            _looping = false;
            SoundManager.Instance?.StopLoopingSoundEffect();
        }
    }

    protected override void OnDestroy() => Cancel();
}
