using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Motion;

namespace Brevanne.Game.Tutorial;

/// <summary>
/// The in-round tutorial overlay: the caddy's hands (a pressing hand, a swiping hand, a two-finger hand),
/// highlight frames that stretch over whatever they are laid on, a pulsing circle where the finger lands, a
/// ball-picker blocker and a full-screen touch blocker. The gestures are tweens tagged with the objects they move,
/// so <see cref="StopAllAnimations"/> stops them all at once.
/// </summary>
public sealed class TutorialAnimations : Behaviour
{
    public const string TemplateName = "TutorialHands";
    public const string HandSprite = "tutorial-hand";

    private const float HandSize = 84f;
    private const float PressHandSize = 72f;
    private const float SwipeAreaWidth = 360f;
    /// <summary>Tall enough that the preset pull, end to end, is a little more than a full backswing.</summary>
    private const float SwipeAreaHeight = 480f;
    private const float PulseSize = 96f;
    private const float FrameGrow = 10f;
    private const float SwipeLead = 0.25f;
    private const float SwipeRest = 0.5f;
    private const float SwipeFade = 0.5f;
    private const float SwipeDownSeconds = 1.5f;
    private const float SwipeUpSeconds = 0.45f;
    private const float SwipeUpDownPause = 2.85f;
    private const float SwipeUpDownCycle = 2.1f;
    private const float TwoFingerSeconds = 1.75f;
    private const float TwoFingerSweepX = 200f;
    private const float TwoFingerSweepY = -110f;
    private const float TwoFingerSweepSeconds = 1.5f;
    private const float TwoFingerSweepPause = 0.01f;
    private const float TwoFingerFadeDelay = 0.25f;
    private const float ClubSwipeSeconds = 0.9f;
    private const float PulseCycle = 2f;
    private const float PulseFadeAt = 1.5f;
    private const float PulseStartScale = 0.1f;
    private const float PulseAlpha = 0.8f;
    private const float TrailAlpha = 0.7f;

    /// <summary>
    /// Where the hand art presses, from the lower-left corner of its square in shares of its side (x right, y
    /// up): the middle of the finger's rounded end. The hand's pivot is the very top of the finger, so a ring
    /// put there (or, worse, higher still) sits above the fingertip rather than under it.
    /// </summary>
    public static readonly Vector2 FingertipShare = new(19f / 48f, 40f / 48f);

    /// <summary>Where the two-finger art's second (middle) finger presses, in the same shares.</summary>
    public static readonly Vector2 SecondFingertipShare = new(27f / 48f, 38f / 48f);

    public const string TwoFingerSprite = "tutorial-two-fingers";
    private const float TwoFingerTilt = 45f;
    private const float ArrowSize = 54f;
    private const float ArrowSpread = 130f;
    private const float ArrowSideDrop = 24f;
    private const float ArrowClearance = 10f;
    private const float ArrowGlideRate = 9f;
    private const float ArrowRestAlpha = 0.75f;
    private const float ArrowFadeSeconds = 0.4f;
    private const float ArrowPulseSeconds = 0.5f;
    private const float ArrowPulseHold = 0.15f;
    private const float ArrowSettleSeconds = 0.33f;
    private const float ArrowSettleHold = 0.1f;
    private const float DimAlpha = 0.45f;
    private const float TallScreenGain = 0.8f;
    private const float TallScreenBase = 3f;
    private const float OverlayStartScale = 0.4f;
    private const float OverlayRise = 30f;
    private const float OverlayGrowSeconds = 1.25f;
    private const float OverlayHold = 0.75f;

    /// <summary>Where the pull-back ends, as a share of the screen height above its bottom edge.</summary>
    private const float PullEndHeightShare = 0.06f;

    /// <summary>
    /// The hand pulls past a full backswing: a real mouse pull loses some of its first movement before the
    /// swing takes it up, and a player who copies the hand must still reach the practice swing's 95 %.
    /// </summary>
    private const float PullOvershoot = 1.12f;

    public Image mPressHand = null!;
    public RectTransform mHand = null!;
    public RectTransform mTwoFingerHand = null!;

    /// <summary>The streak behind the one-finger hand's fingertip.</summary>
    public HandTrail mHandTrail = null!;

    /// <summary>One streak per finger of the two-finger hand.</summary>
    public HandTrail[] mTwoFingerTrails = [];
    public RectTransform mBallPickerBlocker = null!;
    public Image mBallPickerCASpot = null!;
    public Image mBallPickerCATopSpot = null!;
    public Image mGenericHi = null!;
    public Image mGeneric2Hi = null!;
    public Image mMulliganHi = null!;
    public RectTransform mAreaPulser = null!;
    public Entity mTouchBlocker = null!;
    public TutorialHelper mTutorialHelper = null!;
    public Button mGenericHiButton = null!;
    public ServerClient.Bundles.SpriteManager? mSprites;
    public RectTransform[] mShotGuidesOverlays = [];
    public CanvasGroup[] mShotGuidesOverlayAlphas = [];
    public Image mDimMask = null!;
    public RectTransform mShotGuideOverlayParent = null!;

    // Where each arrow belongs now (it glides there); the hand's swipes run between these places.
    private readonly Vector2[] mArrowPlaces = new Vector2[(int)eShotGuideArrows.NUM_ARROWS];
    public float mHandYPos;

