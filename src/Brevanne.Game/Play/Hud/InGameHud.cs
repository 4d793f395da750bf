using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Play.Cameras;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Modes;
using Brevanne.Game.Play.Panels;
using Brevanne.Game.Shell.Widgets;
using Brevanne.Game.Play.Scene;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Motion;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Simulation.Golfers;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes.DailyNine;
using Brevanne.Game.Modes.State;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Play.Hud;

/// <summary>
/// The round's heads-up display: player panel at the top left, wind, club and slope at the top right, the
/// swing meter at the top centre, distance and lie at the bottom centre, and the options column. The scene
/// driver binds it once (<see cref="Init"/>, <see cref="Initialize"/>), calls <see cref="InitCourse"/> per hole
/// and <see cref="Reset"/> before every stroke, and feeds it the ball's distances every frame.
/// <para>Panels slide by tweens tagged with the HUD itself; while one runs, while the aim turns or while a
/// replay runs, every button does nothing (<see cref="IsUIButtonLocked"/>).</para>
/// </summary>
public sealed partial class InGameHud : Behaviour
{
    public const string CanvasName = "InGameHud";

    public delegate void OnToggleClubPanel(bool isOpenRequest);

    /// <summary>Units the middle panel drops when hidden.</summary>
    public const float OPT_MIDDLE_ANIMATION_OFFSET = 100f;

    /// <summary>Kept with the column's other offsets; nothing moves by it.</summary>
    public const float OPT_TEE_PANEL_OFFSET = 250f;

    /// <summary>Units the side panels and the hazard banner move sideways when hidden.</summary>
    public const float OPT_SIDE_HORIZONTAL_ANIMATION_OFFSET = 500f;

    /// <summary>Height of an unfolded options button.</summary>
    public const float OPT_OPTION_HEIGHT = 50f;

    /// <summary>How far the options column stands above the bottom edge, as far as the lie strip does.</summary>
    public const float OptionsRestY = 8f;

    /// <summary>How far the backdrop of an unfolded options group reaches past its buttons.</summary>
    public const float OptionsBackdropPad = 6f;

    public const float OPT_SHOT_GUIDE_SHOWN = 0f;
    public const float OPT_SHOT_GUIDE_TAB_ONLY_SHOWN = 95f;
    public const float OPT_SHOT_GUIDE_HIDDEN = 135f;

    /// <summary>The left panel's resting x: it keeps clear of the screen's edge.</summary>
    public const float LeftPanelShownX = 28.5f;

    public const string pref_ShowShotFeedback = "ShowShotFeedback";
    public const string pref_ShowShotGuide = "ShowShotGuide";
    public const string pref_ShowQuickShot = "QuickShotShowToggle";
    public const string pref_LockQuickShot = "QuickShotLockToggle";

    /// <summary>Seconds a distance display fades.</summary>
    private const float DistanceFadeSeconds = 0.3f;
    private const float PinMarkerFadeSeconds = 0.5f;

    public float hideOptionsSpeed = 0.1f;
    public float showOptionsSpeed = 0.2f;
    public float panelAnimationSpeed = 0.75f;
    public bool hideShotGuideAfterHit = true;
    public bool noHideShotGuide;

    public RectTransform rightPanel = null!;
    public RectTransform middlePanel = null!;
    public RectTransform leftPanel = null!;
    public RectTransform optionsMainPanel = null!;
    public RectTransform optionsButtonPanel = null!;
    public RectTransform? optionsBackdrop;
    public RectTransform overlayPanel = null!;
    public RectTransform rightSection = null!;
    public RectTransform windSection = null!;
    public Entity miniMapSection = null!;
    public Entity playerInfoPanel = null!;
    public OffFocusTouchReceiver offFocusTouchPanel = null!;
    public MulliganController mulliganController = null!;

    public bool _isRotatingRig;
    public bool _UILockedByReplay;
    public bool _UIShouldBeHidden;
    public bool _ballPanelActive;
    public bool _clubPanelActive;
    public bool _optionPanelActive;
    public Entity? overlayGO;

