using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;

namespace Brevanne.Game.Tutorial;

/// <summary>
/// The caddy's voice: one speech box at a time, with the caddy's portrait beside the line, and the press and
/// highlight effects that every tutorial lays over its own images. A second line while a box is open retypes
/// that box instead of stacking another.
/// </summary>
public sealed class TutorialHelper : Behaviour
{
    public const string CaddySprite = "caddy_circle";
    public const string PortraitName = "CaddyPortrait";
    public const string SkipName = "Skip";
    private const float SkipWidth = 140f;
    private const float SkipHeight = 38f;

    private const float PortraitSize = 96f;

    /// <summary>
    /// The caddy's box is narrower than a plain dialog box, so in a round it sits between the hole panel at the top
    /// left and the wind panel at the top right instead of covering what the caddy talks about.
    /// </summary>
    private const float CaddyBoxWidth = 620f;
    private const float PortraitInset = 14f;
    private const float CaddyBoxMinHeight = PortraitSize + (2f * PortraitInset);

    /// <summary>Room kept between the caddy's box and a HUD panel beside it, in the HUD's canvas units.</summary>
    private const float HudPanelGap = 10f;
    private const float BesideMargin = 16f;

    // A box in the middle sits a quarter of its height above the centre line; one beside a card only a little,
    // so it stays below the card titles and names of a shop's strip and above their stat bars.
    private const float MiddleRaise = 0.25f;
    private const float BesideRaise = 0.08f;
    private const float TextLeftWithPortrait = PortraitSize + (2f * PortraitInset);
    private const float HandTilt = 25f;
    private const float PressScale = 0.9f;
    private static readonly Vector3 PressNudge = new(-25.25f, 15.25f, 0f);
    private const float PressWait = 1.5f;
    private const float PressFade = 0.5f;
    private const float PressHalf = 1f;
    private const float PressRest = 1.5f;
    private const float PulseHigh = 0.5f;
    private const float PulseHalf = 0.75f;
    private const float PulseRest = 0.5f;
    private const float FramePulseSeconds = 0.6f;
    private const float FramePulseLow = 0.45f;

    /// <summary>Where in its target the pressing hand's fingertip lands, as shares of the width and height.</summary>
    private const float HandAcross = 0.62f;
    private const float HandUp = 0.38f;

    /// <summary>How far across and up its button a hand moved in from the screen's edge may put its fingertip.</summary>
    private const float HandReach = 0.85f;

    /// <summary>A sideways kick of the box that springs back: enough to catch the eye, short enough not to hinder reading.</summary>
    private static readonly Vector2 NudgeKick = new(16f, 0f);
    private const float NudgeSeconds = 0.4f;
    private const int NudgeVibrato = 8;

    /// <summary>While set, lines are not shown: the in-round tutorial runs through talking states unseen.</summary>
    public bool mSkippingDialog;

    private Tweener<Vector3>? _nudge;

    /// <summary>The box this helper opened last, or null.</summary>
    public ModalPanel? mLastDialog;

    /// <summary>Shows a caddy line; <paramref name="aContinueButtonEvent"/> runs when the player clicks the box.</summary>
    public void ShowCaddyDialog(string aDialog, Action? aContinueButtonEvent, bool aTouchOutsideClose, bool aAndroidBackCloses)
    {
        if (mSkippingDialog)
        {
            return;
        }

        if (!BoxOpen())
        {
            mLastDialog = ModalManager.ShowDialogBox(aDialog, string.Empty, aContinueButtonEvent ?? NoAction, null, null, aAndroidBackCloses);
            Dress(mLastDialog);
        }
        else
        {
            BV_Logger.LogAppTrace("TutorialHelper:ShowCaddyDialog|Continue text: " + aDialog);
            mLastDialog!.question!.Value = aDialog;
            mLastDialog.TypeOutQuestionText();
            SoundManager.Instance?.PlaySoundEffect(SoundNames.Button);
        }

        if (mLastDialog is not { } box)
        {
            return;
        }

        FitBetweenHudPanels(box);
        FitHeightToLine(box, aDialog);
        if (box.button1 is { } main)
        {
            main.OnClick.RemoveAllListeners();
            main.Interactable = true;
            if (aContinueButtonEvent is not null)
            {
                main.OnClick.AddListener(aContinueButtonEvent);
            }
        }

        box.Blocker.RaycastTarget = aTouchOutsideClose;
        box.SetTapOutsideCloses(aTouchOutsideClose);
        box.mShowBlinker = aContinueButtonEvent is not null;
        box.continueButton?.Entity.SetActive(box.mShowBlinker);
    }

