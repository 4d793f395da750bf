using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Modes;
using Brevanne.Game.Play.Offers;
using Brevanne.Game.Play.Panels;
using Brevanne.Game.Shell.Motion;
using Brevanne.Game.Simulation.Golfers;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Play.Hud;

/// <summary>
/// The equipment column on the right: the club wheel on top, the club's name under it, then the ball and the
/// tee (or, after the first stroke, the mulligan), and the boost tab. One section opens at a time and takes the
/// column: the wheel grows down over the others, the ball picker and the tee chooser grow up into the wheel's place.
/// <para>Heights and places are in column units counted down from the column's top.</para>
/// </summary>
public sealed partial class InGameHud
{
    public static int clubSmallHeight = 130;
    public static int clubBigHeight = 385;
    public static int ballSectionStartHeight = 120;
    public static int ballSectionBigHeight = 325;
    public static int ballSectionStartYPos = 199;
    public static int teeSectionStartHeight = 120;
    public static int teeSectionBigHeight = 440;
    public static int teeSectionStartYPos = 319;

    /// <summary>The resting tee section's foot, in column units.</summary>
    public const float TeeSectionBottom = 439f;

    /// <summary>Where the wheel section starts in the column.</summary>
    public const float ClubSpinnerYPos = 35f;

    /// <summary>The club header's place at rest, with the wheel open, and over the open ball picker.</summary>
    public const float ClubHeaderStartYPos = 165f;
    public const float ClubHeaderBigYPos = 421f;
    public const float ClubHeaderBallYPos = 35f;

    /// <summary>The wheel section counts as open from this height.</summary>
    public const float ClubSpinnerOpenHeight = 300f;

    /// <summary>A tee section closer than this to its resting place counts as collapsed.</summary>
    public const float TeeSectionCollapsedSlack = 20f;

    public const float SectionSeconds = 0.2f;
    public const float SectionQuickSeconds = 0.1f;
    public const float TeeExpandWheelSeconds = 0.3f;

    public RectTransform clubHeaderSection = null!;
    public RectTransform clubSpinnerSection = null!;
    public Text clubDisplayName = null!;
    public Text clubReachText = null!;
    public ClubFlipper clubFlipper = null!;

    /// <summary>The wheel's own touch area: a tap opens or closes it (the tutorial switches it off and on).</summary>
    public Button clubSpinnerOverlayButton = null!;

    /// <summary>The ball section of the column and the ball button in it.</summary>
    public RectTransform ballSection = null!;
    public Button BallStartSection = null!;

    /// <summary>The ball in hand, drawn in 3D beside its button (over it while the picker is open).</summary>
    public Presentation.Models.ModelSlot ballSectionModel = null!;

    private const float BallModelSide = 64f;
    private const float BallModelOpenSide = 150f;
    private const float BallModelOpenTop = 24f;
    private const float BallSectionPad = 14f;
    private const float BallButtonHeight = 46f;

    /// <summary>The clubs in the bag for this round, boost applied, longest first once the wheel has them.</summary>
    public List<ClubInfo> _clubs = [];

    /// <summary>The 3D ball models the picker draws, by template name (one per ball kind).</summary>
    public List<string> ball3dTemplates = Presentation.Models.EquipmentModels.BallTemplates();

    /// <summary>The tees' models by template name, kept beside the balls'; the tee panel draws none.</summary>
    public List<string> tee3dTemplates = Presentation.Models.EquipmentModels.TeeTemplates();

    /// <summary>The ball types the picker offers.</summary>
    public List<BALL_CATEGORY_TYPE> _balls = [];

    /// <summary>What the ball picker and the chosen-ball box call to open or close the ball section.</summary>
    public delegate void SetBallPanelState(bool isOpenRequest);

    /// <summary>The chooser beside the column, its ball buttons and the chosen ball's box (the offers' own).</summary>
    public RectTransform ballSelectionTransform = null!;
    public Play.Offers.BallSelectionPanel ballSelector = null!;

    /// <summary>The ball chooser's object, shown while the picker is open.</summary>
    public Entity ballSelectionPanel = null!;

    /// <summary>A hub offer (a ball, tee or mulligan the player has none of) is open: further ones wait until it is answered.</summary>
    public bool _inGameOfferActive;
    public Play.Offers.BallSelected selectedBall = null!;

    /// <summary>The ball marked in the picker when the round starts, and the plain ball.</summary>
    public BALL_CATEGORY_TYPE defaultBallPowerupSelection = BALL_CATEGORY_TYPE.BV_LINE;
    public BALL_CATEGORY_TYPE standardBall = BALL_CATEGORY_TYPE.BV_LINE;

    /// <summary>The boost tab of the column.</summary>
    public Play.Offers.BoostPanel boostPanel = null!;