    /// <summary>A full backswing as a share of the screen height (the swing's own threshold); the pull-back hand covers it.</summary>
    public float mBackswingScreenShare = Simulation.Swing.SwingTuning.DefaultBackswingPercentOfScreen / 100f;

    private Image _handImage = null!;
    private Image[] _twoFingerImages = [];
    private RectTransform _overlayRoot = null!;

    /// <summary>Builds the overlay under <paramref name="parent"/> (the HUD's overlay panel), every part hidden.</summary>
    public static TutorialAnimations Create(Transform parent)
    {
        var root = new Entity(TemplateName, parent, rectTransform: true).Fill();
        var a = root.AddComponent<TutorialAnimations>();
        a._overlayRoot = root.RectTransform;
        a.mTouchBlocker = root.Child("Touchable").Fill();
        a.mTouchBlocker.AddComponent<Image>().Color = Color.Clear;
        a.mTouchBlocker.SetActive(false);

        a.mGenericHi = TutorialHelper.Frame(root, "GenericHi");
        a.mGenericHiButton = a.mGenericHi.Entity.AddComponent<Button>();
        a.mGeneric2Hi = TutorialHelper.Frame(root, "Generic2Hi");
        a.mMulliganHi = TutorialHelper.Frame(root, "MulliganHi");

        a.mBallPickerBlocker = root.Child("BallPickerBlocker").Fill().RectTransform;
        a.mBallPickerBlocker.Entity.AddComponent<Image>().Color = Color.Clear;
        a.mBallPickerBlocker.Entity.SetActive(false);
        a.mBallPickerCASpot = TutorialHelper.Frame(root, "BallPickerSpot");
        a.mBallPickerCATopSpot = TutorialHelper.Frame(root, "BallPickerTopSpot");

        a.mAreaPulser = root.Child("AreaPulser").Anchor(0.5f, 0.5f).Size(PulseSize, PulseSize).RectTransform;
        for (var i = 0; i < 2; i++)
        {
            // A white ring rippling out where the fingertip presses: a flat coloured disc read as the sun in the sky.
            var circle = a.mAreaPulser.Entity.Child("Circle" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).Fill().AddComponent<Image>().Skinned(Skins.Ring);
            circle.Color = Color.White.WithAlpha(PulseAlpha);
            circle.RaycastTarget = false;
        }

        a.mAreaPulser.Entity.SetActive(false);

        var swipeArea = root.Child("SwipeArea").Anchor(0.5f, 0.5f).Size(SwipeAreaWidth, SwipeAreaHeight);
        // The streaks come first among the swipe area's children, so the hands draw over them.
        var trails = swipeArea.Child("Trails").Fill();
        a.mHand = swipeArea.Child("Hand").Anchor(0.5f, 0.5f).Size(HandSize, HandSize).RectTransform;
        a._handImage = TutorialHelper.HandImage(a.mHand.Entity);
        // One hand with two fingers out, a streak behind each fingertip.
        a.mTwoFingerHand = swipeArea.Child("TwoFingerHand").Anchor(0.5f, 0.5f).Size(HandSize, HandSize).RectTransform;
        var pair = TutorialHelper.HandImage(a.mTwoFingerHand.Entity, TwoFingerSprite);
        a._twoFingerImages = [pair];
        a.mHandTrail = Trail(trails, "HandTrail", a.mHand, a._handImage, FingertipShare);
        a.mTwoFingerTrails = [Trail(trails, "FingerTrail0", a.mTwoFingerHand, pair, FingertipShare), Trail(trails, "FingerTrail1", a.mTwoFingerHand, pair, SecondFingertipShare)];
        a.mPressHand = TutorialHelper.HandImage(root.Child("PressHand").Anchor(0.5f, 0.5f).Size(PressHandSize, PressHandSize));

        a.mTutorialHelper = root.AddComponent<TutorialHelper>();
        root.AddComponent<CaddyNudge>().Helper = a.mTutorialHelper;
        a.mHandYPos = (0.5f * SwipeAreaHeight) - (0.4f * HandSize);
        a.BuildShotGuideArrows(swipeArea);
        a.mGenericHi.RaycastTarget = false;
        a.StopAllAnimations();
        a.mGeneric2Hi.Entity.SetActive(false);
        a.mMulliganHi.Entity.SetActive(false);
        return a;
    }

    // A streak that follows the fingertip of one hand image while that image shows.
    private static HandTrail Trail(Entity parent, string name, RectTransform hand, Image image, Vector2 tip)
    {
        var trail = parent.Child(name).Fill().AddComponent<HandTrail>();
        trail.Color = Color.White.WithAlpha(TrailAlpha);
        trail.Follow = () => image.IsAlive() && image.Entity.ActiveInHierarchy ? (Fingertip(hand, tip), image.Color.A) : null;
        return trail;
    }

    private static Vector3 Fingertip(RectTransform hand, Vector2 share)
    {
        var r = hand.Rect;
        return hand.TransformPoint(new Vector3(r.X + (r.Width * share.X), r.Y + (r.Height * share.Y), 0f));
    }

    /// <summary>Empties every streak, so a hand put back at its start draws no line from where it was.</summary>
    public void ResetTrails()
    {
        mHandTrail.Clear();
        foreach (var trail in mTwoFingerTrails)
        {
            trail.Clear();
        }
    }

