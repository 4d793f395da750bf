using System.Collections;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Tweening;
using Brevanne.Engine.UI;
using Brevanne.Game.Accounts.Analytics;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Modes.Tutorial;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Store;
using Brevanne.Game.Store.Clubs;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tutorial;

/// <summary>
/// The caddy's walk to the first club upgrade, once the player's level opens the Equalizer driver: home to the
/// main menu, the Clubs button, the driver row and the Equalizer card's upgrade button, then goodbye. Every line
/// can be skipped (the back key skips too), and a step whose target is missing or an upgrade that never reports
/// back ends in the farewell, so the blocker never stays up.
/// </summary>
public sealed class TutorialClubUpgrade : Behaviour
{
    public const string TemplateName = "TutorialClubUpgrade";
    private const float DestroyDelay = 1.25f;
    private const float FrameGrow = 8f;
    private const float PressHandSize = 72f;
    private const float UpgradeSettle = 1f;
    private const float UpgradePatience = 45f;
    private const float ShopPatience = 15f;

    /// <summary>The list entry the drivers open centred on: the Equalizer's neighbourhood.</summary>
    public const int DriverCenterIndex = 3;

    public enum eState
    {
        None = -1,
        WantToLearn = 0,
        WaitForMainMenuToOpen = 1,
        TapOnClubs = 2,
        WaitForClubsToOpen = 3,
        SelectDrivers = 4,
        WaitForDriversToOpen = 5,
        HitUpgrade = 6,
        WaitForUpgradeToFinish = 7,
        Farewell = 8,
        StillFarewelling = 9,
        Finished = 10,
    }

    public eState mState = eState.None;
    public Image mGenericHi = null!;
    public Button mGenericHiButton = null!;
    public Entity mBlocker = null!;
    public Entity mBackgroundFade = null!;
    public Image mPressHand = null!;
    public TutorialHelper mTutorialHelper = null!;
    public MenuSceneController? mMenuScene;
    public ClubSceneController? mClubScreen;
    public ClubLevelItem? mEqualizerItem;

    private Action? _highlightAction;
    private RectTransform? _highlightTarget;
    private RectTransform? _boxBeside;
    private bool _destroyed;
    private bool _clubHooks;

    /// <summary>Builds the overlay over the menu with every part hidden.</summary>
    public static TutorialClubUpgrade Create(Transform parent)
    {
        var root = new Entity(TemplateName, parent, rectTransform: true).Fill();
        var c = root.AddComponent<TutorialClubUpgrade>();
        c.mBlocker = root.Child("Blocker").Fill();
        c.mBlocker.AddComponent<Image>().Color = Color.Clear;
        c.mBackgroundFade = root.Child("BackgroundFade").Fill();
        c.mBackgroundFade.AddComponent<Image>().Color = Theme.Colors.Scrim;
        c.mBackgroundFade.SetActive(false);
        c.mGenericHi = TutorialHelper.Frame(root, "GenericHi");
        c.mGenericHiButton = c.mGenericHi.Entity.AddComponent<Button>();
        c.mGenericHiButton.Click(c.OnHighlightClicked);
        var hand = root.Child("PressHand").Anchor(0.5f, 0.5f).Size(PressHandSize, PressHandSize);
        c.mPressHand = TutorialHelper.HandImage(hand);
        hand.SetActive(false);
        return c;
    }

    public void Init()
    {
        mState = eState.None;
        mTutorialHelper = Entity.AddComponent<TutorialHelper>();
        mBlocker.SetActive(true);
        StopAllHighlights();
        GoToNextState();
    }