    /// <summary>The wheel's buttons, in wheel order.</summary>
    public IReadOnlyList<InGameClubButton> ClubButtons => [.. clubFlipper.clubButtons.OfType<InGameClubButton>()];

    public bool ClubPanelOpen => _clubPanelActive;

    /// <summary>A section's place in the column, counted down from its top.</summary>
    public static float ColumnY(RectTransform section) => -section.AnchoredPosition.Y;

    public static float SectionHeight(RectTransform section) => section.SizeDelta.Y;

    internal static void PlaceInColumn(RectTransform section, float y) => section.AnchoredPosition = section.AnchoredPosition with { Y = -y };

    private static Tween TweenColumnY(RectTransform section, float y, float seconds, object tag) =>
        section.TweenAnchoredPositionY(-y, seconds).SetTarget(tag);

    private static Tween TweenHeight(RectTransform section, float height, float seconds, object tag) =>
        section.TweenSizeDelta(new Vector2(section.SizeDelta.X, height), seconds).SetTarget(tag);

    /// <summary>The clubs of the round's bag: the wheel is built from them (longest first) and centres the golfer's club.</summary>
    public void SetClubs(List<ClubInfo> clubs)
    {
        _clubs = clubs;
        clubFlipper.Init(_clubs, _spriteManager, ShowClubSpinner);
        UpdateClubHeader();
    }

    /// <summary>
    /// Opens or closes the club wheel. Opening folds the options and a pending gold-tee confirmation, arms the tap
    /// catcher, hides the sections under the wheel and grows it; closing shrinks it back and brings them again.
    /// On the green the putter stays: the wheel neither opens nor closes there.
    /// </summary>
    public void ShowClubSpinner(bool isOpenRequest)
    {
        if ((isOpenRequest && IsUIButtonLocked()) || isOpenRequest == _clubPanelActive)
        {
            return;
        }

        if (_onGreen)
        {
            HudSounds.Play(SoundNames.Blocked);
            return;
        }

        _clubPanelActive = isOpenRequest;
        Tweens.Kill(clubSpinnerSection);
        Tweens.Kill(clubHeaderSection);
        if (isOpenRequest)
        {
            FoldOtherPanels();
            offFocusTouchPanel.Activate(OffFocusTouchReceived, true);
            BV_Logger.LogDebug("InGameHud:ToggleClubSpinner|clubspinner panel in hud was hit");
            if (SectionHeight(clubSpinnerSection) < ClubSpinnerOpenHeight)
            {
                teeSection.Entity.SetActive(false);
                mulliganController.Show(false);
                ballSection.Entity.SetActive(false);
                OffersColumn?.HideBoostSlot();
                clubFlipper.Activate();
                TweenHeight(clubSpinnerSection, clubBigHeight, SectionSeconds, clubSpinnerSection);
                TweenColumnY(clubHeaderSection, ClubHeaderBigYPos, SectionSeconds, clubHeaderSection);
            }
            else
            {
                BV_Logger.LogDebug("InGameHud:ToggleClubSpinner|clubspinner panel has ignored it since it is already open");
            }
        }
        else
        {
            offFocusTouchPanel.Deactivate();
            BV_Logger.LogDebug("InGameHud:ToggleClubSpinner|clubspinner panel is closing");
            clubFlipper.Deactivate(ClubFlipperSound.NoSound);
            teeSection.Entity.SetActive(CanShowTeeSection());
            mulliganController.Show(CanShowMulliganSection());
            ballSection.Entity.SetActive(true);
            TweenHeight(clubSpinnerSection, clubSmallHeight, SectionSeconds, clubSpinnerSection);
            TweenColumnY(clubHeaderSection, ClubHeaderStartYPos, SectionSeconds, clubHeaderSection);
            CheckShowBoostPanel();
        }

        CentralDispatch.OnClubFlipperOpen.Raise(isOpenRequest);
    }

    /// <summary>The wheel's tap: opens or closes it while it shows; on the green the putter stays.</summary>
    public void ToggleClubSpinner()
    {
        if (!clubFlipper.buttonWindow.ActiveInHierarchy || !clubSpinnerOverlayButton.Interactable)
        {
            return;
        }

        if (_onGreen)
        {
            HudSounds.Play(SoundNames.Blocked);
            return;
        }

        HudSounds.Play(HudSounds.Button);
        ShowClubSpinner(!_clubPanelActive);
    }