    // The arrows a shape's swipes run between: letters low (where the pull ends), numbers high (where the flick
    // ends), each side of the middle, in the same place as the hand's swipes.
    private void BuildShotGuideArrows(Entity swipeArea)
    {
        var parent = swipeArea.Child("ShotGuideArrows").Fill();
        mShotGuideOverlayParent = parent.RectTransform;
        mDimMask = parent.Child("DimMask").Fill().AddComponent<Image>();
        mDimMask.Color = new Color(0f, 0f, 0f, DimAlpha);
        mDimMask.RaycastTarget = false;
        mDimMask.Entity.SetActive(false);
        mShotGuidesOverlays = new RectTransform[(int)eShotGuideArrows.NUM_ARROWS];
        mShotGuidesOverlayAlphas = new CanvasGroup[(int)eShotGuideArrows.NUM_ARROWS];
        for (var i = 0; i < (int)eShotGuideArrows.NUM_ARROWS; i++)
        {
            var arrow = (eShotGuideArrows)i;
            var number = arrow <= eShotGuideArrows.Three;
            var column = number ? i : i - (int)eShotGuideArrows.A;
            var x = (column - 1) * ArrowSpread;
            var y = (number ? 1f : -1f) * (column == 1 ? mHandYPos : mHandYPos - ArrowSideDrop);
            var e = parent.Child("Arrow" + arrow).Anchor(0.5f, 0.5f).Size(ArrowSize, ArrowSize).At(x, y);
            var disc = e.AddComponent<Image>().Skinned(Skins.Circle);
            disc.Color = number ? Theme.Colors.Action : Theme.Colors.Reward;
            disc.RaycastTarget = false;
            var label = Shell.Kit.Kit.Label(e, "Label", number ? (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : arrow.ToString(), TextStyle.Heading, TextTone.Text, Alignment.MiddleCenter, shadow: true);
            label.RaycastTarget = false;
            mShotGuidesOverlays[i] = e.RectTransform;
            mShotGuidesOverlayAlphas[i] = e.AddComponent<CanvasGroup>();
            mShotGuidesOverlayAlphas[i].BlocksRaycasts = false;
            mShotGuidesOverlayAlphas[i].Alpha = 0f;
        }

        parent.SetActive(false);
    }

    /// <summary>Swallows every touch while the caddy hands out a reward.</summary>
    public void SetTouchBlocker(bool on)
    {
        mTouchBlocker.SetActive(on);
        if (on)
        {
            mTouchBlocker.Transform.SetAsLastSibling();
        }
    }

    // ---- Stopping ----

    public void StopAllAnimations()
    {
        TutorialHelper.StopAnimationsOnImage(mHand);
        TutorialHelper.StopAnimationsOnImage(mTwoFingerHand);
        TutorialHelper.StopAnimationsOnImage(mBallPickerCASpot);
        TutorialHelper.StopAnimationsOnImage(mGenericHi);
        TutorialHelper.StopAnimationsOnImage(mPressHand);
        mHandTrail.Clear();
        Tweens.Kill(mAreaPulser);
        Tweens.Kill(this);
        mAreaPulser.Entity.SetActive(false);
        mDimMask.Entity.SetActive(false);
        mShotGuideOverlayParent.Entity.SetActive(false);
    }

    /// <summary>The preamble of every hand gesture: the one-finger hand shown and opaque, the rest stopped.</summary>
    public void PlayAnimations()
    {
        Tweens.Kill(mHand, complete: true);
        Tweens.Kill(mTwoFingerHand);
        Tweens.Kill(mAreaPulser);
        // The other gestures measure the hand from the swipe area's middle; only the club flip moves its anchors.
        mHand.AnchorMin = mHand.AnchorMax = new Vector2(0.5f, 0.5f);
        ResetTrails();
        mHand.Entity.SetActive(true);
        mTwoFingerHand.Entity.SetActive(false);
        TutorialHelper.SetAlpha(_handImage, 1f);
        foreach (var image in _twoFingerImages)
        {
            TutorialHelper.SetAlpha(image, 1f);
        }
    }

    // ---- Swipes ----

    /// <summary>
    /// The swipe builder: the hand waits, moves from start to end, waits, fades; the circle pulses where the
    /// finger starts. Looping restarts it forever.
    /// </summary>
    public Sequence TweenHand(Vector2 aStartPos, Vector2 aEndPos, float aSpeed, float zRotation, bool aLoop, bool aUseTwoFingerHand)
    {
        PlayAnimations();
        var hand = aUseTwoFingerHand ? mTwoFingerHand : mHand;
        if (aUseTwoFingerHand)
        {
            mHand.Entity.SetActive(false);
            mTwoFingerHand.Entity.SetActive(true);
        }

        // The hand turns about its pivot, the fingertip, so the finger keeps its place on the swipe's path.
        hand.LocalRotation = Rotation.Euler(0f, 0f, zRotation);
        hand.AnchoredPosition = aStartPos;
        if (aUseTwoFingerHand)
        {
            hand.LocalRotation = Rotation.Euler(0f, 0f, TwoFingerTilt);
        }

        hand.Transform.SetAsLastSibling();
        // The circles pulse where the first finger starts.
        PlayAreaPulseAnimation(PulserPointAt(aUseTwoFingerHand ? Fingertip(mTwoFingerHand, FingertipShare) : FingertipPosition()));

        var images = aUseTwoFingerHand ? _twoFingerImages : [_handImage];
        // Times are explicit and the fade runs from a given value, so every loop starts opaque at the start point.
        var fadeAt = SwipeLead + aSpeed + SwipeRest;
        var seq = Tween.Sequence().SetTarget(hand)
            .InsertCallback(0f, () =>
            {
                hand.AnchoredPosition = aStartPos;
                ResetTrails();
                foreach (var image in images)
                {
                    TutorialHelper.SetAlpha(image, 1f);
                }
            })
            .Insert(SwipeLead, Tween.Value(aStartPos, aEndPos, aSpeed, p => hand.AnchoredPosition = p).SetEase(Ease.OutQuad))
            .Insert(fadeAt, Tween.Value(1f, 0f, SwipeFade, v =>
            {
                foreach (var image in images)
                {
                    TutorialHelper.SetAlpha(image, v);
                }
            }));
        seq.AppendCallback(() =>
        {
            ResetTrails();
            if (!aLoop)
            {
                mAreaPulser.Entity.SetActive(false);
            }
        });
        if (aLoop)
        {
            seq.SetLoops(-1);
        }

        return seq;
    }

    /// <summary>Pull back: the hand drags down the middle of the swipe area, a full backswing long.</summary>
    public Sequence PlaySwipeDownAnimation(bool aLoop) => TweenHand(new Vector2(0f, mHandYPos), new Vector2(0f, -mHandYPos), SwipeDownSeconds, 45f, aLoop, false);

    // The swing measures its pull in screen pixels; the hand's pivot is its fingertip.
    private float PullBottomY() => SwipeAreaY(PullEndHeightShare);

    private float PullTopY()
    {
        // The round sets the swing's threshold per lie (shorter on the green); the hand follows it.
        if (Entity.FindFirst<Play.Scene.PlaySceneController>() is { swingInput: { } swing })
        {
            mBackswingScreenShare = swing.BackSwingSwipeThreshold / 100f;
        }

        return SwipeAreaY(PullEndHeightShare + (mBackswingScreenShare * PullOvershoot));
    }

    // The height in the swipe area of the screen row a share of the screen height above its bottom edge.
    private float SwipeAreaY(float heightShare)
    {
        var area = mHand.Transform.Parent!.Entity.RectTransform;
        var screenPoint = new Vector2(0.5f * Screen.Width, heightShare * Screen.Height);
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screenPoint, null, out var local) ? local.Y : 0f;
    }