    /// <summary>A caddy line with a yes and a no button; a click outside the box is swallowed.</summary>
    public void ShowCaddyDialogChoice(string aDialog, Action aNoButtonEvent, Action aYesButtonEvent)
    {
        if (mSkippingDialog)
        {
            return;
        }

        if (!BoxOpen())
        {
            mLastDialog = ModalManager.ShowDialogBox(aDialog, GameStrings.Get("Dialog Yes"), aYesButtonEvent, GameStrings.Get("Dialog No"), aNoButtonEvent, false);
            Dress(mLastDialog);
        }
        else
        {
            mLastDialog!.question!.Value = aDialog;
            mLastDialog.TypeOutQuestionText();
        }

        if (mLastDialog is not { } box)
        {
            return;
        }

        if (box.button1 is { } yes)
        {
            yes.OnClick.RemoveAllListeners();
            yes.OnClick.AddListener(aYesButtonEvent);
        }

        if (box.button2 is { } no)
        {
            no.OnClick.RemoveAllListeners();
            no.OnClick.AddListener(aNoButtonEvent);
        }

        FitBetweenHudPanels(box);
        box.ButtonRow?.SetActive(true);
        FitHeightToLine(box, aDialog);
        box.Blocker.RaycastTarget = true;
        box.PanelButton.Interactable = false;
    }

    /// <summary>
    /// One line of a tour over the menus: clicking the box runs <paramref name="onContinue"/> (null: the line
    /// waits for something else), and a skip button runs <paramref name="onSkip"/> (null: none). Returns the box.
    /// </summary>
    public ModalPanel? ShowTourLine(string line, Action? onContinue, Action? onSkip, bool backCloses)
    {
        ShowCaddyDialog(line, onContinue, false, backCloses);
        ShowSkipButton(onSkip);
        return mLastDialog;
    }

    /// <summary>Shows a skip button on the open box that runs <paramref name="onSkip"/>; null takes it away.</summary>
    public void ShowSkipButton(Action? onSkip)
    {
        if (!BoxOpen())
        {
            return;
        }

        // The skip is the box's own way out: a line that the back key closes skips the tour with it, rather than
        // closing the box and leaving the tour waiting on a line that is gone.
        mLastDialog!.SetButtonCloseCallback(onSkip);
        var box = mLastDialog.modalDialogObject;
        var existing = box.Transform.Find(SkipName)?.Entity;
        if (onSkip is null)
        {
            existing?.SetActive(false);
            return;
        }

        // Inside the box, beside the continue arrow: hung below the box it went off the screen whenever the box
        // sat at the bottom edge, and the only way out of the tour with it.
        var slot = existing ?? box.Child(SkipName).Anchor(1f, 0f).Pivot(1f, 0.5f).Size(SkipWidth, SkipHeight)
            .At(-(Theme.Space.L + Theme.Sizes.IconButton + Theme.Space.M), Theme.Space.L + (Theme.Sizes.Icon / 2f));
        slot.SetActive(true);
        var button = slot.GetComponentInChildren<KitButton>() ?? Kit.Button(slot, "SkipButton", GameStrings.Get("TutorialSkip"), ButtonStyle.Secondary, null, null);
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(onSkip);
    }