    /// <summary>
    /// Puts in the golfer's hands the bag's club that best reaches <paramref name="distance"/> yards from the lie:
    /// on the green the putter; elsewhere only clubs whose launch clears the ground ahead.
    /// </summary>
    public void ChooseClosestClub(float distance)
    {
        if (_clubs.Count == 0)
        {
            return;
        }

        var minimumAngle = 0f;
        if (!_onGreen && _ball.IsAlive())
        {
            minimumAngle = StaticFunctions.GetMinimumClubAngle(_ball!.Transform.Position, _ball.Transform.Forward, _clubs);
        }

        var factor = _material is null ? 1f : _material.ImpactPercentage / 100f;
        if (Simulation.Catalogs.ClubInfoList.GetClosestOwnedClub(_clubs, distance, factor, minimumAngle, _matID) is { } club)
        {
            BV_Logger.LogAppTrace("InGameHud:ChooseClosestClub|{0} for {1:0} yds from {2}", club.DisplayName, distance, _matID);
            CentralDispatch_OnClubChanged(club);
        }
    }

    /// <summary>A club was chosen (on the wheel, by the mode or by the HUD): the golfer holds it and the column shows it.</summary>
    public void CentralDispatch_OnClubChanged(ClubInfo club)
    {
        if (_golfer is not null)
        {
            _golfer.CurrentClub = club;
        }

        UpdateMapMarker(club);
        UpdateClubHeader();
        clubFlipper.SetActiveClub(club, false);
    }

    /// <summary>
    /// The wheel stands on the club in hand, however the hand got it: the scene picks a hole's first club before the
    /// HUD knows the round, and a mulligan or a resumed round gives the golfer a club back directly.
    /// </summary>
    internal void CentreWheelOnClubInHand()
    {
        if (_golfer?.CurrentClub is { } held && clubFlipper.currentActiveClub?.ClubHead != held.ClubHead && clubFlipper.clubs.Exists(c => c.ClubHead == held.ClubHead))
        {
            clubFlipper.SetActiveClub(held, false);
        }
    }

    /// <summary>Catalog ids repeat across club heads: a club is known by both.</summary>
    public static bool SameClub(ClubInfo? a, ClubInfo? b) =>
        a is not null && b is not null && (ReferenceEquals(a, b) || (a.ID == b.ID && a.ClubHead == b.ClubHead && a.TypeOfClub == b.TypeOfClub));

    private void UpdateClubHeader()
    {
        var club = _golfer?.CurrentClub;
        clubDisplayName.Value = club?.DisplayName.ToUpperInvariant() ?? string.Empty;
        clubReachText.Value = club is null || club.ClubHead == CLUB_HEAD.Putter
            ? string.Empty
            : HudTexts.Format(HudTexts.ClubReach, club.DisplayDistance);
    }

    /// <summary>Before a section opens: an open options group folds and a gold tee waiting for its confirm is dropped.</summary>
    private void FoldOtherPanels()
    {
        if (_optionPanelActive)
        {
            ToggleOptions(string.Empty);
        }

        if (teeConfirmPanel.Entity.ActiveInHierarchy)
        {
            OnTeePress_Cancel();
            Tweens.Complete(teeSection);
            TeePanelStartSelected(_teeType != TEE_TYPE.NONE, false);
        }
    }

    /// <summary>The sprite source of the round's HUD: the offers' pictures.</summary>
    public ServerClient.Bundles.SpriteManager? _spriteManager;

    private void RefreshBallSection() => OffersColumn?.RefreshBallButton();

    /// <summary>The ball types the picker offers: every special ball owned, then the plain ball, in display order.</summary>
    public List<BALL_CATEGORY_TYPE> UpdateBallList()
    {
        var catalog = Play.Offers.InGameOffers.Catalogs()?.Balls.Balls.Select(b => b.Type) ?? [];
        _balls = Play.Offers.BallSelectionPanel.BallsOf(Play.Offers.BallItem.Owned(), catalog);
        return _balls;
    }

    /// <summary>The ball button: opens or closes the ball picker; on the green the plain ball stays.</summary>
    public void OnBallPress()
    {
        if (IsUIButtonLocked() || !ballSection.Entity.ActiveInHierarchy)
        {
            return;
        }

        if (_onGreen)
        {
            HudSounds.Play(SoundNames.Blocked);
            return;
        }

        HudSounds.Play(HudSounds.Button);
        InGameHUD_SetBallPanelState(!_ballPanelActive);
    }