    public void GoToNextState()
    {
        if (_destroyed || mState >= eState.Finished)
        {
            return;
        }

        mState++;
        BV_Logger.LogAppTrace("TutorialClubUpgrade:GoToNextState|" + mState);
        switch (mState)
        {
            case eState.WantToLearn:
                ShowCaddyDialog(GameStrings.Get(StringKeys.Caddy086), true);
                mTutorialHelper.MoveCaddyBoxToMiddle();
                AnalyticsManager.CompleteTutorialFunnelStep(AnalyticsManager.FirstFiveFunnelEvents.OfferedClubUpgrade, 0);
                break;
            case eState.WaitForMainMenuToOpen:
                GoHome();
                break;
            case eState.TapOnClubs:
                TapOnClubs();
                break;
            case eState.WaitForClubsToOpen:
                CloseDialog(false);
                StartRoutine(FindClubScreen());
                break;
            case eState.SelectDrivers:
                SelectDrivers();
                break;
            case eState.WaitForDriversToOpen:
                CloseDialog(false);
                break;
            case eState.HitUpgrade:
                HitUpgrade();
                break;
            case eState.WaitForUpgradeToFinish:
                PrefManager.SetBool(PrefManager.pref_shouldShowClubTutorial, false);
                CloseDialog(false);
                if (mEqualizerItem is { } card && card.IsAlive() && OffersPurchase(card))
                {
                    StartRoutine(WatchUpgrade());
                }
                else
                {
                    GoToNextState();
                }

                break;
            case eState.Farewell:
                ShowCaddyDialog(GameStrings.Get(StringKeys.Caddy090), true);
                break;
            case eState.StillFarewelling:
                ShowCaddyDialog(GameStrings.Get(StringKeys.Caddy090a), true);
                break;
            case eState.Finished:
                StopAllHighlights();
                DestroySelf();
                CloseDialog(false);
                PrefManager.SetBool(PrefManager.pref_shouldShowClubTutorial, false);
                AnalyticsManager.CompleteTutorialFunnelStep(AnalyticsManager.FirstFiveFunnelEvents.CompleteClubUpgrade, 0);
                break;
        }
    }

    private void GoHome()
    {
        CloseDialog(false);
        if (mMenuScene is null)
        {
            mMenuScene = Entity.FindFirst<MenuSceneController>();
            if (mMenuScene is not null)
            {
                mMenuScene.mOnBackNodeCallback += GoToNextState;
            }
        }

        // Already on the main menu: there is no slide to wait for.
        if (NavigationManager.getCurrentLocation().name == TutorialMenuController.MainMenuPanelName || mMenuScene is null)
        {
            GoToNextState();
            return;
        }

        NavigationManager.GoHome();
    }

    private void TapOnClubs()
    {
        var links = Entity.FindFirst<QuickLinkController>();
        var button = links?.clubUpgradeBadge?.Transform.Parent?.Entity;
        var target = button?.Transform.FindDeep("BG")?.Entity ?? button;
        ShowCaddyDialog(GameStrings.Get(StringKeys.Caddy087), false);
        if (target is null)
        {
            mState = eState.WaitForUpgradeToFinish;
            GoToNextState();
            return;
        }

        EnableHighlight(target);
        PlayHandPressAnimation();
    }

    // The shop builds on the next frame or so and reports its slide-in once the player's clubs are known.
    private IEnumerator FindClubScreen()
    {
        var waited = 0f;
        while (mClubScreen is null && waited < ShopPatience)
        {
            mClubScreen = Entity.FindFirst<ClubSceneController>();
            if (mClubScreen is null)
            {
                waited += Time.UnscaledDeltaTime;
                yield return null;
            }
        }

        if (mClubScreen is null)
        {
            BV_Logger.LogWarning("TutorialClubUpgrade|The club shop did not open; the caddy says goodbye");
            mState = eState.WaitForUpgradeToFinish;
            GoToNextState();
            yield break;
        }

        GetClubScreen();
        if (mClubScreen.clubSummaryPanel.clubSummaryMenuItem.Length > 0 && mState == eState.WaitForClubsToOpen)
        {
            GoToNextState();
        }
    }

    /// <summary>Follows the club shop: its slide-in, a category's cards and the end of an upgrade advance the walk.</summary>
    public void GetClubScreen()
    {
        if (mClubScreen is null || _clubHooks)
        {
            return;
        }

        _clubHooks = true;
        mClubScreen.mDetailSlideInCallback += GoToNextState;
        mClubScreen.mScreenSlideInCallback += GoToNextState;
        mClubScreen.mUpgradeClubCallback += OnUpgradeCallback;
    }