    /// <summary>
    /// Gives the open box a short shake with the soft "not now" sound, telling the player to read it and click on
    /// first; false (and nothing) when no box is up or it is still shaking.
    /// </summary>
    public bool NudgeBox()
    {
        if (!BoxOpen() || !mLastDialog!.IsReady || _nudge is { IsActive: true, IsComplete: false })
        {
            return false;
        }

        // On real time: the round's clock may run fast or stand still, the shake should not.
        _nudge = mLastDialog.modalDialogObject.RectTransform.TweenPunchAnchoredPosition(NudgeKick, NudgeSeconds, NudgeVibrato).SetUnscaled();
        SoundManager.Instance?.PlaySoundEffect(SoundNames.Blocked);
        return true;
    }

    /// <summary>
    /// The caddy's box lives on the dialogs' own canvas, which outlasts every scene: when the caddy goes (a round
    /// quit mid-line, a tour torn down with its menu) the box goes with him at once. Left behind, it would sit over
    /// the next screens with nothing to answer its click, and keep the back key from every screen under it.
    /// </summary>
    protected override void OnDestroy()
    {
        CloseDialog(true);
        base.OnDestroy();
    }

    protected override void OnEnable() => Core.Events.CentralDispatch.OnBackSwing.Add(OnPull);

    protected override void OnDisable() => Core.Events.CentralDispatch.OnBackSwing.Remove(OnPull);

    /// <summary>Space between the power meter and a box moved out from under it.</summary>
    private const float MeterGap = 8f;

    // A pull shows the power meter at the top of the screen, where the box hangs: the box steps down under the
    // meter, so the player reads both while pulling.
    private void OnPull(float power, float angle) => KeepClearOf(Entity.FindFirst<InGameHud>()?.pullBackHelperPanel);

    /// <summary>Moves the open box straight down until it no longer covers <paramref name="target"/>.</summary>
    public void KeepClearOf(RectTransform? target)
    {
        if (!BoxOpen() || !target.IsAlive() || !target!.Entity.ActiveInHierarchy)
        {
            return;
        }

        var rt = mLastDialog!.modalDialogObject.RectTransform;
        Span<Vector2> box = stackalloc Vector2[4];
        Span<Vector2> other = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(rt, box);
        RectTransformUtility.GetScreenCorners(target, other);
        var overlaps = box[0].X < other[2].X && other[0].X < box[2].X && box[0].Y < other[2].Y && other[0].Y < box[2].Y;
        var boxScreenHeight = box[2].Y - box[0].Y;
        if (!overlaps || boxScreenHeight <= 0f || rt.Rect.Height <= 0f)
        {
            return;
        }

        // Screen pixels to the box's own units, then down by the overlap and the gap.
        var units = rt.Rect.Height / boxScreenHeight;
        var down = ((box[2].Y - other[0].Y) * units) + MeterGap;
        rt.AnchoredPosition -= new Vector2(0f, down);
    }

    /// <summary>Closes the box (animated, or at once) and forgets it; nothing when none is held.</summary>
    public void CloseDialog(bool aImmediate)
    {
        // A box shaken as it goes settles back first, so it closes from its own place.
        _nudge?.Kill(complete: true);
        _nudge = null;
        var box = mLastDialog;
        mLastDialog = null;
        if (!box.IsAlive())
        {
            return;
        }

        if (aImmediate)
        {
            box!.HidePanel();
        }
        else
        {
            // A box on its way out no longer catches touches beside it: the click after "continue" is the screen's.
            box!.Blocker.RaycastTarget = false;
            box.ClosePanel();
        }
    }

    public void MoveCaddyBoxToBottom() => MoveBox(ScreenSpaceLocation.BOTTOM_CENTER, 0.5f);

    public void MoveCaddyBoxToMiddle() => MoveBox(ScreenSpaceLocation.MIDDLE_CENTER, MiddleRaise);

    /// <summary>Anchors the open box at <paramref name="where"/>, its centre on the anchor.</summary>
    public void AnchorCaddyBoxAt(ScreenSpaceLocation where) => MoveBox(where, 0f);