    /// <summary>
    /// Opens or closes the ball picker: the ball section grows into the wheel's place and the chooser unfolds beside
    /// it; closing folds the chooser and gives the column back.
    /// </summary>
    public void InGameHUD_SetBallPanelState(bool open)
    {
        if (open == _ballPanelActive || OffersColumn is not { } offers)
        {
            return;
        }

        _ballPanelActive = open;
        var chooser = offers.ballSelectionTransform;
        foreach (var tag in (ReadOnlySpan<object>)[clubSpinnerSection, ballSection, chooser, clubHeaderSection])
        {
            Tweens.Kill(tag);
        }

        if (open)
        {
            FoldOtherPanels();
            offFocusTouchPanel.Activate(OffFocusTouchReceived, true);
            TweenHeight(clubSpinnerSection, 0f, SectionSeconds, clubSpinnerSection);
            TweenHeight(ballSection, ballSectionBigHeight, SectionSeconds, ballSection);
            TweenColumnY(ballSection, ColumnY(clubSpinnerSection), SectionSeconds, ballSection);
            offers.OpenChooser();
            LayBallSection(true);
            chooser.Transform.LocalScale = new Vector3(0f, 0f, 1f);
            chooser.Transform.TweenScale(1f, SectionSeconds).SetEase(BV_AnimationCurves.slideOut).SetTarget(chooser);
            teeSection.Entity.SetActive(false);
            offers.HideBoostSlot();
            clubFlipper.buttonWindow.SetActive(false);
            mulliganController.Show(false);
            TweenColumnY(clubHeaderSection, ClubHeaderBallYPos, SectionSeconds, clubHeaderSection);
            CentralDispatch.OnBallPickerOpen.Raise(true);
        }
        else
        {
            offFocusTouchPanel.Deactivate();
            TweenHeight(clubSpinnerSection, clubSmallHeight, SectionQuickSeconds, clubSpinnerSection);
            TweenHeight(ballSection, ballSectionStartHeight, SectionSeconds, ballSection);
            TweenColumnY(ballSection, ballSectionStartYPos, SectionSeconds, ballSection);
            chooser.Transform.TweenScale(0f, SectionSeconds).SetEase(BV_AnimationCurves.slideOut).SetTarget(chooser).OnComplete(() =>
            {
                offers.CloseChooser();
                CentralDispatch.OnBallPickerOpen.Raise(false);
            });
            offers.ballSelected.minimize(true);
            LayBallSection(false);
            teeSection.Entity.SetActive(CanShowTeeSection());
            clubFlipper.buttonWindow.SetActive(true);
            mulliganController.Show(CanShowMulliganSection());
            TweenColumnY(clubHeaderSection, ClubHeaderStartYPos, SectionSeconds, clubHeaderSection);
            CheckShowBoostPanel();
        }
    }

    /// <summary>
    /// The ball section's two faces: at rest the ball stands left of its button, both in the middle; open, the ball
    /// stands large at the top and the button across the bottom.
    /// </summary>
    public void LayBallSection(bool open)
    {
        var model = ballSectionModel.Entity;
        var holder = BallStartSection.Transform.Parent!.Entity;
        if (open)
        {
            model.Anchor(0.5f, 1f).Pivot(0.5f, 1f).Size(BallModelOpenSide, BallModelOpenSide).At(0f, -BallModelOpenTop);
            holder.Anchor(new Vector2(0f, 0f), new Vector2(1f, 0f)).Pivot(0.5f, 0f).Delta(-2f * BallSectionPad, BallButtonHeight).At(0f, BallSectionPad);
            ballSectionModel.Play(Presentation.Models.EquipmentModels.TurnState);
        }
        else
        {
            model.Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(BallModelSide, BallModelSide).At(BallSectionPad, 0f);
            var left = BallSectionPad + BallModelSide + 8f;
            holder.Anchor(0f, 0.5f).Pivot(0f, 0.5f).Size(SectionWidth(ballSection) - left - BallSectionPad, BallButtonHeight).At(left, 0f);
            ballSectionModel.Play(Presentation.Models.EquipmentModels.StillState);
        }
    }

    private static float SectionWidth(RectTransform section) => section.SizeDelta.X;

    public void OnButtonMulligan()
    {
        if (!IsUIButtonLocked())
        {
            mulliganController.HandleMulliganPush();
        }
    }

    /// <summary>
    /// Whether a round offers boosts: contests, daily nines and matches, and the rounds that time boosts affect
    /// (campaign and challenge). Lessons, practice and replays take none.
    /// </summary>
    public static bool ModeShowsBoostTab(Scene.IPlaySceneMode? mode) =>
        mode is not null && (mode.GameMode is GameMode.CONTEST or GameMode.DAILY9 or GameMode.MATCH || mode is GameModeBase { IsAffectedByTimeBoosts: true });

    /// <summary>
    /// The boost tab at one of its three heights (under the tee or the mulligan, in their place when neither shows,
    /// alone under the height chooser) and the boosts button beside it. While a section takes the column, and in
    /// rounds that take no boost, both are hidden.
    /// </summary>
    public void CheckShowBoostPanel()
    {
        if (OffersColumn is not { } offers)
        {
            return;
        }

        if (_clubPanelActive || _ballPanelActive || TeeChooserOpen || !ModeShowsBoostTab(_mode))
        {
            offers.HideBoostSlot();
            return;
        }

        var overBall = !teeSection.Entity.ActiveSelf && !mulliganController.Entity.ActiveSelf;
        offers.ShowBoostTab(teeHeightPanel.Entity.ActiveInHierarchy, overBall);
    }
}