    private Canvas _canvas = null!;
    private IPlaySceneMode? _mode;
    private GolfBallController? _ball;
    private Golfer? _golfer;
    private bool _isDestroyed;
    private int _stroke;
    private int _par;
    private MaterialID _matID = MaterialID.Fairway;
    private MaterialInfo? _material;
    private bool _onGreen;
    private bool _trackDistance;
    private float _lastInFlightDistance = float.NaN;
    private int _lastTargetDistance;

    /// <summary>Where the lie is read at a reset when not from the ball's own probe (tools and tests set it).</summary>
    public Func<MaterialInfo?>? LieSource { get; set; }

    /// <summary>The quick-shot switch as the player left it.</summary>
    public bool QuickShot { get; set; }

    public bool ShotGuideActive { get => _shotGuideActive; set => _shotGuideActive = value; }

    /// <summary>The open purchase offer, if any.</summary>
    public Offers.InGamePurchaseUIController? purchaseUIController;

    private Entity? mPanelTweenTarget;

    /// <summary>The camera of the HUD's canvas (none while it draws over the window).</summary>
    public Camera? _uiCamera;

    // Members the HUD keeps with its layout that no step of the round reads.
    public Entity? boostImagePanel;
    public ClubInfoList? clubDatabase;
    public Entity? currentTeeSelected;
    public float _indicatorRadius;
    public System.Numerics.Vector2 _center;
    public Action? _exciterUICallback;

    /// <summary>The tag of the main panels' tweens: the HUD's own object.</summary>
    public object PanelTweenTarget => mPanelTweenTarget ??= Entity;

    /// <summary>The left panel's slides carry their own tag, so they never lock the buttons.</summary>
    public object LeftPanelTweenTarget => leftPanel.Entity;

    public IPlaySceneMode? Mode => _mode;

    /// <summary>The golfer whose club, ball and tee the HUD shows (tools and previews hand in their own before <see cref="Init"/>).</summary>
    public Golfer? ActiveGolfer { get => _golfer; set => _golfer = value; }

    public bool OnGreen => _onGreen;

    public bool TrackDistance => _trackDistance;

    /// <summary>The stroke's target distance in whole yards, as the last reset left it.</summary>
    public int LastTargetDistance => _lastTargetDistance;

    public static InGameHud Build(Transform? parent) => InGameHudLayout.Build(parent);

    internal void Attach(Canvas canvas) => _canvas = canvas;

    /// <summary>
    /// The pictures loaded with the scene's bundles join the HUD's own sprites (the sprite manager on the HUD's
    /// object); they are kept so that they stay in when the offers lay out their own pictures again.
    /// </summary>
    public void ControlledStart(List<Sprite> bundleSprites)
    {
        ArgumentNullException.ThrowIfNull(bundleSprites);
        _bundleSprites = [.. bundleSprites];
        _spriteManager = Entity.GetComponent<ServerClient.Bundles.SpriteManager>();
        _spriteManager?.AddAssetBundleSprites(_bundleSprites);
    }

    /// <summary>The scene's bundle pictures handed in at start-up.</summary>
    private List<Sprite> _bundleSprites = [];

    /// <summary>
    /// The scene's ball and the minimap's camera; the round's golfer (whose club, ball and tee are read at each
    /// reset) is the session's unless one was handed in. The quick-shot switch is the driver's to set.
    /// </summary>
    [SuppressMessage("Style", "IDE0060", Justification = "The play scene hands in the quick-shot switch; the driver sets it on the HUD itself.")]
    public void Init(GolfBallController? ball, Camera? cam, bool quickShot)
    {
        BV_Logger.LogAppTrace("InGameHud:Init|InGame HUD Intitialized.");
        _mapCamera = cam;
        _ball = ball;
        _golfer ??= ModeServices.ActiveGolfer;
        _uiCamera = Entity.GetComponent<Canvas>()?.Camera;
        _FollowCamera = Entity.FindFirst<PrimaryCameraController>();
        AttachShotText();
        Canvas.ForceUpdateCanvases();
        MeasureMinimap();
        // The wheel centres the golfer's club when it opens, and speaks through the HUD's sounds.
        ClubFlipper.ActiveGolferClub = () => _golfer?.CurrentClub;
        ClubFlipper.PlaySound = HudSounds.Play;
    }

