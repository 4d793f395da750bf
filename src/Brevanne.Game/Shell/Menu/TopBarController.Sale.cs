using System.Collections;
using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Sales;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Shell.Menu;

// The sale button: greyed while nothing is on offer; while offers the player has not opened run, it wobbles
// and flips over every ten seconds to show the time until the soonest one ends; once every running offer
// has been opened it stays lit but still. The countdown lives on the button's back face, so nothing hangs
// below the bar over the screens underneath.
public sealed partial class TopBarController
{
    public enum SaleButtonState
    {
        NOT_SET = 0,
        NEW_OPPORTUNITIES = 1,
        ALL_OPPORTUNITIES_VIEWED = 2,
        NO_OPPORTUNITIES = 3,
    }

    public enum eTimerTextState
    {
        Days = 0,
        Hours = 1,
        Minutes = 2,
        Seconds = 3,
        NONE = 4,
    }

    public const float CountdownStepSeconds = 1f;
    public const float SalePunch = 0.25f;
    public const float SalePunchSeconds = 0.5f;
    public const int SalePunchVibrato = 2;
    public const float SalePunchElasticity = 0.25f;
    public const float SaleRestSeconds = 0.25f;
    public const float SaleWobbleDegrees = 10f;
    public const float SaleWobbleQuarterSeconds = 0.25f;
    public const float SaleBeforeFlipSeconds = 2f;
    public const float SaleFlipHalfSeconds = 0.3f;
    public const float SaleCountdownShownSeconds = 5f;

    public KitButton saleButton = null!;
    public Image saleButtonImage = null!;
    public Text saleButtonText = null!;
    public Text saleButtonTimerText = null!;

    /// <summary>The holder of the button's face that the loop wobbles and flips.</summary>
    public RectTransform saleFlip = null!;
    public SaleButtonState saleState = SaleButtonState.NOT_SET;
    public DateTime soonestBundleExpireTime = DateTime.MinValue;
    public TimeSpan tempTimeSpan;
    public string timerText = string.Empty;
    public eTimerTextState timerTextState = eTimerTextState.NONE;

    private Routine? _countdown;
    private bool _countdownWanted;

    /// <summary>The icon the sale button shows now, for readers and tests.</summary>
    public string SaleIcon { get; private set; } = Icons.Sale;

    /// <summary>The looping wobble-and-flip of the sale button while unseen offers run, if any.</summary>
    public Sequence? SaleLoop { get; private set; }

    /// <summary>Offers still open to the player: neither bought nor run out.</summary>
    private static bool IsRunning(SaleBundle b, DateTime now) => !b.markAsPurchased && !b.markAsExpired && b.expiration > now;

    /// <summary>The state the offers call for now, and the end of the soonest one (the largest date when none runs).</summary>
    public static SaleButtonState EvaluateSaleState(out DateTime soonest)
    {
        soonest = SaleBundleManager.GetSoonestEndingSaleBundle();
        var unseen = 0;
        if (soonest == DateTime.MaxValue)
        {
            return SaleButtonState.NO_OPPORTUNITIES;
        }

        var now = ServerTimeManager.GetTimestamp();
        var running = 0;
        foreach (var b in SaleBundleManager.saleBundles)
        {
            if (!IsRunning(b, now))
            {
                continue;
            }

            running++;
            if (!SaleBundleManager.saleOpportunityTracker.HasOpportunityBeenViewed(b.opportunityId))
            {
                unseen++;
            }
        }

        if (running == 0)
        {
            return SaleButtonState.NO_OPPORTUNITIES;
        }

        return unseen > 0 ? SaleButtonState.NEW_OPPORTUNITIES : SaleButtonState.ALL_OPPORTUNITIES_VIEWED;
    }

    /// <summary>Refreshes the soonest end; when no offer runs any more the button turns inactive.</summary>
    public void UpdateSaleExpirationTime()
    {
        soonestBundleExpireTime = SaleBundleManager.GetSoonestEndingSaleBundle();
        if (soonestBundleExpireTime == DateTime.MaxValue && saleState != SaleButtonState.NO_OPPORTUNITIES)
        {
            UpdateSaleButtonState();
        }
    }

    /// <summary>
    /// Recomputes the button from the offers on every call, including after the last offer ran out, so a
    /// later list with new offers lights it again. The same outcome twice leaves the running loop alone.
    /// </summary>
    public void UpdateSaleButtonState()
    {
        if (saleButton is null)
        {
            return; // enabled while the template still wires it
        }

        var newState = EvaluateSaleState(out soonestBundleExpireTime);
        if (newState == saleState)
        {
            return;
        }

        BV_Logger.LogAppTrace("Sale state for top bar button changed to " + newState + " from " + saleState);
        saleState = newState;
        var face = saleFlip.Transform;
        Tweens.Kill(face);
        SaleLoop = null;
        ShowCountdownFace(false);
        saleButton.SetStyle(ButtonStyle.Reward);
        timerTextState = eTimerTextState.NONE;
        timerText = string.Empty;
        face.LocalScale = Vector3.One;
        face.LocalRotation = Quaternion.Identity;
        switch (newState)
        {
            case SaleButtonState.NO_OPPORTUNITIES:
                saleButton.Interactable = false; // the kit greys face, icon and label
                SetSaleIcon(Icons.Sale);
                break;
            case SaleButtonState.ALL_OPPORTUNITIES_VIEWED:
                saleButton.Interactable = true;
                SetSaleIcon(Icons.Sale);
                break;
            case SaleButtonState.NEW_OPPORTUNITIES:
                saleButton.Interactable = true;
                SetSaleIcon(Icons.SaleRunning);
                StepCountdown();
                SaleLoop = BuildSaleLoop(face);
                break;
        }
    }

