using System.Collections;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Store.Holders;
using Brevanne.Protocol;

namespace Brevanne.Game.Play.Offers;

/// <summary>
/// The HUD's boost tab: says a boost runs and how long it has left. It alternates a label (8 s) and the time
/// left (4 s), keeps the time for good in the last five minutes, and pulses in the last minute.
/// </summary>
public sealed class BoostPanel : Behaviour
{
    public const string mFlipAnimationTweenID = "BoostTimeFlipAnimationTween";
    public const string mPulseAnimationTweenID = "BoostTimePulseAnimationTween";
    public const float OVER_TEE_Y_POS = 523f;
    public const float NORMAL_Y_POS = 439f;
    public const float OVER_BALL_Y_POS = 319f;
    public const double SHOW_ONLY_TIMER_AT_TIME = 300;
    public const double PULSE_TEXT_AT_TIME = 60;
    public const float LabelSeconds = 8f;
    public const float TimerSeconds = 4f;
    public const float HalfFlipSeconds = 0.3f;
    public const float TickSeconds = 0.5f;
    public const float PulseScale = 1.1f;
    public const float PulseSeconds = 0.5f;

    public Text mBoostTabText = null!;
    public Entity mBoostImage = null!;
    public RectTransform mBoostPositionTransform = null!;
    public bool mManualTextToggleMode;
    public bool mShowingTimerText;
    public DateTime mBoostExpirationTime = DateTime.MaxValue;
    public TimeSpan mTempTimeSpan;
    public string mTempTimerText = string.Empty;

    private Routine? _timer;

    /// <summary>The round's kind; contest and daily-nine rounds count only caddy boosts.</summary>
    public static Func<GameMode> RoundKind { get; set; } = static () => (GameManager.Instance?.CurrentGameMode as Scene.IPlaySceneMode)?.GameMode ?? GameMode.NONE;

    public bool Pulsing => Tweens.IsTweening(mPulseAnimationTweenID);

    public bool Alternating => Tweens.IsTweening(mFlipAnimationTweenID);

    /// <summary>
    /// Set up as the tab is made, with its first label. (Written at the first frame instead, the label would
    /// overwrite a running boost's "BoostActive" that the HUD had just put up.)
    /// </summary>
    public void Init(Text tabText, Entity boostImage, RectTransform positionTransform)
    {
        mBoostTabText = tabText;
        mBoostImage = boostImage;
        mBoostPositionTransform = positionTransform;
        mBoostTabText.Value = GameStrings.Get(OfferTexts.Boost);
    }

    protected override void OnEnable() => _timer = StartRoutine(TimerRoutine(), "BoostTimer");

    protected override void OnDisable()
    {
        if (_timer is not null)
        {
            StopRoutine(_timer);
            _timer = null;
        }
    }

    protected override void OnDestroy()
    {
        StopFlipAnimation();
        StopPulseAnimation();
    }

    public void ShowBoostPanel(bool aShow, bool aTabOnly, bool aOverTeePosition, bool aOverBallPos)
    {
        Entity.SetActive(aShow);
        mBoostImage.SetActive(!aTabOnly);
        var y = aOverBallPos ? OVER_BALL_Y_POS : aOverTeePosition ? OVER_TEE_Y_POS : NORMAL_Y_POS;
        mBoostPositionTransform.AnchoredPosition = new Vector2(0f, y);
        mBoostExpirationTime = GetNextSoonestExpiration();
        // With no boost running there is no time left to show, and the tab stays on its label.
        mTempTimeSpan = mBoostExpirationTime == DateTime.MaxValue ? TimeSpan.Zero : ServerTimeManager.GetTimeLeft(mBoostExpirationTime);
        if (mBoostExpirationTime != DateTime.MaxValue && !Alternating && mTempTimeSpan.TotalSeconds > SHOW_ONLY_TIMER_AT_TIME)
        {
            StartAnimating();
        }
    }

    public DateTime GetNextSoonestExpiration() => RoundKind() is GameMode.DAILY9 or GameMode.CONTEST
        ? BoostManager.GetSoonestAnyCaddyBoostExpiration()
        : BoostManager.GetSoonestUnendedBoostExpiration();

    public void BoostEnd()
    {
        if (mShowingTimerText)
        {
            ToggleBoostText(false);
        }
    }

