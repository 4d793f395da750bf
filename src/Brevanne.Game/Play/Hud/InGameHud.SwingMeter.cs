/*
 * Drives the on-screen swing feedback through one stroke: the power bar, two arrows, a percentage,
 * a short-pull warning, the shot-guide drawer and the quick-shot button. DisplayBackSwing runs on
 * each backswing update and compares the new power with the stored previous one, so colour changes
 * and effects start on a threshold crossing. DisplayHit then freezes the result, pulses the arrows
 * and records whether the guide was open. ResetFeedbackForStroke and SwingResetValues return it
 * all to rest for the next stroke. Animations are tagged with the object they move, and a method
 * kills or completes that object's tweens before starting or placing anything new.
 */
using Brevanne.Protocol.Catalogs;
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Shell.Motion;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Preferences;

namespace Brevanne.Game.Play.Hud;

/// <summary>The swing meter: power bar, the two arrows, the percentage, the full-power flash and the short pull-back warning.</summary>
public sealed partial class InGameHud
{
    // The meter's hues: too short, past the minimum, past the angle lock, and the full-power flash.
    public static Color shotGuideBelowThreshold => AppColors.shotGuideBelowThreshold;
    public static Color shotGuideBelowAngleThreshold => AppColors.shotGuideBelowAngleThreshold;
    public static Color shotGuideAboveThreshold => AppColors.shotGuideAboveThreshold;
    public static Color shotGuideFlash => AppColors.shotGuideFlash;

    /// <summary>Backswing percentages where the bar changes colour: the swing's minimum and its angle lock.</summary>
    private const float MinimumBackswingPercent = 10f;
    private const float AngleLockPercent = 20f;
    /// <summary>
    /// Power has to exceed this to count as full, so 99.9 itself does not flash but 99.95 does.
    /// </summary>
    private const float FullPowerPercent = 99.9f;
    private const float BarColourSeconds = 0.25f;
    private const float FlashSeconds = 0.5f;
    private const float WarningDelaySeconds = 0.5f;
    private const float WarningBlinkSeconds = 1f;
    private const float ArrowFadeSeconds = 0.25f;
    private const float PulseSeconds = 0.3f;
    private const int PulseCount = 5;
    /// <summary>
    /// The pulse uses only the distance between rest and peak: 40 - 30 moves the forward child by
    /// 10, and -45 - (-35) moves the back child by -10.
    /// </summary>
    private const float ForwardChildRestY = 30f;
    private const float ForwardChildPulseY = 40f;
    private const float BackChildRestY = -35f;
    private const float BackChildPulseY = -45f;

    /// <summary>Units of bar kept clear at the top of the track.</summary>
    private const float BarTopGap = 2f;

    public RectTransform pullBackHelperPanel = null!;
    public RectTransform pullBackTopArrow = null!;
    public RectTransform pullBackBottomArrow = null!;
    public Text pullbackPercentageText = null!;
    public RectTransform pullbackVerticalProgressImage = null!;
    public Image pullbackBarImage = null!;
    public CanvasGroup pullbackGrid = null!;
    public Text pullBackProgressWarning = null!;

    /// <summary>The meter's "POWER" caption.</summary>
    public Text powerCaption = null!;

    public RectTransform shotGuideTopPanel = null!;
    public Entity shotGuideImages = null!;
    public RectTransform quickShotSection = null!;

    /// <summary>The quick-shot button's label and face, which its on and off looks change.</summary>
    public Text quickShotText = null!;
    public Image quickShotImage = null!;