    private readonly List<(Text Text, string Key)> _fixedTexts = [];

    /// <summary>A label whose text is a key of the string table, read again once the session's table is in.</summary>
    internal void AddFixedText(Text text, string key) => _fixedTexts.Add((text, key));

    private void RefreshFixedTexts()
    {
        foreach (var (text, key) in _fixedTexts)
        {
            text.Value = HudTexts.Get(key);
        }
    }

    /// <summary>Once at start-up: nickname and every panel at rest.</summary>
    public void Initialize()
    {
        RefreshFixedTexts();
        currentPlayerNickname.Value = Accounts.AccountNames.Shown(GameManager.Instance?.playerProfile?.nickname);
        UpdateSafeAreas();
        ResetDisplayPanels();
    }

    /// <summary>The player chose a ball: the ball column puts it in the golfer's hand and on its button.</summary>
    private void CentralDispatch_OnBallChanged(BALL_CATEGORY_TYPE type) => OffersColumn?.CentralDispatch_OnBallChanged(type);

    /// <summary>A ball was bought: the ball column refreshes its counts.</summary>
    private void CentralDispatch_OnBallSelectionChanged(BALL_CATEGORY_TYPE type) => OffersColumn?.CentralDispatch_OnBallSelectionChanged(type);

    /// <summary>Something in the round offers an item for sale: the purchase offer opens over the HUD.</summary>
    private void CentralDispatch_InGamePurchaseOffer(ProductItem item) => ShowInGamePurchaseUI(item);

    /// <summary>
    /// Keeps the columns clear of a notch: on a screen with a safe area the middle panel's bottom edge is lifted
    /// and, once the turn has settled, the column on the notch's side moves in to the safe area's edge. A screen
    /// without one, as a desktop window, keeps the whole width.
    /// </summary>
    public void UpdateSafeAreas()
    {
        if (OrientationManager.Instance is not { } orientation || !OrientationManager.hasSafeArea() || Screen.Width <= 0f)
        {
            return;
        }

        const float Settle = 0.2f;
        const float Move = 0.4f;
        var d = OrientationManager.cScreenRotateDelay;
        var safe = orientation.safeScreenRect;
        middlePanel.AnchorMin = new Vector2(0.3f, 0.02f);
        switch (orientation.CurrentOrientation())
        {
            case ScreenOrientation.LandscapeRight:
                TweenAnchors(leftPanel, Vector2.Zero, new Vector2(0.25f, 1f), d + Move, 0f);
                TweenAnchorMax(rightSection, new Vector2((safe.X + safe.Width) / Screen.Width, 1f), Move, d + Settle);
                break;
            case ScreenOrientation.LandscapeLeft:
                TweenAnchors(leftPanel, new Vector2(safe.X / Screen.Width, 0f), new Vector2((safe.X / Screen.Width) + 0.25f, 1f), Move, d + Settle);
                TweenAnchorMax(rightSection, Vector2.One, d + Move, 0f);
                break;
        }

        static void TweenAnchors(RectTransform rect, Vector2 min, Vector2 max, float seconds, float delay)
        {
            Tween.To(() => rect.AnchorMin, v => rect.AnchorMin = v, min, seconds).SetDelay(delay).SetTarget(rect);
            TweenAnchorMax(rect, max, seconds, delay);
        }

        static void TweenAnchorMax(RectTransform rect, Vector2 max, float seconds, float delay) =>
            Tween.To(() => rect.AnchorMax, v => rect.AnchorMax = v, max, seconds).SetDelay(delay).SetTarget(rect);
    }