    public void StartAnimating()
    {
        mManualTextToggleMode = false;
        mShowingTimerText = false;
        mBoostTabText.Transform.LocalScale = Vector3.One;
        mBoostTabText.Value = GameStrings.Get(OfferTexts.BoostActive);
        StopFlipAnimation();
        Tween.Sequence()
            .AppendInterval(LabelSeconds)
            .AppendCallback(() => ToggleBoostText(true))
            .AppendInterval(TimerSeconds)
            .AppendCallback(() => ToggleBoostText(true))
            .SetLoops(-1)
            .SetUnscaled()
            .SetId(mFlipAnimationTweenID)
            .SetTarget(this);
    }

    public void StopFlipAnimation() => Tweens.Kill(mFlipAnimationTweenID);

    /// <summary>Turns the text away, swaps it at the edge, and turns it back: 0.6 s in all.</summary>
    /// <remarks>
    /// The turn keeps its own angle: read back from the rotation, an angle past the edge comes out as its
    /// mirror (half a turn about the other axes), and the text would finish upside down.
    /// </remarks>
    public void ToggleBoostText(bool aBoostActive)
    {
        var t = mBoostTabText.Transform;
        Tweens.Kill(mBoostTabText);
        var angle = 0f;
        void Turn(float x)
        {
            angle = x;
            t.LocalEulerAngles = new Vector3(x, 0f, 0f);
        }

        Turn(0f);
        Tween.To(() => angle, Turn, -90f, HalfFlipSeconds).SetUnscaled().SetTarget(mBoostTabText).OnComplete(() =>
        {
            mShowingTimerText = !mShowingTimerText;
            Turn(-270f);
            mBoostTabText.Value = mShowingTimerText ? mTempTimerText : GameStrings.Get(aBoostActive ? OfferTexts.BoostActive : OfferTexts.Boost);
            Tween.To(() => angle, Turn, -360f, HalfFlipSeconds).SetUnscaled().SetTarget(mBoostTabText);
        });
    }

    public void PlayPulseAnimation()
    {
        var t = mBoostTabText.Transform;
        t.LocalScale = Vector3.One;
        t.TweenScale(PulseScale, PulseSeconds).SetLoops(-1, LoopType.Yoyo).SetUnscaled().SetId(mPulseAnimationTweenID).SetTarget(mBoostTabText);
    }

    public void StopPulseAnimation() => Tweens.Kill(mPulseAnimationTweenID);

    public void ToggleTextManually()
    {
        if (Pulsing || mBoostExpirationTime == DateTime.MaxValue || mTempTimeSpan <= TimeSpan.Zero)
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.Button);
        mManualTextToggleMode = true;
        StopFlipAnimation();
        ToggleBoostText(true);
    }

    private IEnumerator TimerRoutine()
    {
        while (true)
        {
            if (mBoostExpirationTime != DateTime.MaxValue)
            {
                Step();
            }

            yield return Wait.Realtime(TickSeconds);
        }
    }

    /// <summary>One step of the timer: text, then the last-five-minutes and last-minute looks, then the expiry.</summary>
    public void Step()
    {
        mTempTimeSpan = ServerTimeManager.GetTimeLeft(mBoostExpirationTime);
        mTempTimerText = StaticFunctions.GetTimeRemainingText(mTempTimeSpan);
        if (mShowingTimerText)
        {
            mBoostTabText.Value = mTempTimerText;
        }

        var seconds = mTempTimeSpan.TotalSeconds;
        if (seconds <= SHOW_ONLY_TIMER_AT_TIME && !mManualTextToggleMode)
        {
            ToTimerForGood();
        }

        if (seconds <= PULSE_TEXT_AT_TIME && !Pulsing && seconds > 0)
        {
            PlayPulseAnimation();
            ToTimerForGood();
        }

        if (seconds > 0)
        {
            return;
        }

        StopPulseAnimation();
        mBoostTabText.Transform.LocalScale = Vector3.One;
        mBoostExpirationTime = GetNextSoonestExpiration();
        if (mBoostExpirationTime == DateTime.MaxValue || ServerTimeManager.GetTimeLeft(mBoostExpirationTime) <= TimeSpan.Zero)
        {
            mBoostExpirationTime = DateTime.MaxValue;
            StopFlipAnimation();
            mManualTextToggleMode = false;
            if (mShowingTimerText)
            {
                ToggleBoostText(false);
            }

            return;
        }

        StartAnimating();
    }

    private void ToTimerForGood()
    {
        mManualTextToggleMode = true;
        StopFlipAnimation();
        if (!mShowingTimerText)
        {
            ToggleBoostText(true);
        }
    }
}