    /// <summary>Back to where a box opens: hanging from the top edge.</summary>
    public void MoveCaddyBoxToTop()
    {
        if (!BoxOpen())
        {
            return;
        }

        var rt = mLastDialog!.modalDialogObject.RectTransform;
        ModalPanel.setRectToScreenLocation(rt, ScreenSpaceLocation.TOP_CENTER);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = Vector2.Zero;
    }

    private void MoveBox(ScreenSpaceLocation where, float raise, float gap = 0f)
    {
        if (!BoxOpen())
        {
            return;
        }

        var rt = mLastDialog!.modalDialogObject.RectTransform;
        ModalPanel.setRectToScreenLocation(rt, where);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new Vector2(0f, (rt.Rect.Height * raise) + gap);
    }

    /// <summary>
    /// Puts the box at mid-height on the half of the screen away from <paramref name="target"/>, so neither the
    /// thing the caddy points at nor the titles above the other cards are covered (the box hanging from the top
    /// edge lay over every card title). Called again each frame, it follows a target that slides or scrolls.
    /// </summary>
    public void MoveCaddyBoxBeside(RectTransform target)
    {
        if (!BoxOpen() || !target.IsAlive())
        {
            return;
        }

        var box = mLastDialog!.modalDialogObject;
        var scale = box.GetComponentInParent<Canvas>() is { ScaleFactor: > 0f } canvas ? canvas.ScaleFactor : 1f;
        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(target, corners);
        var targetMiddle = (corners[0].X + corners[2].X) / 2f;
        var rt = box.RectTransform;
        // How far the box's centre may move from the screen's centre and still keep the margin to the edge.
        var shift = MathF.Max(0f, (Screen.Width / scale / 2f) - (rt.Rect.Width / 2f) - BesideMargin);
        var where = new Vector2(targetMiddle < Screen.Width / 2f ? shift : -shift, rt.Rect.Height * BesideRaise);
        if (rt.Pivot != new Vector2(0.5f, 0.5f) || rt.AnchorMin != new Vector2(0.5f, 0.5f))
        {
            ModalPanel.setRectToScreenLocation(rt, ScreenSpaceLocation.MIDDLE_CENTER);
            rt.Pivot = new Vector2(0.5f, 0.5f);
        }

        if (Vector2.DistanceSquared(rt.AnchoredPosition, where) > 0.25f)
        {
            rt.AnchoredPosition = where;
        }
    }

    /// <summary>A pressing hand, looping until stopped; <paramref name="aTweenStartFunc"/> runs as each press begins (to move the hand first).</summary>
    public void PlayHandPressAnimation(Image aHand, Action? aTweenStartFunc)
    {
        PrepareHand(aHand);
        var t = aHand.Transform;
        var start = t.LocalPosition;
        Tween.Sequence().SetTarget(aHand).SetLoops(-1)
            .AppendInterval(PressWait)
            .AppendCallback(() =>
            {
                aTweenStartFunc?.Invoke();
                start = t.LocalPosition;
            })
            .Append(Fade(aHand, 1f, PressFade))
            .Append(t.TweenScale(new Vector3(PressScale, PressScale, 1f), PressHalf).SetLoops(2, LoopType.Yoyo).SetEase(Ease.InOutSine))
            .Join(Tween.Value(0f, 1f, PressHalf, v => t.LocalPosition = Snapped(start + (PressNudge * v))).SetLoops(2, LoopType.Yoyo).SetEase(Ease.InOutSine))
            .Append(Fade(aHand, 0f, PressFade))
            .AppendInterval(PressRest);
    }