    protected override void OnEnable()
    {
        CentralDispatch.OnClubChanged.Add(CentralDispatch_OnClubChanged);
        CentralDispatch.OnBallChanged.Add(CentralDispatch_OnBallChanged);
        CentralDispatch.OnBallSelectionChanged.Add(CentralDispatch_OnBallSelectionChanged);
        CentralDispatch.OnMinimapChanged.Add(CentralDispatch_OnMinimapChanged);
        CentralDispatch.OnInGamePurchaseOffer.Add(CentralDispatch_InGamePurchaseOffer);
        CentralDispatch.OnScreenRotation.Add(UpdateSafeAreas);
        CentralDispatch.OnShowHud.Add(ShowAnimatedPanels);
    }

    protected override void OnDisable()
    {
        CentralDispatch.OnClubChanged.Remove(CentralDispatch_OnClubChanged);
        CentralDispatch.OnBallChanged.Remove(CentralDispatch_OnBallChanged);
        CentralDispatch.OnBallSelectionChanged.Remove(CentralDispatch_OnBallSelectionChanged);
        CentralDispatch.OnMinimapChanged.Remove(CentralDispatch_OnMinimapChanged);
        CentralDispatch.OnInGamePurchaseOffer.Remove(CentralDispatch_InGamePurchaseOffer);
        CentralDispatch.OnScreenRotation.Remove(UpdateSafeAreas);
        CentralDispatch.OnShowHud.Remove(ShowAnimatedPanels);
    }

    protected override void OnDestroy()
    {
        if (overlayGO.IsAlive())
        {
            EngineObject.Destroy(overlayGO);
        }

        overlayGO = null;
        _spriteManager = null;
        _isDestroyed = true;
        StaticFunctions.SafeDestroyAllChildren(Transform);
        ClearTemplates();
        ball3dTemplates.Clear();
        KillAllTweens();
    }

    /// <summary>The HUD went with its scene; late completions check this before acting.</summary>
    public new bool IsDestroyed() => _isDestroyed || base.IsDestroyed || !Entity.IsAlive();

    /// <summary>True while a main panel slides, the aim turns or a replay runs: buttons then do nothing.</summary>
    public bool IsUIButtonLocked() => Tweens.IsTweening(PanelTweenTarget) || _isRotatingRig || _UILockedByReplay;

    /// <summary>
    /// Before every stroke (and after a replayed one): reads the lie, clears the flight read-out, shows the
    /// stroke, score, wind, slope or minimap, resets the meter and brings the panels back.
    /// <paramref name="distance"/> is yards to the pin, <paramref name="targetDistance"/> yards to the aim.
    /// </summary>
    [SuppressMessage("Style", "IDE0060", Justification = "The stroke set-up says whether this is the first reset; the read-outs are rebuilt alike either way.")]
    public void Reset(bool init, float distance, float targetDistance)
    {
        _material = LieSource?.Invoke() ?? (_ball.IsAlive() ? _ball!.ContactingMaterial() : null);
        if (_material is null)
        {
            BV_Logger.LogWarning("InGameHud|Reset ContactingMaterial is null, defaulting to fairway");
            _matID = MaterialID.Fairway;
        }
        else
        {
            _matID = _material.MaterialInfoID;
        }

        _onGreen = _matID == MaterialID.Green;
        var boostExpired = ExpireRanOutBoost();

        _trackDistance = false;
        _lastInFlightDistance = float.NaN;
        Tweens.Kill(distanceHitCanvasGroup);
        FadeGroup(distanceHitCanvasGroup, 0f, DistanceFadeSeconds).OnComplete(() => txtHitYardage.Value = "0.0");
        if (minimapHoleLocationCanvasGroup is not null)
        {
            Tweens.Kill(minimapHoleLocationCanvasGroup);
            FadeGroup(minimapHoleLocationCanvasGroup, 1f, PinMarkerFadeSeconds);
        }

        SetToPinText(distance, false);
        _lastTargetDistance = (int)targetDistance;

        UpdateStrokeScore();
        mulliganController.Show(CanShowMulliganSection());
        UpdateTeeSection();
        UpdateClubHeader();
        RefreshBallSection();
        if (_ball.IsAlive())
        {
            _ball!.SetBallTracer(_golfer?.CurrentBall?.Type ?? BALL_CATEGORY_TYPE.BV_LINE);
        }

        UpdateWind();

        miniMapSection.SetActive(!_onGreen);
        // The map itself is drawn behind the panels, outside its section: on the green it gives way to the
        // slope box too, which would otherwise lie over its top.
        if (miniMapImage.IsAlive())
        {
            miniMapImage!.SetActive(!_onGreen);
        }

        slopeSection.SetActive(_onGreen);
        groundText.Value = HudTexts.Format(HudTexts.NumberZero, GetMaterialName(_matID));

        DisplayQuickShot(false, true);
        nextScoreSection.SetActive(_onGreen);
        if (_onGreen)
        {
            SetNextScore(_stroke + 1, _par);
        }

        ResetFeedbackForStroke();
        if (boostExpired)
        {
            EndExpiredBoost();
        }

        CheckShowBoostPanel();

        // The wheel does not turn on the green, so the putter goes in hand there even where the round leaves the
        // club to the player (it stayed with the last club, and putts were chipped).
        if (_mode?.ChooseClosestClub == true || _onGreen)
        {
            ChooseClosestClub(targetDistance);
        }

        CentreWheelOnClubInHand();

        if (KeepUIPanelHidden())
        {
            ShowAnimatedPanels();
        }
    }