    /// <summary>The fingertip travels from one shot-guide arrow to another, again and again.</summary>
    public Sequence PlaySwipeToShotGuide(eShotGuideArrows aFromShotArrow, eShotGuideArrows aToShotArrow, float aSpeed)
    {
        SetShotGuideSize();
        var scale = mShotGuideOverlayParent.LocalScale.X;
        return TweenHand(mArrowPlaces[(int)aFromShotArrow] * scale, mArrowPlaces[(int)aToShotArrow] * scale, aSpeed, 45f, true, false);
    }

    // ---- Shot-guide arrows ----

    public void ShowAllShotGuideOverlayArrows()
    {
        var appearing = !mShotGuideOverlayParent.Entity.ActiveSelf;
        mShotGuideOverlayParent.Entity.SetActive(true);
        foreach (var alpha in mShotGuidesOverlayAlphas)
        {
            alpha.Alpha = ArrowRestAlpha;
        }

        SetShotGuideSize();
        if (appearing)
        {
            SnapShotGuideArrows();
        }
    }

    /// <summary>Every arrow clear; their parent stays shown.</summary>
    public void HideAllShotGuideOverlayArrows()
    {
        foreach (var alpha in mShotGuidesOverlayAlphas)
        {
            alpha.Alpha = 0f;
        }
    }

    /// <summary>A tall window enlarges the arrows: max(1, 0.8 (3 - w/h)); a wide one keeps them as they are.</summary>
    public void SetShotGuideSize()
    {
        var w = (float)Math.Max(1, Screen.Width);
        var h = (float)Math.Max(1, Screen.Height);
        var scale = MathF.Max(1f, TallScreenGain * (TallScreenBase - (w / h)));
        mShotGuideOverlayParent.LocalScale = new Vector3(scale, scale, scale);
        PlaceShotGuideArrows(scale);

        // An arrow out of sight goes straight to its place; one in sight glides there (each frame, below).
        for (var i = 0; i < mShotGuidesOverlays.Length; i++)
        {
            if (mShotGuidesOverlayAlphas[i].Alpha <= 0f || !mShotGuideOverlayParent.Entity.ActiveInHierarchy)
            {
                mShotGuidesOverlays[i].AnchoredPosition = mArrowPlaces[i];
            }
        }
    }

    private void SnapShotGuideArrows()
    {
        for (var i = 0; i < mShotGuidesOverlays.Length; i++)
        {
            mShotGuidesOverlays[i].AnchoredPosition = mArrowPlaces[i];
        }
    }

    protected override void Update() => GlideShotGuideArrows();