    /// <summary>The same press without pauses: the hand stays in view.</summary>
    public void PlayHandPressAnimationNonStop(Image aHand, Action? aTweenStartFunc)
    {
        PrepareHand(aHand);
        Fade(aHand, 1f, PressFade).SetTarget(aHand);
        var t = aHand.Transform;
        var start = t.LocalPosition;
        Tween.Sequence().SetTarget(aHand).SetLoops(-1)
            .AppendCallback(() =>
            {
                aTweenStartFunc?.Invoke();
                start = t.LocalPosition;
            })
            .Append(t.TweenScale(new Vector3(PressScale, PressScale, 1f), PressHalf).SetLoops(2, LoopType.Yoyo).SetEase(Ease.InOutSine))
            .Join(Tween.Value(0f, 1f, PressHalf, v => t.LocalPosition = Snapped(start + (PressNudge * v))).SetLoops(2, LoopType.Yoyo).SetEase(Ease.InOutSine));
    }

    // The press moves the hand on whole units, so its edges never shimmer between pixels.
    private static Vector3 Snapped(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));

    /// <summary>A breathing opacity pulse.</summary>
    public static void PulseImageAlpha(Image aImage)
    {
        SetAlpha(aImage, 0f);
        Tween.Sequence().SetTarget(aImage).SetLoops(-1)
            .Append(Fade(aImage, PulseHigh, PulseHalf).SetEase(Ease.InOutSine))
            .Append(Fade(aImage, 0f, PulseHalf).SetEase(Ease.InOutSine))
            .AppendInterval(PulseRest);
    }

    /// <summary>Lays a highlight frame over <paramref name="aParent"/> (when given) and shows it.</summary>
    public static void PlayHighlight(Image aImage, Entity? aParent)
    {
        // A target laid out this frame would otherwise lend the frame its old rectangle.
        Canvas.ForceUpdateCanvases();
        if (aParent.IsAlive())
        {
            StretchToParent(aImage.Entity.RectTransform, aParent!);
        }

        aImage.Entity.SetActive(true);
        aImage.Transform.SetAsLastSibling();
    }

    /// <summary>The gold frame a tutorial lays over what it points at, hidden until played.</summary>
    public static Image Frame(Entity root, string name)
    {
        var e = root.Child(name).Fill();
        var image = e.AddComponent<Image>().Skinned(Skins.PanelOutline);
        image.Color = Theme.Colors.Reward;
        image.FillCenter = false;
        image.RaycastTarget = false;
        e.SetActive(false);
        return image;
    }

    /// <summary>The pointing hand on <paramref name="e"/>: its pivot is the fingertip.</summary>
    public static Image HandImage(Entity e, string sprite = TutorialAnimations.HandSprite)
    {
        var image = e.AddComponent<Image>();
        image.Sprite = KitArt.Icon(sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        e.RectTransform.Pivot = new Vector2(0.4f, 0.92f);
        return image;
    }

    /// <summary>A frame shown at full strength that then breathes, so the eye finds it.</summary>
    public static void PulseFrame(Image frame)
    {
        SetAlpha(frame, 1f);
        Fade(frame, FramePulseLow, FramePulseSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(frame);
    }

    /// <summary>Puts the hand's fingertip a little inside <paramref name="target"/>'s lower right, where a press reads naturally.</summary>
    public static void PlaceHandOn(RectTransform hand, RectTransform target)
    {
        var r = target.Rect;
        hand.Position = target.TransformPoint(new Vector3(r.X + (r.Width * HandAcross), r.Y + (r.Height * HandUp), 0f));

        // The hand hangs below its fingertip: over a button at the screen's foot (or side) it moves in until all
        // of it shows, but never so far that the fingertip leaves the button: over a short button at the very foot
        // the heel of the hand may stay cut a little rather than the finger point at the button above.
        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(hand, corners);
        var low = new Vector2(MathF.Min(corners[0].X, corners[2].X), MathF.Min(corners[0].Y, corners[2].Y));
        var high = new Vector2(MathF.Max(corners[0].X, corners[2].X), MathF.Max(corners[0].Y, corners[2].Y));
        var shift = new Vector2(MathF.Max(0f, -low.X) - MathF.Max(0f, high.X - Screen.Width), MathF.Max(0f, -low.Y) - MathF.Max(0f, high.Y - Screen.Height));
        RectTransformUtility.GetScreenCorners(target, corners);
        var targetSize = new Vector2(MathF.Abs(corners[2].X - corners[0].X), MathF.Abs(corners[2].Y - corners[0].Y));
        var room = new Vector2(HandAcross, HandUp);
        shift = Vector2.Clamp(shift, -room * targetSize, (new Vector2(HandReach) - room) * targetSize);
        if (shift != Vector2.Zero)
        {
            hand.Position += new Vector3(shift, 0f);
        }
    }

    /// <summary>
    /// Places <paramref name="aRect"/>, under its own parent, over where <paramref name="aTarget"/> shows on the
    /// screen, grown by <paramref name="grow"/> units each side (inside for a negative one).
    /// </summary>
    public static void CoverOnScreen(RectTransform aRect, RectTransform aTarget, float grow = 0f)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(aTarget, corners);
        if (aRect.Transform.Parent?.Entity.RectTransform is not { } parent
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, corners[0], null, out var low)
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, corners[2], null, out var high))
        {
            return;
        }

        var centre = new Vector2(0.5f, 0.5f);
        aRect.AnchorMin = centre;
        aRect.AnchorMax = centre;
        aRect.Pivot = centre;
        aRect.LocalScale = Vector3.One;
        aRect.SizeDelta = high - low + new Vector2(2f * grow);
        var mid = (low + high) / 2f;
        var pr = parent.Rect;
        aRect.AnchoredPosition = mid - new Vector2(pr.X + (pr.Width / 2f), pr.Y + (pr.Height / 2f));
    }

    /// <summary>Puts a rectangle under a parent, covering it.</summary>
    public static void StretchToParent(RectTransform aRect, Entity aParent)
    {
        aRect.SetParent(aParent.Transform, false);
        aRect.AnchorMin = Vector2.Zero;
        aRect.AnchorMax = Vector2.One;
        aRect.OffsetMin = Vector2.Zero;
        aRect.OffsetMax = Vector2.Zero;
        aRect.LocalScale = Vector3.One;
    }

    /// <summary>Hides one object and completes and kills its tweens.</summary>
    public static void StopAnimationsOnImage(RectTransform aRectTrans)
    {
        aRectTrans.Entity.SetActive(false);
        Tweens.Kill(aRectTrans, complete: true);
    }

    public static void StopAnimationsOnImage(Image aImage)
    {
        aImage.Entity.SetActive(false);
        Tweens.Kill(aImage, complete: true);
    }

    internal static Tween Fade(Image image, float alpha, float seconds) =>
        ValueTweens.TweenAlpha(() => image.Color, c => image.Color = c, alpha, seconds);

    internal static void SetAlpha(Image image, float alpha)
    {
        var c = image.Color;
        image.Color = new Color(c.R, c.G, c.B, alpha);
    }

    private static void PrepareHand(Image hand)
    {
        StopAnimationsOnImage(hand);
        hand.Entity.SetActive(true);
        SetAlpha(hand, 0f);
        hand.Transform.LocalRotation = Rotation.Euler(0f, 0f, HandTilt);
        hand.Transform.LocalScale = Vector3.One;
        hand.Transform.SetAsLastSibling();
    }

    private bool BoxOpen() => mLastDialog.IsAlive() && mLastDialog!.Entity.ActiveInHierarchy && !mLastDialog.IsClosing;

    /// <summary>True while the box this helper opened last is up and not on its way out.</summary>
    public bool IsBoxOpen => BoxOpen();

    private static void NoAction()
    {
    }

    /// <summary>
    /// In a round the box sits at the top between the hole panel and the wind panel. Those panels keep their size
    /// on the round's canvas while the box's canvas scales on its own, so on a squarer window the box is narrowed
    /// to the room between the panels' resting places (a panel slid away for a moment still counts).
    /// </summary>
    private static void FitBetweenHudPanels(ModalPanel box)
    {
        var rt = box.modalDialogObject.RectTransform;
        var width = CaddyBoxWidth;
        var hud = Entity.FindFirst<InGameHud>();
        var boxCanvas = box.modalDialogObject.GetComponentInParent<Canvas>();
        var hudCanvas = hud.IsAlive() ? hud!.Entity.GetComponentInParent<Canvas>() : null;
        if (hud is not null && hudCanvas is { ScaleFactor: > 0f } && boxCanvas is { ScaleFactor: > 0f } && Screen.Width > 0)
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            var hudScale = hudCanvas.ScaleFactor;
            RectTransformUtility.GetScreenCorners(hud.playerInfoPanel.RectTransform, corners);
            var leftEdge = corners[2].X - ((hud.leftPanel.AnchoredPosition.X - InGameHud.LeftPanelShownX) * hudScale);
            RectTransformUtility.GetScreenCorners(hud.windSection, corners);
            var rightEdge = corners[0].X - (hud.rightPanel.AnchoredPosition.X * hudScale);
            var middle = Screen.Width / 2f;
            var half = MathF.Min(middle - leftEdge, rightEdge - middle) - (HudPanelGap * hudScale);
            if (half > 0f)
            {
                width = MathF.Min(CaddyBoxWidth, 2f * half / boxCanvas.ScaleFactor);
            }
        }

        if (MathF.Abs(rt.SizeDelta.X - width) > 0.5f)
        {
            rt.SizeDelta = new Vector2(width, rt.SizeDelta.Y);
        }
    }

    /// <summary>
    /// The box as tall as its line at the width it now has: the padding, the wrapped line, and below it the row of
    /// the continue arrow and the skip button, or the yes and no buttons; never shorter than the portrait. A box of
    /// one fixed height left an empty band under a short line and let a long one run over the buttons. The box
    /// hangs from its top edge, so the line stays where it starts and only the foot moves.
    /// </summary>
    private static void FitHeightToLine(ModalPanel box, string line)
    {
        if (box.question is not { } text)
        {
            return;
        }

        // The typing shows only part of the line: the whole is measured and the part put back.
        var shown = text.Value;
        text.Value = line;
        var lineHeight = text.PreferredHeight;
        text.Value = shown;
        var foot = box.ButtonRow is { ActiveSelf: true }
            ? Theme.Space.S + Theme.Space.M + Theme.Sizes.SmallButtonHeight
            : Theme.Space.S + SkipHeight + Theme.Space.L;
        var height = MathF.Max(CaddyBoxMinHeight, Theme.Space.L + lineHeight + foot);
        var rt = box.modalDialogObject.RectTransform;
        if (MathF.Abs(rt.SizeDelta.Y - height) > 0.5f)
        {
            rt.SizeDelta = new Vector2(rt.SizeDelta.X, height);
        }
    }

    /// <summary>
    /// Makes a plain box opened in a round (a challenge's opening word) the caddy's: the portrait beside the line,
    /// and as narrow as the room between the hole panel and the wind panel, so neither is covered.
    /// </summary>
    public static void DressForRound(ModalPanel? box)
    {
        Dress(box);
        if (box is not null)
        {
            FitBetweenHudPanels(box);
            FitHeightToLine(box, box.modalDetails?.question ?? string.Empty);
        }
    }

    // The caddy speaks from a portrait at the left of the box; the line moves over to make room.
    private static void Dress(ModalPanel? box)
    {
        if (box is null || box.modalDialogObject.Transform.Find(PortraitName) is not null)
        {
            return;
        }

        var boxRect = box.modalDialogObject.RectTransform;
        boxRect.SizeDelta = new Vector2(CaddyBoxWidth, boxRect.SizeDelta.Y);
        var portrait = box.modalDialogObject.Child(PortraitName).Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(PortraitSize, PortraitSize).At(PortraitInset, 0f);
        var image = portrait.AddComponent<Image>();
        image.Sprite = KitArt.Icon(CaddySprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        if (box.question is { } line)
        {
            var rt = line.Entity.RectTransform;
            rt.OffsetMin = new Vector2(TextLeftWithPortrait, rt.OffsetMin.Y);
        }
    }
}