    /// <summary>True while no reward animation plays: only then does a reset slide the panels back.</summary>
    public bool KeepUIPanelHidden() => !(PlaySceneAnimation is { } animations && animations.IsShowingExciter());

    /// <summary>The mulligan button shows once a stroke was played on the hole, when the mode allows one (a challenge does not).</summary>
    private bool CanShowMulliganSection() =>
        _mode is not null && _stroke > 0 && (_mode is not GameModeBase mode || mode.CanUseMulligan());

    /// <summary>Slides the main panels away; <paramref name="all"/> takes the left panel too.</summary>
    public void HideAnimatedPanels(bool onHit, bool all, bool instant)
    {
        if (onHit && _mapMarker)
        {
            miniMapMarker?.Entity.SetActive(false);
        }

        Tweens.Kill(PanelTweenTarget, complete: true);
        Tweens.Kill(LeftPanelTweenTarget, complete: true);
        var duration = instant ? 0f : panelAnimationSpeed;
        if (_ballPanelActive)
        {
            InGameHUD_SetBallPanelState(false);
        }

        if (TeeChooserOpen)
        {
            TeePanelStartSelected(false, false);
        }

        if (_optionPanelActive)
        {
            ToggleOptions(string.Empty);
        }

        Slide(rightPanel, OPT_SIDE_HORIZONTAL_ANIMATION_OFFSET, horizontal: true, duration, PanelTweenTarget, hideAtEnd: true);
        Slide(middlePanel, -OPT_MIDDLE_ANIMATION_OFFSET, horizontal: false, duration, PanelTweenTarget, hideAtEnd: true);
        Slide(optionsMainPanel, OPT_SIDE_HORIZONTAL_ANIMATION_OFFSET, horizontal: true, duration, PanelTweenTarget, hideAtEnd: true);
        if (all)
        {
            Slide(leftPanel, -OPT_SIDE_HORIZONTAL_ANIMATION_OFFSET, horizontal: true, duration, LeftPanelTweenTarget, hideAtEnd: true);
        }

        // Any hazard banner goes at once.
        Tweens.Kill(hazardSection);
        PlaceX(hazardSection, -OPT_SIDE_HORIZONTAL_ANIMATION_OFFSET);
        hazardSection.Entity.SetActive(false);
        showingHazard = false;

        // The shot guide tucks to its tab with the panels (off screen with all of them, or on the green); at the
        // hit it stays where it is, and the hit itself puts it away.
        if (!onHit)
        {
            ShowGuideTopSection(false, !ShowGuide || all || _onGreen, instant);
        }
    }