    /// <summary>
    /// Kept from the latest backswing update so that DisplayHit can still point the back arrow
    /// along the pull after the swipe has ended.
    /// </summary>
    private Quaternion _lastBackswingRotation = Quaternion.Identity;
    /// <summary>
    /// Power at the previous update, 0 to 100. Zero also means that no swipe is under way, which is
    /// how DisplayBackSwing recognises the first update.
    /// </summary>
    private float _lastBackswingPower;
    /// <summary>
    /// Set at the first full-power update and held until SwingResetValues, so the flash plays once
    /// per swing even if the power drops and climbs again.
    /// </summary>
    private bool _shotPowerFlashed;
    /// <summary>
    /// The open or closed choice that the toggles flip. ShowGuideTopSection moves the drawer
    /// without changing it.
    /// </summary>
    private bool _shotGuideActive;
    private bool _shotGuideArrowsActive;
    /// <summary>
    /// True from the start of the arrow pulse. It tells the reset that the arrows' children may be
    /// away from their rest position.
    /// </summary>
    private bool _shotGuideAnim;
    /// <summary>
    /// Copy of _shotGuideActive taken at the hit, which the reset reads to decide whether the
    /// drawer should be open again.
    /// </summary>
    private bool _shotGuideInitActive;
    /// <summary>
    /// Handle of the running arrow pulse, null once it has finished or been stopped by the reset.
    /// </summary>
    private Routine? _delayedDisplayHit;

    public float LastBackswingPower => _lastBackswingPower;

    public bool ShotPowerFlashed => _shotPowerFlashed;

    public bool PullbackWarningShown => pullBackProgressWarning.Entity.ActiveSelf;

    /// <summary>The bar's fill as a fraction of its track, for readers and tests.</summary>
    public float PowerBarFill { get; private set; }

    /// <summary>
    /// This and the two preferences below are read again on each use, so a changed setting takes
    /// effect at the next call without any refresh.
    /// </summary>
    private static bool ShowFeedback => PrefManager.GetBool(pref_ShowShotFeedback, true);

    private static bool ShowGuide => PrefManager.GetBool(pref_ShowShotGuide, true);

    private static bool ShowQuickShotButton => PrefManager.GetBool(pref_ShowQuickShot, true);

    /// <summary>Every backswing update: <paramref name="power"/> 0..100 of a full backswing, <paramref name="angle"/> 180 = straight back.</summary>
    public void DisplayBackSwing(float power, float angle)
    {
        // Straight back gives no turn: 180 - 180 = 0, while an angle of 170 turns the arrow by 10
        // degrees.
        _lastBackswingRotation = Rotation.AngleAxis(180f - angle, VectorX.Forward);
        if (_lastBackswingPower == 0f)
        {
            // The swipe began: the side panels make room, the left one stays, and the meter asks for the flick.
            Tweens.Kill(PanelTweenTarget);
            HideAnimatedPanels(false, false, false);
            pullbackPercentageText.Value = HudTexts.Get(HudTexts.ButtonReset);
        }
        else if (power == 0f && rightPanel.AnchoredPosition.X != 0f)
        {
            // The pull was let back to zero while the right panel was still displaced, so the
            // panels hidden at the start of the swipe return.
            ShowAnimatedPanels();
        }

        if (!_shotPowerFlashed)
        {
            // The higher threshold is tested first, so a jump from 5 to 25 in one update goes
            // straight to the final hue. Only upward crossings tint: when the power falls back,
            // the bar keeps its colour until SwingResetValues.
            if (power > AngleLockPercent && _lastBackswingPower <= AngleLockPercent)
            {
                // The tint started at the minimum may still be running, and two tweens would write
                // the same colour.
                Tweens.Kill(pullbackBarImage);
                TintBar(shotGuideAboveThreshold, BarColourSeconds);
            }
            else if (power > MinimumBackswingPercent && _lastBackswingPower <= MinimumBackswingPercent)
            {
                TintBar(shotGuideBelowAngleThreshold, BarColourSeconds);
            }
        }

        if (power <= FullPowerPercent)
        {
            // Below full power the grid is solid. Killing its fade first keeps a running flash
            // from overwriting the alpha on the next frame.
            Tweens.Kill(pullbackGrid);
            pullbackGrid.Alpha = 1f;
        }
        else if (!_shotPowerFlashed)
        {
            _shotPowerFlashed = true;
            Tweens.Kill(pullbackGrid);
            FadeGroup(pullbackGrid, 0f, FlashSeconds);
            // An unfinished tint is brought to its end colour first, so the flash starts from the
            // settled hue and not from a blend.
            Tweens.Complete(pullbackBarImage);
            TintBar(shotGuideFlash, FlashSeconds).SetEase(Ease.Flash, 2f, -0.5f);
        }

        SetBarFill(power / 100f);

        if (power > 0f && power < MinimumBackswingPercent)
        {
            // Each update in this range starts its own wait. The routine checks the power and the
            // warning's state again after the wait, so the extra ones end without effect once the
            // warning is up.
            StartRoutine(DelayPullbackWarning());
        }
        else
        {
            StopPullbackWarning();
        }

        // Crossing the angle lock from below fades in the back arrow, turned to the pull's
        // direction at that moment. Later updates do not turn it; DisplayHit applies the last
        // rotation.
        if (power >= AngleLockPercent && _lastBackswingPower < AngleLockPercent)
        {
            pullBackBottomArrow.LocalRotation = _lastBackswingRotation;
            var image = ArrowImage(pullBackBottomArrow);
            Tween.Sequence()
                .Append(ValueTweens.TweenAlpha(() => image.Color, c => image.Color = c, 1f, ArrowFadeSeconds))
                .AppendInterval(1f)
                .SetTarget(pullBackBottomArrow);
        }

        // Stored last because the crossing tests above need the previous value; setting it earlier
        // would make them all fail.
        _lastBackswingPower = power;
    }