    /// <summary>
    /// Punch, wobble, rest, flip to the countdown on the back face, hold it, flip back: 9.95 s a loop, the
    /// countdown showing for 5.6 s of it.
    /// </summary>
    private Sequence BuildSaleLoop(Transform face)
    {
        var s = Tween.Sequence().SetTarget(face);
        s.Append(face.TweenPunchScale(new Vector3(SalePunch, SalePunch, 0f), SalePunchSeconds, SalePunchVibrato, SalePunchElasticity));
        s.AppendInterval(SaleRestSeconds);
        s.Append(face.TweenLocalRotation(new Vector3(0f, 0f, SaleWobbleDegrees), SaleWobbleQuarterSeconds));
        s.Append(face.TweenLocalRotation(new Vector3(0f, 0f, -SaleWobbleDegrees), 2f * SaleWobbleQuarterSeconds));
        s.Append(face.TweenLocalRotation(Vector3.Zero, SaleWobbleQuarterSeconds));
        s.AppendInterval(SaleBeforeFlipSeconds);
        s.Append(face.TweenScaleX(0f, SaleFlipHalfSeconds));
        s.AppendCallback(() => ShowCountdownFace(true));
        s.Append(face.TweenScaleX(-1f, SaleFlipHalfSeconds));
        s.AppendInterval(SaleCountdownShownSeconds);
        s.Append(face.TweenScaleX(0f, SaleFlipHalfSeconds));
        s.AppendCallback(() => ShowCountdownFace(false));
        s.Append(face.TweenScaleX(1f, SaleFlipHalfSeconds));
        s.SetLoops(-1);
        return s;
    }

    private void ShowCountdownFace(bool countdown)
    {
        saleButtonTimerText.Transform.LocalScale = countdown ? Vector3.One : Vector3.Zero;
        saleButtonText.Transform.LocalScale = countdown ? Vector3.Zero : Vector3.One;
        saleButtonImage.Transform.LocalScale = countdown ? Vector3.Zero : Vector3.One; // the back face holds the time alone
    }

    private void SetSaleIcon(string icon)
    {
        SaleIcon = icon;
        saleButtonImage.Iconed(icon);
    }

    /// <summary>The countdown text by the largest unit left: "2d 03:04", "5h 06:07", "12:05", "42".</summary>
    public static string FormatCountdown(TimeSpan left, out eTimerTextState unit)
    {
        var c = CultureInfo.InvariantCulture;
        if (left.Days > 0)
        {
            unit = eTimerTextState.Days;
            return string.Format(c, "{0}d {1:00}:{2:00}", left.Days, left.Hours, left.Minutes);
        }

        if (left.Hours > 0)
        {
            unit = eTimerTextState.Hours;
            return string.Format(c, "{0}h {1:00}:{2:00}", left.Hours, left.Minutes, left.Seconds);
        }

        if (left.Minutes > 0)
        {
            unit = eTimerTextState.Minutes;
            return string.Format(c, "{0:00}:{1:00}", left.Minutes, left.Seconds);
        }

        var seconds = Math.Max(left.Seconds, 0);
        unit = seconds > 0 ? eTimerTextState.Seconds : eTimerTextState.NONE;
        return string.Format(c, "{0:00}", seconds);
    }

    /// <summary>The countdown routine: one step a second for as long as the bar lives (restarted after the bar is switched back on).</summary>
    public IEnumerator UpdateCountdownTimer()
    {
        while (true)
        {
            if (saleState == SaleButtonState.NEW_OPPORTUNITIES && saleButtonTimerText.IsActiveAndEnabled)
            {
                StepCountdown();
            }

            yield return Wait.Realtime(CountdownStepSeconds);
        }
    }

    private void StepCountdown()
    {
        tempTimeSpan = ServerTimeManager.GetTimeLeft(soonestBundleExpireTime);
        var text = FormatCountdown(tempTimeSpan, out var unit);
        if (unit != timerTextState)
        {
            timerTextState = unit;
            switch (unit)
            {
                case eTimerTextState.Days or eTimerTextState.Hours:
                    SetSaleIcon(Icons.SaleRunning);
                    saleButton.SetStyle(ButtonStyle.Reward);
                    saleButtonTimerText.Color = Theme.Buttons.RewardText;
                    break;
                case eTimerTextState.Minutes or eTimerTextState.Seconds:
                    // The last hour: the clock tag on a red face with white text.
                    SetSaleIcon(Icons.SaleEnding);
                    saleButton.SetStyle(ButtonStyle.Danger);
                    saleButtonTimerText.Color = AppColors.saleTextEnable;
                    break;
            }
        }

        if (text != timerText)
        {
            timerText = text;
            saleButtonTimerText.Value = text;
        }

        if (tempTimeSpan <= TimeSpan.Zero)
        {
            // The soonest offer ran out, its "00" shown: on to the next one's end (seen or not), or the inactive look.
            UpdateSaleExpirationTime();
            UpdateSaleButtonState();
        }
    }

    private void StartSaleCountdown()
    {
        _countdownWanted = true;
        _countdown = StartRoutine(UpdateCountdownTimer());
    }

    /// <summary>The menu switches the bar off for a moment at each slide-on, which ends its routines: pick the countdown up again.</summary>
    private void ResumeSaleCountdown()
    {
        if (_countdownWanted && (_countdown is null || !_countdown.IsRunning))
        {
            _countdown = StartRoutine(UpdateCountdownTimer());
        }
    }
}