    /// <summary>Slides every main panel back to rest, unless a pop-up keeps them hidden.</summary>
    public void ShowAnimatedPanels()
    {
        if (_UIShouldBeHidden)
        {
            return;
        }

        ResetOptionsPanel();
        Tweens.Kill(PanelTweenTarget);
        Tweens.Kill(LeftPanelTweenTarget);
        StopPullbackWarning();
        if (!showingHazard && pullBackHelperPanel.AnchoredPosition.Y != 0f)
        {
            ShowTopPullbackHelper(true, false);
        }

        if (rightPanel.AnchoredPosition.X != 0f)
        {
            Slide(rightPanel, 0f, horizontal: true, panelAnimationSpeed, PanelTweenTarget, hideAtEnd: false);
        }

        // A column put away in place (the filmed replay's header) comes back as well as one slid off.
        if (optionsMainPanel.AnchoredPosition.X != 0f || !optionsMainPanel.Entity.ActiveSelf)
        {
            Slide(optionsMainPanel, 0f, horizontal: true, panelAnimationSpeed, PanelTweenTarget, hideAtEnd: false);
        }

        if (middlePanel.AnchoredPosition.Y != 0f)
        {
            Slide(middlePanel, 0f, horizontal: false, panelAnimationSpeed, PanelTweenTarget, hideAtEnd: false);
        }

        if (leftPanel.AnchoredPosition.X != LeftPanelShownX)
        {
            Slide(leftPanel, LeftPanelShownX, horizontal: true, panelAnimationSpeed, LeftPanelTweenTarget, hideAtEnd: false);
        }

        // A guide the player left open comes back open; otherwise its tab.
        if (ShowGuide)
        {
            ShowGuideTopSection(_shotGuideActive, _onGreen, false);
        }
        else
        {
            ShowGuideTopSection(false, true, false);
        }
    }

    public void HideAllPanels(bool instant)
    {
        HideAnimatedPanels(false, true, instant);
        quickShotSection.Entity.SetActive(false);
    }

    public void HideAllPanelsForCamera() => HideAllPanels(false);

    public void ShowAllPanelsForCamera()
    {
        ShowAnimatedPanels();
        // In a challenge the bar comes back with the panels, and assembles with its sound every time.
        if (_mode?.GameMode == GameMode.CHALLENGE)
        {
            challengeSection.SetActive(true);
            HudSounds.Play(SoundNames.MeterBotEnter);
        }
    }

    /// <summary>The awards cover the round: the challenge bar goes with its tweens.</summary>
    public void HideChallengeSection()
    {
        Tweens.Kill(challengeSection);
        challengeSection.SetActive(false);
    }

    /// <summary>Every panel at rest at once: banner away, feedback panel down, side panels in.</summary>
    public void ResetDisplayPanels()
    {
        Tweens.Kill(hazardSection);
        PlaceX(hazardSection, -OPT_SIDE_HORIZONTAL_ANIMATION_OFFSET);
        hazardSection.Entity.SetActive(false);
        pullBackHelperPanel.Entity.SetActive(true);
        PlaceY(pullBackHelperPanel, 0f);
        foreach (var panel in (ReadOnlySpan<RectTransform>)[rightPanel, middlePanel, optionsMainPanel])
        {
            panel.Entity.SetActive(true);
            panel.AnchoredPosition = default;
        }

        optionsMainPanel.AnchoredPosition = new System.Numerics.Vector2(0f, OptionsRestY);

        leftPanel.Entity.SetActive(true);
        leftPanel.AnchoredPosition = new System.Numerics.Vector2(LeftPanelShownX, 0f);
        StopPullbackWarning();
        ResetOptionsPanel();
    }