    /// <summary>The forward swing turns its arrow with the swipe.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "The swing report carries the swipe's angular velocity; the meter turns by the angle.")]
    public void DisplaySwing(Vector2 angularVelocity, float angle) =>
        pullBackTopArrow.LocalRotation = Rotation.AngleAxis(-angle, VectorX.Forward);

    /// <summary>The club met the ball: the flight read-out starts, the quick-shot button comes in and the meter shows the power.</summary>
    public void DisplayHit(HitParameters hitParms)
    {
        // While this is set the guide toggles do nothing, and SetShotGuide closes the drawer off
        // screen instead of to its tab.
        _trackDistance = true;
        // NaN equals no number, so a check for an unchanged distance cannot match the first
        // reading.
        _lastInFlightDistance = float.NaN;
        txtHitYardage.Value = "0.0";
        powerCaption.Value = HudTexts.Get(HudTexts.PowerCaption);
        Tweens.Kill(distanceHitCanvasGroup);
        FadeGroup(distanceHitCanvasGroup, 1f, PinMarkerFadeSeconds);
        // The pin's edge icon gives way to the read-out where the two would meet.
        if (minimapHoleLocationCanvasGroup is not null && minimapHoleInactive is { ActiveInHierarchy: true } edge
            && StaticFunctions.AreRectTransformsOverlapping(null, edge.RectTransform, distanceHitCanvasGroup.Entity.RectTransform))
        {
            Tweens.Kill(minimapHoleLocationCanvasGroup);
            FadeGroup(minimapHoleLocationCanvasGroup, 0f, PinMarkerFadeSeconds);
        }

        DisplayQuickShot(true, true);
        // Remembers the choice for ResetFeedbackForStroke, which reopens the guide only if it was
        // open here.
        _shotGuideInitActive = _shotGuideActive;
        if (hideShotGuideAfterHit)
        {
            ShowGuideTopSection(false, true, false);
        }

        // The preference covers only the arrows, the percentage and the pulse; the distance
        // read-out and quick-shot button above appear either way.
        if (!ShowFeedback)
        {
            return;
        }

        pullBackBottomArrow.LocalRotation = _lastBackswingRotation;
        // Ends the fade begun at the angle lock before the alpha is set, so that tween cannot
        // write over the value below.
        Tweens.Complete(pullBackBottomArrow);
        SetArrowAlpha(1f);
        // Midpoints round to the even number: 0.625 reads 62% and 0.375 reads 38%.
        pullbackPercentageText.Value = PowerText(hitParms.AppliedPower);
        if (_delayedDisplayHit is not null)
        {
            // An earlier pulse would move the same arrow children as the new one.
            StopRoutine(_delayedDisplayHit);
        }

        _delayedDisplayHit = StartRoutine(DelayedDisplayHit());
    }