    private void SelectDrivers()
    {
        var row = mClubScreen is { } screen && screen.IsAlive() ? screen.clubSummaryPanel.GetSummaryMenuItem(0) : null;
        if (row is null)
        {
            // Start again from the trip home.
            mState = eState.WantToLearn;
            GoToNextState();
            return;
        }

        EnableHighlight(row.Entity);
        PlayHandPressAnimation();
        ShowCaddyDialog(GameStrings.Get(StringKeys.Caddy088), false);
        KeepBoxBeside(row.Entity.RectTransform);
        mClubScreen!.mOverrideCenterIndex = DriverCenterIndex;
    }

    private void HitUpgrade()
    {
        mEqualizerItem ??= mClubScreen?.Cards.FirstOrDefault(c => c.IsAlive() && c.GetClubType() == (int)CLUB_BRAND_TYPE.EQUALIZER);
        ShowCaddyDialog(GameStrings.Get(StringKeys.Caddy089), false);
        if (mEqualizerItem is null)
        {
            mState = eState.WaitForUpgradeToFinish;
            GoToNextState();
            return;
        }

        EnableHighlight(mEqualizerItem.button.Entity);
        PlayHandPressAnimation();
        KeepBoxBeside(mEqualizerItem.Entity.RectTransform);
    }

    // The shop reports the end of the upgrade from its reward animation's last callback, while the animation's
    // overlay is still up: the farewell waits for it to go, so the caddy's box is not taken down with it.
    private void OnUpgradeCallback()
    {
        if (mState == eState.WaitForUpgradeToFinish)
        {
            StartRoutine(AfterReward());
        }
    }

    private IEnumerator AfterReward()
    {
        yield return Wait.Until(() => Entity.FindFirst<UIExciterController>() is not { IsOpen: true } && !NavigationManager.InTransition);
        if (mState == eState.WaitForUpgradeToFinish)
        {
            GoToNextState();
        }
    }

    // An upgrade that never reports back (a refusal shown as a dialog, a shortfall offered the store) must still
    // end the walk: once nothing is in flight for a moment, or after a long wait, the caddy says goodbye.
    private IEnumerator WatchUpgrade()
    {
        var quiet = 0f;
        var waited = 0f;
        while (mState == eState.WaitForUpgradeToFinish && waited < UpgradePatience)
        {
            var busy = PurchaseManager.Instance is { purchaseInProgress: true } || NavigationManager.InTransition || Entity.FindFirst<UIExciterController>() is { IsOpen: true } || ModalManager.IsModalUp();
            quiet = busy ? 0f : quiet + Time.UnscaledDeltaTime;
            if (quiet >= UpgradeSettle)
            {
                break;
            }

            waited += Time.UnscaledDeltaTime;
            yield return null;
        }

        if (mState == eState.WaitForUpgradeToFinish)
        {
            // A purchase cancelled or refused leaves the club unbought: no "Great!" for it, only the goodbye.
            if (mEqualizerItem is { } card && card.IsAlive() && OffersPurchase(card))
            {
                mState = eState.Farewell;
            }

            GoToNextState();
        }
    }

    /// <summary>The card still sells its next level; a card that sells it only early, for money, is not waited on.</summary>
    private static bool OffersPurchase(ClubLevelItem card) => card.GetButtonState() == ClubLevelItemState.AVAILABLE_FOR_PURCHASE;

    // ---- Lines ----
    public void ShowCaddyDialog(string aDialog, bool aTapDialogToContinue)
    {
        // Closing the box is a skip too: the tour cannot be left behind a box that is gone.
        mTutorialHelper.ShowTourLine(aDialog, aTapDialogToContinue ? OnButtonDialogContinue : null, OnButtonDialogSkip, backCloses: true);
    }