    // The numbers hang just under the HUD's top panels (shot guide and power meter) and the letters a full
    // backswing below them, down to just above the bottom edge; both rows bow a little (the middle letter lowest,
    // the middle number highest) when there is room, and lie flat when a full pull needs all of it. A hand that
    // runs from a number to a letter then pulls at least a full backswing. While the caddy's box is open at the
    // bottom the letters rise above it, so the arrows the caddy names stay in sight; they glide back down when
    // it closes, before the hand swipes.
    private void PlaceShotGuideArrows(float scale)
    {
        var radius = ArrowSize * scale / 2f;
        var bottom = PullBottomY();
        var fullPull = PullTopY() - bottom;
        var numbers = bottom + fullPull + (2f * ArrowSideDrop);
        if (HudPanelsBottomY() is { } hud)
        {
            numbers = MathF.Min(numbers, hud - ArrowClearance - radius);
        }

        var letters = MathF.Max(bottom, numbers - fullPull - (2f * ArrowSideDrop));
        if (CaddyBoxTopY() is { } box)
        {
            letters = MathF.Max(letters, box + ArrowClearance + radius);
        }

        numbers = MathF.Max(numbers, letters + ArrowSize);
        var bow = Math.Clamp((numbers - letters - fullPull) / 2f, 0f, ArrowSideDrop);
        for (var i = 0; i < mShotGuidesOverlays.Length; i++)
        {
            var number = (eShotGuideArrows)i <= eShotGuideArrows.Three;
            var column = number ? i : i - (int)eShotGuideArrows.A;
            var side = column != 1;
            var y = number ? numbers - (side ? bow : 0f) : letters + (side ? bow : 0f);
            mArrowPlaces[i] = new Vector2((column - 1) * ArrowSpread, y / scale);
        }
    }

    // Each frame the shown arrows follow the layout above: a box that opens or closes moves the letters smoothly.
    private void GlideShotGuideArrows()
    {
        if (mShotGuidesOverlays.Length == 0 || !mShotGuideOverlayParent.Entity.ActiveInHierarchy)
        {
            return;
        }

        PlaceShotGuideArrows(mShotGuideOverlayParent.LocalScale.X);
        var follow = 1f - MathF.Exp(-ArrowGlideRate * Time.UnscaledDeltaTime);
        for (var i = 0; i < mShotGuidesOverlays.Length; i++)
        {
            var rt = mShotGuidesOverlays[i];
            rt.AnchoredPosition = Vector2.DistanceSquared(rt.AnchoredPosition, mArrowPlaces[i]) < 0.25f ? mArrowPlaces[i] : Vector2.Lerp(rt.AnchoredPosition, mArrowPlaces[i], follow);
        }
    }

    // The lowest edge of the HUD's top panels, as a height in the swipe area; none when no HUD is shown.
    private float? HudPanelsBottomY()
    {
        if (Entity.FindFirst<Play.Hud.InGameHud>() is not { } hud)
        {
            return null;
        }

        float? lowest = null;
        foreach (var panel in new[] { hud.shotGuideTopPanel, hud.shotGuideImages?.Transform.Find("Legend")?.Entity.RectTransform, hud.pullBackHelperPanel })
        {
            if (panel is not null && panel.Entity.ActiveInHierarchy && ScreenEdgeY(panel, top: false) is { } y)
            {
                lowest = lowest is { } l ? MathF.Min(l, y) : y;
            }
        }

        return lowest;
    }

    // The top edge of the caddy's box while it is open in the lower half of the screen; none otherwise.
    private float? CaddyBoxTopY()
    {
        if (mTutorialHelper?.mLastDialog is not { } box || !box.IsAlive() || !box.Entity.ActiveInHierarchy || box.IsClosing || !box.modalDialogObject.IsAlive())
        {
            return null;
        }

        var rect = box.modalDialogObject.RectTransform;
        return ScreenEdgeY(rect, top: false) is { } low && ScreenEdgeY(rect, top: true) is { } high && low + high < 0f ? high : null;
    }