    /// <summary>Applied power 0..1 as a whole percentage, "62%".</summary>
    public static string PowerText(float appliedPower) =>
        ((int)MathF.Round(appliedPower * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>The swing input reset mid-swipe: panels back, meter empty.</summary>
    public void SwingReset()
    {
        // Only this path brings the panels back; the per-stroke reset calls SwingResetValues
        // directly and leaves them alone.
        ShowAnimatedPanels();
        SwingResetValues();
    }

    /// <summary>The meter at rest for a new stroke.</summary>
    public void SwingResetValues()
    {
        _shotPowerFlashed = false;
        // Zero makes the next DisplayBackSwing count as the start of a swipe.
        _lastBackswingPower = 0f;
        pullbackGrid.Alpha = 1f;
        pullbackPercentageText.Value = HudTexts.Get(HudTexts.ButtonReady);
        powerCaption.Value = HudTexts.Get(HudTexts.PowerCaption);
        SetBarFill(0f);
        // The arrow's fade must be over before its alpha is cleared, or it would bring the arrow
        // back on a later frame.
        Tweens.Complete(pullBackBottomArrow);
        var image = ArrowImage(pullBackBottomArrow);
        image.Color = image.Color with { A = 0f };
        var forward = ArrowImage(pullBackTopArrow);
        forward.Color = forward.Color with { A = 0f };
        // Stops a tint or flash in progress, which would otherwise pull the bar away from its
        // resting colour.
        Tweens.Kill(pullbackBarImage);
        pullbackBarImage.Color = shotGuideBelowThreshold;
    }

    /// <summary>Slides the quick-shot button in (after the hit) or out (at the reset).</summary>
    public void DisplayQuickShot(bool display, bool animate)
    {
        // Also drops a pending slide-out, whose completion would switch off a button that has just
        // been shown again.
        Tweens.Kill(quickShotSection);
        // The preference wins over the display argument: with it off, even a request to show
        // leaves the button inactive.
        if (!ShowQuickShotButton)
        {
            quickShotSection.Entity.SetActive(false);
            return;
        }

        if (display)
        {
            quickShotSection.Entity.SetActive(true);
            SetQuickShotLook(QuickShot);
            // Showing slides in whatever the animate argument says; that argument only chooses how
            // the button leaves.
            quickShotSection.TweenAnchoredPositionY(0f, 0.5f).SetTarget(quickShotSection);
        }
        else if (quickShotSection.Entity.ActiveSelf && animate)
        {
            quickShotSection.TweenAnchoredPositionY(QuickShotHiddenY, 0.25f).SetTarget(quickShotSection)
                .OnComplete(() => quickShotSection.Entity.SetActive(false));
        }
        else
        {
            // Reached when no animation is wanted or the button is already inactive. Parking it at
            // the hidden height gives the next slide-in its starting point.
            PlaceY(quickShotSection, QuickShotHiddenY);
            quickShotSection.Entity.SetActive(false);
        }
    }

    /// <summary>Shows or hides the swing-feedback panel at the top.</summary>
    public void ShowTopPullbackHelper(bool aShow, bool aInstant)
    {
        // Finishes a running slide instead of abandoning it, so the panel starts from an end
        // position.
        Tweens.Kill(pullBackHelperPanel, complete: true);
        // The panel rests at 0 and hides by moving up its own height, so a panel 120 high hides at
        // 120.
        var hiddenY = pullBackHelperPanel.SizeDelta.Y;
        // With feedback turned off, a request to show falls through to the hiding code below.
        if (ShowFeedback && aShow)
        {
            pullBackHelperPanel.Entity.SetActive(true);
            if (aInstant)
            {
                PlaceY(pullBackHelperPanel, 0f);
            }
            else
            {
                pullBackHelperPanel.TweenAnchoredPositionY(0f, panelAnimationSpeed).SetEase(BV_AnimationCurves.slideOut).SetTarget(pullBackHelperPanel);
            }

            return;
        }

        if (aInstant)
        {
            pullBackHelperPanel.Entity.SetActive(false);
            PlaceY(pullBackHelperPanel, hiddenY);
            return;
        }

        // The entity stays active until the slide ends, otherwise the panel would vanish at once.
        pullBackHelperPanel.TweenAnchoredPositionY(hiddenY, panelAnimationSpeed).SetEase(BV_AnimationCurves.slideOut).SetTarget(pullBackHelperPanel)
            .OnComplete(() => pullBackHelperPanel.Entity.SetActive(false));
    }

    /// <summary>Places the shot-guide drawer: open, as its tab, or off screen.</summary>
    public void ShowGuideTopSection(bool showGuide, bool offscreen, bool instant)
    {
        Tweens.Kill(shotGuideTopPanel);
        if (noHideShotGuide)
        {
            // This setting cancels only the caller's request; _UIShouldBeHidden can still tuck the
            // drawer away on the next line.
            offscreen = false;
        }

        var tucked = offscreen || _UIShouldBeHidden;
        if (instant)
        {
            // An open drawer takes precedence over a tucked one, and the tab is what remains when
            // neither applies.
            PlaceY(shotGuideTopPanel, showGuide ? OPT_SHOT_GUIDE_SHOWN : tucked ? OPT_SHOT_GUIDE_HIDDEN : OPT_SHOT_GUIDE_TAB_ONLY_SHOWN);
            shotGuideImages.SetActive(showGuide);
            shotGuideTopPanel.Entity.SetActive(noHideShotGuide || (!offscreen && ShowGuide));
        }
        else if (showGuide)
        {
            shotGuideImages.SetActive(true);
            shotGuideTopPanel.Entity.SetActive(true);
            GuideSlide(OPT_SHOT_GUIDE_SHOWN);
        }
        else if (tucked)
        {
            GuideSlide(OPT_SHOT_GUIDE_HIDDEN).OnComplete(() => shotGuideTopPanel.Entity.SetActive(false));
        }
        else
        {
            shotGuideImages.SetActive(true);
            shotGuideTopPanel.Entity.SetActive(true);
            // The images stay on during the slide so the drawer does not empty while still
            // visible, and go off once only the tab shows.
            GuideSlide(OPT_SHOT_GUIDE_TAB_ONLY_SHOWN).OnComplete(() => shotGuideImages.SetActive(false));
        }

        _shotGuideArrowsActive = showGuide;
    }

    public void SetShotGuide(bool display)
    {
        // Besides stopping the movement, this discards an earlier close whose completion would
        // switch off the images of a drawer being reopened.
        Tweens.Kill(shotGuideTopPanel);
        _shotGuideActive = display;
        _shotGuideArrowsActive = display;
        if (display)
        {
            shotGuideImages.SetActive(true);
            GuideSlide(OPT_SHOT_GUIDE_SHOWN);
            return;
        }

        GuideSlide(_trackDistance ? OPT_SHOT_GUIDE_HIDDEN : OPT_SHOT_GUIDE_TAB_ONLY_SHOWN).OnComplete(() => shotGuideImages.SetActive(false));
    }

    public void ToggleShotGuide()
    {
        // The sound plays even while a shot is being tracked and the toggle is ignored;
        // ToggleShotGuideArrows stays silent in that case.
        HudSounds.Play(HudSounds.Toggle);
        if (!_trackDistance)
        {
            SetShotGuide(!_shotGuideActive);
        }
    }

    public void ToggleShotGuideArrows()
    {
        if (_trackDistance)
        {
            return;
        }

        HudSounds.Play(HudSounds.Button);
        SetShotGuide(!_shotGuideActive);
    }

    /// <summary>The intro fly-by was skipped: the drawer drops in to its tab.</summary>
    public void SkipIntroCamera()
    {
        if (!ShowGuide)
        {
            return;
        }

        // Puts the drawer off screen without animation first, so the last call has a hidden
        // position to slide down from.
        ShowGuideTopSection(false, true, true);
        shotGuideTopPanel.Entity.SetActive(true);
        ShowGuideTopSection(false, false, false);
    }

    public void StopPullbackWarning()
    {
        // The blink loops without end, so it has to be killed before the fade-out can take over
        // the alpha. Waiting DelayPullbackWarning routines are not stopped here; they check the
        // power for themselves.
        Tweens.Kill(pullBackProgressWarning);
        if (!pullBackProgressWarning.Entity.ActiveSelf)
        {
            return;
        }

        ValueTweens.TweenAlpha(() => pullBackProgressWarning.Color, c => pullBackProgressWarning.Color = c, 0f, FlashSeconds)
            .SetTarget(pullBackProgressWarning)
            .OnComplete(() => pullBackProgressWarning.Entity.SetActive(false));
    }

    private IEnumerator DelayPullbackWarning()
    {
        yield return Wait.Seconds(WarningDelaySeconds);
        // Half a second has passed, so everything is judged afresh: the pull may have reached the
        // minimum, another wait may have shown the warning, or the HUD may be gone.
        if (_lastBackswingPower >= MinimumBackswingPercent || pullBackProgressWarning.Entity.ActiveSelf || IsDestroyed())
        {
            yield break;
        }

        // Cleared before activation so that the text fades in instead of appearing at full
        // strength.
        pullBackProgressWarning.Color = pullBackProgressWarning.Color with { A = 0f };
        pullBackProgressWarning.Entity.SetActive(true);
        // One cycle takes two seconds, one in and one out. The text is the sequence's target,
        // which is how StopPullbackWarning finds it.
        Tween.Sequence()
            .Append(ValueTweens.TweenAlpha(() => pullBackProgressWarning.Color, c => pullBackProgressWarning.Color = c, 1f, WarningBlinkSeconds))
            .Append(ValueTweens.TweenAlpha(() => pullBackProgressWarning.Color, c => pullBackProgressWarning.Color = c, 0f, WarningBlinkSeconds))
            .SetLoops(-1)
            .SetTarget(pullBackProgressWarning);
    }

    /// <summary>The arrows pulse five times after the hit (real time, so quick shot does not hurry it).</summary>
    private IEnumerator DelayedDisplayHit()
    {
        _shotGuideAnim = true;
        var forward = pullBackTopArrow.Entity.Transform.GetChild(0).Entity.RectTransform;
        var back = pullBackBottomArrow.Entity.Transform.GetChild(0).Entity.RectTransform;
        for (var i = 0; i < PulseCount; i++)
        {
            forward.TweenAnchoredPositionY(ForwardChildPulseY - ForwardChildRestY, PulseSeconds).SetUnscaled().SetTarget(forward);
            back.TweenAnchoredPositionY(BackChildPulseY - BackChildRestY, PulseSeconds).SetUnscaled().SetTarget(back);
            // The wait and the unscaled tweens run on the same clock, so each half of the pulse
            // ends before the next starts. Five pulses of 0.6 seconds take about 3 seconds.
            yield return Wait.Realtime(PulseSeconds);
            forward.TweenAnchoredPositionY(0f, PulseSeconds).SetUnscaled().SetTarget(forward);
            back.TweenAnchoredPositionY(0f, PulseSeconds).SetUnscaled().SetTarget(back);
            yield return Wait.Realtime(PulseSeconds);
        }

        // Cleared so that a later hit or reset does not try to stop a routine that has already
        // ended.
        _delayedDisplayHit = null;
        // Without this setting the feedback panel stays up and _shotGuideAnim stays true, so the
        // next reset still puts the children back at rest.
        if (hideShotGuideAfterHit)
        {
            _shotGuideAnim = false;
            ShowTopPullbackHelper(false, false);
        }
    }

    /// <summary>Per-stroke part of the reset: arrows at rest, feedback panel as the preference says, the guide as it was at the hit.</summary>
    private void ResetFeedbackForStroke()
    {
        // Outlines end up on only when feedback is off, because the branch below turns them off
        // again.
        SetArrowOutlines(true);
        pullBackTopArrow.LocalRotation = Quaternion.Identity;
        pullBackBottomArrow.LocalRotation = Quaternion.Identity;
        shotGuideTopPanel.Entity.SetActive(!_onGreen && ShowGuide);
        // A hide still sliding from the last hit is finished now, so it cannot switch the panel
        // off after the lines below have turned it on.
        Tweens.Kill(pullBackHelperPanel, complete: true);
        if (ShowFeedback)
        {
            // While a hazard is showing, the panel is left in whatever state it has.
            if (!showingHazard)
            {
                pullBackHelperPanel.Entity.SetActive(true);
            }

            SetArrowAlpha(0f);
            SetArrowOutlines(false);
            // The pulse may have been cut short, so its tweens are killed before the children are
            // placed at 0, and the routine is stopped so it cannot start another pulse.
            if (_shotGuideAnim)
            {
                var forward = pullBackTopArrow.Entity.Transform.GetChild(0).Entity.RectTransform;
                var back = pullBackBottomArrow.Entity.Transform.GetChild(0).Entity.RectTransform;
                Tweens.Kill(forward);
                Tweens.Kill(back);
                PlaceY(forward, 0f);
                PlaceY(back, 0f);
                if (_delayedDisplayHit is not null)
                {
                    StopRoutine(_delayedDisplayHit);
                    _delayedDisplayHit = null;
                }

                _shotGuideAnim = false;
            }
        }
        else
        {
            pullBackHelperPanel.Entity.SetActive(false);
        }

        if (_shotGuideInitActive && !_shotGuideActive)
        {
            // This reopens the drawer by flipping a closed choice to open. The toggle is ignored
            // while _trackDistance is set, so that flag has to be cleared before this method runs.
            ToggleShotGuide();
        }
        else if (!_shotGuideInitActive)
        {
            // The guide was closed at the hit, so it goes to its tab, or off screen on the green.
            ShowGuideTopSection(false, _onGreen, false);
        }

        SwingResetValues();
    }

    /// <summary>
    /// The slide is returned so that callers can attach a completion step, and tagged with the
    /// panel so that the next placement can kill it.
    /// </summary>
    private Tweener<float> GuideSlide(float y) =>
        shotGuideTopPanel.TweenAnchoredPositionY(y, panelAnimationSpeed).SetEase(BV_AnimationCurves.slideOut).SetTarget(shotGuideTopPanel);

    private Tweener<Color> TintBar(Color to, float seconds) =>
        ValueTweens.TweenColor(() => pullbackBarImage.Color, c => pullbackBarImage.Color = c, to, seconds).SetTarget(pullbackBarImage);

    /// <summary>The bar's top sits below the track's top by the part of the backswing not yet taken.</summary>
    private void SetBarFill(float fraction)
    {
        // Power outside 0 to 100 cannot push the bar beyond its track.
        fraction = MathX.Clamp01(fraction);
        PowerBarFill = fraction;
        var h = pullbackVerticalProgressImage.Parent is RectTransform track ? track.Rect.Height : 0f;
        // On a track 200 high, a fraction of 0.25 gives -(200 * 0.75 + 2) = -152, and a full bar
        // gives -2. Without a RectTransform parent the height counts as 0 and the top stays at -2.
        var top = -((h * (1f - fraction)) + BarTopGap);
        var offset = pullbackVerticalProgressImage.OffsetMax;
        // The offset is written only when it changes, while PowerBarFill is already up to date
        // either way.
        if (offset.Y != top)
        {
            pullbackVerticalProgressImage.OffsetMax = offset with { Y = top };
        }
    }

    private void SetArrowAlpha(float alpha)
    {
        StaticFunctions.SetImageTransparency(ArrowImage(pullBackTopArrow), alpha);
        StaticFunctions.SetImageTransparency(ArrowImage(pullBackBottomArrow), alpha);
    }

    private void SetArrowOutlines(bool on)
    {
        StaticFunctions.ToggleGameObjectOutlines(pullBackTopArrow.Entity, on);
        StaticFunctions.ToggleGameObjectOutlines(pullBackBottomArrow.Entity, on);
    }

    /// <summary>
    /// The picture must be on the arrow's first child. The parent carries the rotation and the
    /// child the pulse, so the pulse moves along the direction in which the arrow points.
    /// </summary>
    private static Image ArrowImage(RectTransform arrow) => arrow.Entity.Transform.GetChild(0).Entity.GetComponent<Image>()!;
}