    /// <summary>A tap outside an open panel closes whatever is open.</summary>
    public void OffFocusTouchReceived()
    {
        offFocusTouchPanel.Deactivate();
        if (_optionPanelActive)
        {
            ToggleOptions(string.Empty);
        }

        if (_ballPanelActive)
        {
            InGameHUD_SetBallPanelState(false);
        }

        if (_clubPanelActive)
        {
            clubFlipper.Deactivate(ClubFlipperSound.NoSound);
        }

        if (teeConfirmPanel.Entity.ActiveInHierarchy)
        {
            OnTeePress_Cancel();
            Tweens.Complete(teeSection);
        }

        if (TeeChooserOpen)
        {
            TeePanelStartSelected(_teeType != TEE_TYPE.NONE, false);
        }

        HudSounds.Play(HudSounds.Button);
    }

    /// <summary>
    /// The back key: an offer or pop-up takes it first; otherwise the wheel closes and the round's options
    /// dialog opens over the hidden panels, or closes and gives them back (in the tutorial the "Opt" group
    /// folds instead). Answers what an open pop-up's own handler answers, and false otherwise: the scene takes
    /// the key either way.
    /// </summary>
    public bool handleBackButton()
    {
        if (IsUIButtonLocked())
        {
            return false;
        }

        if (purchaseUIController.IsAlive())
        {
            purchaseUIController!.Close();
            return false;
        }

        if (overlayGO.IsAlive())
        {
            foreach (var c in overlayGO!.GetComponents<Component>())
            {
                if (c is IBackButtonOverride o)
                {
                    return o.handleBackButton();
                }
            }

            return false;
        }

        // The boosts panel is the HUD's own pop-up and closes on its own; an open ball picker folds below with the other panels.
        if (OffersColumn is { } offers && offers.handleBackButton())
        {
            return false;
        }

        if (_clubPanelActive)
        {
            ShowClubSpinner(false);
        }

        if (_mode?.GameMode == GameMode.TUTORIAL)
        {
            ToggleOptions(GroupOptions);
            return false;
        }

        if (inGameOptions is not { } dialog)
        {
            return false;
        }

        if (!dialog.IsShown)
        {
            if (NavigationManager.IsInTransition(false))
            {
                return false;
            }

            OffFocusTouchReceived();
            HideAllPanels(false);
            _panelsHiddenForOptions = true;
            dialog.qualityController ??= Entity.FindFirst<Presentation.Effects.QualityController>();
        }

        // Its close brings the panels back (OptionsDialogClosing).
        dialog.ToggleOpen();
        return false;
    }

    /// <summary>The panels went away for the options dialog; its close, however it comes, brings them back.</summary>
    private bool _panelsHiddenForOptions;

    /// <summary>The options dialog is closing: the panels it hid come back.</summary>
    public void OptionsDialogClosing()
    {
        if (!_panelsHiddenForOptions)
        {
            return;
        }

        _panelsHiddenForOptions = false;
        ShowAnimatedPanels();
    }

    private void Slide(RectTransform panel, float to, bool horizontal, float duration, object tag, bool hideAtEnd)
    {
        if (!hideAtEnd)
        {
            panel.Entity.SetActive(true);
        }

        if (duration <= 0f)
        {
            if (horizontal)
            {
                PlaceX(panel, to);
            }
            else
            {
                PlaceY(panel, to);
            }

            if (hideAtEnd)
            {
                panel.Entity.SetActive(false);
            }

            return;
        }

        Tween tween = horizontal ? panel.TweenAnchoredPositionX(to, duration) : panel.TweenAnchoredPositionY(to, duration);
        tween.SetEase(BV_AnimationCurves.slideOut).SetTarget(tag);
        if (hideAtEnd)
        {
            tween.OnComplete(() => panel.Entity.SetActive(false));
        }
    }

    private static void PlaceX(RectTransform rt, float x) => rt.AnchoredPosition = rt.AnchoredPosition with { X = x };

    private static void PlaceY(RectTransform rt, float y) => rt.AnchoredPosition = rt.AnchoredPosition with { Y = y };