    public void OnButtonDialogContinue()
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNames.Button);
        GoToNextState();
    }

    /// <summary>Skip (and "no"): straight to the end.</summary>
    public void OnButtonDialogSkip()
    {
        mState = eState.StillFarewelling;
        GoToNextState();
    }

    public void OnButtonDialogNo() => OnButtonDialogSkip();

    public void CloseDialog(bool aImmediate) => mTutorialHelper.CloseDialog(aImmediate);

    // ---- Highlights ----
    public void StopAllHighlights()
    {
        TutorialHelper.StopAnimationsOnImage(mGenericHi);
        TutorialHelper.StopAnimationsOnImage(mPressHand);
        _highlightAction = null;
        _highlightTarget = null;
        _boxBeside = null;
    }

    /// <summary>A tappable frame over <paramref name="aSizeParent"/> that presses the button under it, then goes on.</summary>
    public void EnableHighlight(Entity aSizeParent)
    {
        _highlightTarget = aSizeParent.RectTransform;
        TutorialHelper.CoverOnScreen(mGenericHi.Entity.RectTransform, aSizeParent.RectTransform, FrameGrow);
        mGenericHi.Entity.SetActive(true);
        mGenericHi.Transform.SetAsLastSibling();
        mPressHand.Transform.SetAsLastSibling();
        mBackgroundFade.Transform.SetAsLastSibling();
        mBackgroundFade.SetActive(false);
        TutorialHelper.PulseFrame(mGenericHi);
        var target = aSizeParent.GetComponent<Button>() ?? aSizeParent.GetComponentInParent<Button>();
        mGenericHi.RaycastTarget = target is not null;
        _highlightAction = target is null ? null : () =>
        {
            target.OnClick.Invoke();
            StopAllHighlights();
            GoToNextState();
        };
    }

    // Over the shop the box stands beside what it talks about: hanging from the top it covered the card titles.
    private void KeepBoxBeside(RectTransform target)
    {
        _boxBeside = target;
        mTutorialHelper.MoveCaddyBoxBeside(target);
    }

    // The target may still slide, lay out or scroll into view after the frame was laid: the frame and the box
    // follow it.
    protected override void LateUpdate()
    {
        if (_highlightTarget is { } target && target.IsAlive() && mGenericHi.Entity.ActiveSelf)
        {
            TutorialHelper.CoverOnScreen(mGenericHi.Entity.RectTransform, target, FrameGrow);
        }

        if (_boxBeside is { } beside)
        {
            if (beside.IsAlive() && mTutorialHelper.mLastDialog.IsAlive())
            {
                mTutorialHelper.MoveCaddyBoxBeside(beside);
            }
            else
            {
                _boxBeside = null;
            }
        }
    }

    private void OnHighlightClicked()
    {
        var action = _highlightAction;
        _highlightAction = null;
        action?.Invoke();
    }

    public void PlayHandPressAnimation()
    {
        var frame = mGenericHi.Entity.RectTransform;
        mTutorialHelper.PlayHandPressAnimation(mPressHand, () => TutorialHelper.PlaceHandOn(mPressHand.Entity.RectTransform, frame));
    }

    /// <summary>Drops the menu's and the shop's callbacks, hides the blocker and removes the overlay a moment later.</summary>
    public void DestroySelf()
    {
        if (_destroyed)
        {
            return;
        }

        _destroyed = true;
        Unhook();
        mBlocker.SetActive(false);
        mBackgroundFade.SetActive(false);
        Tween.DelayedCall(DestroyDelay, () =>
        {
            if (Entity.IsAlive())
            {
                Destroy(Entity);
            }
        }).SetTarget(this);
    }

    private void Unhook()
    {
        if (mClubScreen is not null && _clubHooks)
        {
            mClubScreen.mDetailSlideInCallback -= GoToNextState;
            mClubScreen.mScreenSlideInCallback -= GoToNextState;
            mClubScreen.mUpgradeClubCallback -= OnUpgradeCallback;
            _clubHooks = false;
        }

        if (mMenuScene is not null)
        {
            mMenuScene.mOnBackNodeCallback -= GoToNextState;
        }
    }

    protected override void OnDestroy()
    {
        _destroyed = true;
        Unhook();
        Tweens.Kill(this);
        Tweens.Kill(mGenericHi);
        Tweens.Kill(mPressHand);
        if (mTutorialHelper.IsAlive())
        {
            mTutorialHelper.CloseDialog(true);
        }
    }
}
