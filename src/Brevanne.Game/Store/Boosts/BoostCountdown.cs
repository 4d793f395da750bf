/*
 * Swaps a boost card from its buy section to its timer section and keeps the remaining time
 * current until the boost runs out. ShowTimer takes the expiry and starts a routine that rewrites
 * the text every half second and, at zero, hands over to the subclass through OnTimeUp. The
 * background pulse runs beside it as a tween with the card as its target, so Tweens.Kill on the
 * card ends it.
 */
using System.Collections;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.ServerClient;

namespace Brevanne.Game.Store.Boosts;

/// <summary>What both boost cards share: the running face's countdown on real time and the pulsing background.</summary>
public abstract class BoostCountdown : Behaviour
{
    public const float TickSeconds = 0.5f;
    public const float PulseSeconds = 1f;
    public const float PulseShade = 0.7f;

    public Entity mBuySection = null!;
    public Entity mTimerSection = null!;
    public Text mTimerText = null!;
    public Image mBackgroundImage = null!;
    public DateTime mBoostExpirationTime = DateTime.MaxValue;
    public TimeSpan mTempTimeSpan;

    private Routine? _countdown;

    protected abstract Color PulseBase { get; }

    /// <summary>No time left: the card decides what its running face shows then.</summary>
    protected abstract void OnTimeUp();

    public void ShowTimer(DateTime expiration)
    {
        mBoostExpirationTime = expiration;
        mBuySection.SetActive(false);
        mTimerSection.SetActive(true);
        // A routine left from an earlier call would go on writing to the same text.
        StopCountdown();
        _countdown = StartRoutine(Countdown(), "BoostCountdown");
        Pulse();
    }

    protected void Pulse()
    {
        Tweens.Kill(this);
        // White at 0.7 gives a grey of 0.7; alpha returns to 1 so the card darkens without turning
        // transparent.
        var shade = PulseBase * PulseShade;
        Tween.To(() => mBackgroundImage.Color, c => mBackgroundImage.Color = c, shade with { A = 1f }, PulseSeconds)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUnscaled().SetTarget(this);
    }

    protected void StopCountdown()
    {
        if (_countdown is not null)
        {
            StopRoutine(_countdown);
            _countdown = null;
        }
    }

    private IEnumerator Countdown()
    {
        while (true)
        {
            mTempTimeSpan = ServerTimeManager.GetTimeLeft(mBoostExpirationTime);
            mTimerText.Value = StaticFunctions.GetTimeRemainingText(mTempTimeSpan);
            if (mTempTimeSpan <= TimeSpan.Zero)
            {
                // Cleared before OnTimeUp, because an override may call StopCountdown, as
                // CaddyBoostPanel's refresh does, and would otherwise stop the routine it is
                // running in.
                _countdown = null;
                OnTimeUp();
                yield break;
            }

            yield return Wait.Realtime(TickSeconds);
        }
    }

    protected override void OnDestroy()
    {
        StopCountdown();
        Tweens.Kill(this);
    }
}