    private static Tweener<float> FadeGroup(CanvasGroup group, float alpha, float duration) =>
        Tween.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);

    private void KillAllTweens()
    {
        Tweens.Kill(PanelTweenTarget);
        if (leftPanel is not null)
        {
            Tweens.Kill(LeftPanelTweenTarget);
        }
    }

    /// <summary>The end-of-hole card and the status line.</summary>
    public HoleCompleteCard Card { get; internal set; } = null!;

    public bool HoleCardShown => Card.Shown;

    /// <summary>The daily nine's end-of-shot card while it exists.</summary>
    public Daily9ScoreDisplay? Daily9Display { get; private set; }

    /// <summary>The ball left the club: the panels that were still up go, the banner with them.</summary>
    public void OnHit() => HideAnimatedPanels(true, false, false);

    /// <summary>The mode's hole-complete step; its callback runs once, when the card closes (at once when it cannot show).</summary>
    public void ShowHoleCompletedUI(IPlaySceneMode mode, Action? callback, Action<DailyNineListResponse>? restartCallback = null)
    {
        try
        {
            // The card runs on the scene's clock at its normal rate, never at quick shot's double speed.
            CentralDispatch.OnQuickShotChanged.Raise(false);
            HideAllPanels(false);

            // The minimap is drawn by its own camera, not slid with the panels: from off the green it would stay up
            // over the card. The next stroke's reset shows it again.
            if (miniMapImage.IsAlive())
            {
                miniMapImage!.SetActive(false);
            }

            // The card grows in where the meter stands: the meter goes at once rather than sliding out under it,
            // and the shot guide's tab beside it goes too (the next stroke's reset brings it back).
            ShowTopPullbackHelper(false, true);
            ShowGuideTopSection(false, true, true);

            // The daily nine closes its shot with its own card: the day's distances and a retry to buy.
            if (mode.GameMode == GameMode.DAILY9 && mode.GameState is GameModeStateDaily9 daily)
            {
                var display = (daily9ScoreDisplayTemplate ?? Daily9ScoreDisplay.Create)(overlayPanel.Transform);
                overlayGO = display.Entity;
                Daily9Display = display;

                // A bought retry resets the scene while the card is still shrinking away: it must no longer count as
                // the overlay then, or the reset would keep the panels (and the options) hidden for the new attempt.
                Action<DailyNineListResponse>? retry = restartCallback is null ? null : reply =>
                {
                    if (ReferenceEquals(overlayGO, display.Entity))
                    {
                        overlayGO = null;
                    }

                    restartCallback(reply);
                };
                display.Init(mode as GameModeBase, CurrentCourseLogo(), _spriteManager, Math.Clamp(daily.shotNumber, 1, Daily9GameManager.shotData.Count), Daily9GameManager.shotData, callback, retry);
                return;
            }

            Card.Show(mode, CurrentCourseLogo(), HoleStrokes(mode), mode.CurrentHoleInfo?.par ?? _par, callback);
        }
        catch (Exception e)
        {
            BV_Logger.LogError("InGameHud:ShowHoleCompletedUI|Error on Hole completed UI: {0} ", e.Message);
            callback?.Invoke();
        }
    }

    /// <summary>
    /// The strokes of the hole just finished. A nine-hole round clears the hole's strokes before its card shows,
    /// so the score it recorded for the hole counts then; the hole index has not moved on yet.
    /// </summary>
    public static int HoleStrokes(IPlaySceneMode mode)
    {
        ArgumentNullException.ThrowIfNull(mode);
        var scores = mode.GameState.individualHoleScores;
        return mode.StrokeCount == 0 && scores.Count == mode.GameState.currentHoleIndex + 1 ? scores[^1] : mode.StrokeCount;
    }

    /// <summary>
    /// The card has gone and the next hole loads: the last flight's read-out goes with the hole, and so does the
    /// status line, since the loading screen's large line says what is happening.
    /// </summary>
    public void ShowNextHole()
    {
        ClearFlightReadOut();
        Card.Hide();
    }

    public void ShowSendingData(bool show) => Card.ShowStatus(show ? PlayTexts.Get(PlayTexts.SendingData) : string.Empty);
}