    // An edge of a rectangle on screen, as a height in the swipe area (whose middle is 0).
    private float? ScreenEdgeY(RectTransform rect, bool top)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(rect, corners);
        var area = mHand.Transform.Parent!.Entity.RectTransform;
        var point = new Vector2(0.5f * Screen.Width, top ? corners[2].Y : corners[0].Y);
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(area, point, null, out var local) ? local.Y : null;
    }

    /// <summary>Lights one arrow (and, when asked, clears the others), at once or with a short pulse, then the callback.</summary>
    public Sequence? FadeOnShotGuideOverlayArrow(eShotGuideArrows aArrowToHighlight, bool aFadeOutAllOthers, bool aInstant, float aDelay, Action? aCallback)
    {
        var appearing = !mShotGuideOverlayParent.Entity.ActiveSelf;
        SetShotGuideSize();
        mShotGuideOverlayParent.Entity.SetActive(true);
        if (appearing)
        {
            SnapShotGuideArrows();
        }

        var chosen = mShotGuidesOverlayAlphas[(int)aArrowToHighlight];
        var seq = Tween.Sequence().SetTarget(mHand).AppendInterval(aDelay);
        if (aFadeOutAllOthers)
        {
            foreach (var other in mShotGuidesOverlayAlphas)
            {
                if (ReferenceEquals(other, chosen))
                {
                    continue;
                }

                if (aInstant)
                {
                    other.Alpha = 0f;
                }
                else
                {
                    var group = other;
                    seq.Insert(aDelay, Tween.Value(group.Alpha, 0f, ArrowFadeSeconds, v => group.Alpha = v));
                }
            }
        }

        if (aInstant)
        {
            chosen.Alpha = ArrowRestAlpha;
            return null;
        }

        seq.Insert(aDelay, Tween.Value(chosen.Alpha, 1f, ArrowPulseSeconds, v => chosen.Alpha = v))
            .AppendInterval(ArrowPulseHold)
            .Append(Tween.Value(1f, ArrowRestAlpha, ArrowSettleSeconds, v => chosen.Alpha = v))
            .AppendInterval(ArrowSettleHold);
        if (aCallback is not null)
        {
            seq.AppendCallback(() => aCallback());
        }

        return seq;
    }

    /// <summary>Dims the shot guide and frames its shapes <paramref name="aHighlight1"/> and <paramref name="aHighlight2"/>.</summary>
    public void HighlightShotGuide(Entity aShotGuideParent, Entity? aHighlight1, Entity? aHighlight2)
    {
        TutorialHelper.StretchToParent(mDimMask.Entity.RectTransform, aShotGuideParent);
        mDimMask.Entity.SetActive(true);
        if (aHighlight1 is not null)
        {
            PlayGenericHighlight(aHighlight1);
        }

        if (aHighlight2 is not null)
        {
            PlayGeneric2Highlight(aHighlight2);
        }
    }

    /// <summary>
    /// The arrows fly in from the HUD's shot guide: small, from just above the guide's place on screen, they grow
    /// and glide to their own place in 1.25 s; two seconds after the start, the callback.
    /// </summary>
    public Sequence PlayShotguideShowOverlaySequence(Entity aShotGuideParent, Action aCallback)
    {
        ShowAllShotGuideOverlayArrows();
        var rt = mShotGuideOverlayParent;
        Tweens.Kill(rt);
        var end = rt.LocalScale;
        rt.AnchoredPosition = Vector2.Zero;
        rt.LocalScale = end * OverlayStartScale;

        // The guide's centre and the arrows' centre, both as points of the arrows' parent: the arrows start where
        // the guide stands, raised a little, whatever canvas each lies on.
        if (aShotGuideParent.IsAlive() && rt.Transform.Parent?.Entity.RectTransform is { } parent
            && ScreenCentre(aShotGuideParent.RectTransform) is { } from && ScreenCentre(rt) is { } to
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, from, null, out var fromLocal)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, to, null, out var toLocal))
        {
            rt.AnchoredPosition = fromLocal - toLocal;
        }

        rt.AnchoredPosition += new Vector2(0f, OverlayRise);
        var seq = Tween.Sequence().SetTarget(mHand)
            .Append(Tween.Value(OverlayStartScale, 1f, OverlayGrowSeconds, v => rt.LocalScale = end * v).SetEase(Ease.InQuad))
            .Join(rt.TweenAnchoredPosition(Vector2.Zero, OverlayGrowSeconds).SetEase(BV_AnimationCurves.slideOut))
            .AppendInterval(OverlayHold);
        seq.AppendCallback(() => aCallback());
        return seq;
    }

    private static Vector2? ScreenCentre(RectTransform? rect)
    {
        if (rect is null)
        {
            return null;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransformUtility.GetScreenCorners(rect, corners);
        return (corners[0] + corners[2]) / 2f;
    }

    /// <summary>Swing: the hand flicks up quickly.</summary>
    public Sequence PlaySwipeUpAnimation(bool aLoop) => TweenHand(new Vector2(0f, -mHandYPos), new Vector2(0f, mHandYPos), SwipeUpSeconds, 125f, aLoop, false);

    public Sequence PlaySwipeDownDiagonalAnimation() => TweenHand(new Vector2(-mHandYPos, mHandYPos), new Vector2(0f, -mHandYPos), SwipeDownSeconds, 45f, true, false);

    public Sequence PlaySwipeUpDiagonalAnimation() => TweenHand(new Vector2(0f, -mHandYPos), new Vector2(mHandYPos, mHandYPos), SwipeUpSeconds, 125f, true, false);

    /// <summary>Aim: the two-finger hand drags sideways across the lower half of the swipe area.</summary>
    public Sequence PlayTwoFingerSwipeToRight() => TweenHand(new Vector2(-150f, -110f), new Vector2(150f, -110f), TwoFingerSeconds, 125f, true, true);

    /// <summary>Run once the two-finger hand has faded out; set by <see cref="SetTwoFingerCallback"/>.</summary>
    public Action? mTwoFingerFinish;

    public void SetTwoFingerCallback(Action aCallback) => mTwoFingerFinish = aCallback;

    /// <summary>
    /// The two-finger hand sweeps left and right without end; after each sweep it fades out once a finish
    /// callback is set. The two arguments are kept for callers that pass them and are not used.
    /// </summary>
    public Sequence PlayTwoFingerLeftRightAnimation(bool aLastSwipe, Action? aCallback)
    {
        _ = (aLastSwipe, aCallback);
        PlayAnimations();
        mHand.Entity.SetActive(false);
        mTwoFingerHand.Entity.SetActive(true);
        mTwoFingerHand.LocalRotation = Rotation.Euler(0f, 0f, 45f);
        mTwoFingerHand.AnchoredPosition = new Vector2(-TwoFingerSweepX, TwoFingerSweepY);
        var seq = Tween.Sequence().SetTarget(mTwoFingerHand)
            .AppendInterval(TwoFingerSweepPause)
            .Append(Tween.Value(-TwoFingerSweepX, TwoFingerSweepX, TwoFingerSweepSeconds, x => mTwoFingerHand.AnchoredPosition = new Vector2(x, mTwoFingerHand.AnchoredPosition.Y)).SetEase(Ease.OutSine))
            .AppendCallback(TwoFingerCallback)
            .AppendInterval(TwoFingerSweepPause)
            .Append(Tween.Value(TwoFingerSweepX, -TwoFingerSweepX, TwoFingerSweepSeconds, x => mTwoFingerHand.AnchoredPosition = new Vector2(x, mTwoFingerHand.AnchoredPosition.Y)).SetEase(Ease.OutSine))
            .AppendCallback(TwoFingerCallback);
        seq.SetLoops(-1);
        return seq;
    }

    public void TwoFingerCallback()
    {
        if (mTwoFingerFinish is not null)
        {
            FadeOutTwoFinger();
        }
    }

    /// <summary>The sweep stops at the end it reached, the hand fades out, then the finish callback runs.</summary>
    public void FadeOutTwoFinger()
    {
        // An endless sweep has no end to jump to: it stops where it is, which is the end of the sweep just run.
        Tweens.Kill(mTwoFingerHand);
        Tween.Sequence().SetTarget(mTwoFingerHand)
            .AppendInterval(TwoFingerFadeDelay)
            .Append(Tween.Value(1f, 0f, SwipeFade, v =>
            {
                foreach (var image in _twoFingerImages)
                {
                    TutorialHelper.SetAlpha(image, v);
                }
            }))
            .AppendCallback(() => mTwoFingerFinish?.Invoke());
    }

    /// <summary>A whole swing: down, a pause, then up.</summary>
    public Sequence PlaySwipeUpDown(bool aLoop)
    {
        var seq = Tween.Sequence().SetTarget(this)
            .AppendCallback(() => PlaySwipeDownAnimation(false))
            .AppendInterval(SwipeUpDownPause)
            .AppendCallback(() => PlaySwipeUpAnimation(false))
            .AppendInterval(SwipeUpDownCycle);
        if (aLoop)
        {
            seq.SetLoops(-1);
        }

        return seq;
    }

    /// <summary>
    /// The club-flip stroke down the open club wheel and back. The wheel hangs from the top of the screen at its
    /// right edge, so the stroke is measured from the overlay's top middle: the fingertip runs down the right edge
    /// from 8% to 36% of the overlay's height below the top, back up to 2%, and the hand fades.
    /// </summary>
    public void PlaySwipeUpDownOnClubs()
    {
        PlayAnimations();
        AnchorHandAtOverlayTop();
        mHand.LocalRotation = Rotation.Euler(0f, 0f, 45f);
        var w = _overlayRoot.Rect.Width;
        var h = _overlayRoot.Rect.Height;
        var x = (w / 2f) - (mHand.SizeDelta.X / 2f);
        mHand.AnchoredPosition = new Vector2(x, -0.08f * h);
        var trail = mHandTrail.Transform.LocalPosition;
        mHandTrail.Transform.LocalPosition = trail with { Z = -5f };
        Tween.Sequence().SetTarget(mHand)
            .Append(mHand.TweenAnchoredPosition(new Vector2(x, -0.36f * h), ClubSwipeSeconds).SetEase(Ease.OutQuad))
            .Append(mHand.TweenAnchoredPosition(new Vector2(x, -0.02f * h), ClubSwipeSeconds).SetEase(Ease.OutQuad))
            .AppendInterval(SwipeRest)
            .Append(TutorialHelper.Fade(_handImage, 0f, SwipeFade))
            .AppendCallback(mHandTrail.Clear);
    }

    /// <summary>
    /// Anchors the one-finger hand at the overlay's top middle, wherever its swipe area stands, so its anchored
    /// position is measured from there.
    /// </summary>
    private void AnchorHandAtOverlayTop()
    {
        if (mHand.Transform.Parent is not RectTransform area)
        {
            return;
        }

        var o = _overlayRoot.Rect;
        var top = area.InverseTransformPoint(_overlayRoot.TransformPoint(new Vector3(o.X + (o.Width / 2f), o.Y + o.Height, 0f)));
        var a = area.Rect;
        var anchor = new Vector2((top.X - a.X) / a.Width, (top.Y - a.Y) / a.Height);
        mHand.AnchorMin = anchor;
        mHand.AnchorMax = anchor;
    }

    // ---- Presses and pulses ----

    /// <summary>
    /// The pressing hand at <paramref name="aOverridePosTransform"/>, or else at the second frame when it is shown,
    /// or else at the first frame.
    /// </summary>
    public void PlayHandPressAnimation(RectTransform? aOverridePosTransform = null) =>
        mTutorialHelper.PlayHandPressAnimation(mPressHand, () => TutorialHelper.PlaceHandOn(mPressHand.Entity.RectTransform, aOverridePosTransform ?? (mGeneric2Hi.Entity.ActiveInHierarchy && mGeneric2Hi.Enabled ? mGeneric2Hi.Entity.RectTransform : mGenericHi.Entity.RectTransform)));

    /// <summary>Where the one-finger hand's fingertip is now, tilt included, in world units.</summary>
    public Vector3 FingertipPosition() => Fingertip(mHand, FingertipShare);

    /// <summary>Two circles growing and fading in turn, a second apart, with the pulser at anchored position <paramref name="aPos"/>.</summary>
    public void PlayAreaPulseAnimation(Vector2 aPos)
    {
        Tweens.Kill(mAreaPulser);
        mAreaPulser.Entity.SetActive(true);
        mAreaPulser.AnchoredPosition = aPos;
        PulseCircle(mAreaPulser.Transform.GetChild(0).Entity.GetComponent<Image>()!, 0f);
        PulseCircle(mAreaPulser.Transform.GetChild(1).Entity.GetComponent<Image>()!, 1f);
    }

    /// <summary>A point of the world as the pulser's anchored position: from its anchors' point in the overlay.</summary>
    private Vector2 PulserPointAt(Vector3 world)
    {
        if (mAreaPulser.Transform.Parent is not RectTransform overlay)
        {
            return Vector2.Zero;
        }

        var local = overlay.InverseTransformPoint(world);
        var r = overlay.Rect;
        var anchor = new Vector2(r.X + (r.Width * mAreaPulser.AnchorMin.X), r.Y + (r.Height * mAreaPulser.AnchorMin.Y));
        return new Vector2(local.X - anchor.X, local.Y - anchor.Y);
    }

    private void PulseCircle(Image circle, float delay)
    {
        circle.Transform.LocalScale = Vector3.Zero;
        TutorialHelper.SetAlpha(circle, PulseAlpha);
        var loop = Tween.Sequence().SetTarget(mAreaPulser).SetLoops(-1)
            .AppendCallback(() =>
            {
                TutorialHelper.SetAlpha(circle, PulseAlpha);
                circle.Transform.LocalScale = new Vector3(PulseStartScale);
            })
            .Append(circle.Transform.TweenScale(1f, PulseCycle))
            .Insert(PulseFadeAt, TutorialHelper.Fade(circle, 0f, PulseCycle - PulseFadeAt));
        loop.SetDelay(delay);
    }

    // ---- Highlights ----

    public void PlayMulliganHighlight(Entity? aParent) => PlayFrame(mMulliganHi, aParent);

    public void PlayGenericHighlight(Entity? aParent)
    {
        TutorialHelper.StopAnimationsOnImage(mGenericHi);
        PlayFrame(mGenericHi, aParent);
    }

    public void PlayGeneric2Highlight(Entity? aParent) => PlayFrame(mGeneric2Hi, aParent);

    /// <summary>Lays the blocker over the ball picker with a spot on it; hiding puts both back on the overlay.</summary>
    public void ShowBallPickerBlocker(Entity aParent, bool aShow)
    {
        TutorialHelper.StretchToParent(mBallPickerBlocker, aParent);
        mBallPickerBlocker.Entity.SetActive(aShow);
        mBallPickerCASpot.Entity.SetActive(aShow);
        if (aShow)
        {
            TutorialHelper.PlayHighlight(mBallPickerCASpot, null);
        }
    }

    /// <summary>The same as <see cref="ShowBallPickerBlocker"/>, with the spot for a choice at the top of the picker.</summary>
    public void ShowTopBallPickerBlocker(Entity aParent, bool aShow)
    {
        TutorialHelper.StretchToParent(mBallPickerBlocker, aParent);
        mBallPickerBlocker.Transform.SetAsLastSibling();
        if (!aShow)
        {
            mBallPickerCATopSpot.RaycastTarget = false;
            mBallPickerCATopSpot.Entity.GetComponent<Button>()?.OnClick.RemoveAllListeners();
        }

        mBallPickerBlocker.Entity.SetActive(aShow);
        mBallPickerCATopSpot.Entity.SetActive(aShow);
        if (aShow)
        {
            TutorialHelper.PlayHighlight(mBallPickerCATopSpot, null);
        }
    }

    /// <summary>
    /// Opens the top blocker's spot over the one choice still allowed: the spot lies on the blocker, over
    /// <paramref name="choice"/>, and a click on it is the choice's own (<paramref name="press"/>).
    /// </summary>
    public void OpenTopSpotOn(RectTransform choice, Action press)
    {
        var spot = mBallPickerCATopSpot.Entity.RectTransform;
        spot.SetParent(mBallPickerBlocker.Transform, false);
        TutorialHelper.CoverOnScreen(spot, choice);
        mBallPickerCATopSpot.Entity.SetActive(true);
        mBallPickerCATopSpot.RaycastTarget = true;
        var relay = mBallPickerCATopSpot.Entity.GetComponent<Button>() ?? mBallPickerCATopSpot.Entity.AddComponent<Button>();
        relay.OnClick.RemoveAllListeners();
        relay.OnClick.AddListener(press);
    }

    /// <summary>A routine for the caller to start: waits one frame (layout done), then runs the callback.</summary>
    public System.Collections.IEnumerator CallAfterFrame(Action aCallback)
    {
        yield return null;
        aCallback();
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        Tweens.Kill(mHand);
        Tweens.Kill(mTwoFingerHand);
        Tweens.Kill(mAreaPulser);
        Tweens.Kill(mPressHand);
        Tweens.Kill(mGenericHi);
        Tweens.Kill(mGeneric2Hi);
        Tweens.Kill(mMulliganHi);
    }

    // A frame grows a little past the element it marks and breathes, so the eye finds it.
    private static void PlayFrame(Image frame, Entity? parent)
    {
        Tweens.Kill(frame, complete: true);
        TutorialHelper.PlayHighlight(frame, parent);
        var rt = frame.Entity.RectTransform;
        rt.OffsetMin = new Vector2(-FrameGrow, -FrameGrow);
        rt.OffsetMax = new Vector2(FrameGrow, FrameGrow);
        TutorialHelper.PulseFrame(frame);
    }
}

/// <summary>The shot-guide arrows of the tutorial overlay, by index.</summary>
public enum eShotGuideArrows
{
    One = 0,
    Two = 1,
    Three = 2,
    A = 3,
    B = 4,
    C = 5,
    NUM_ARROWS = 6,
}
