using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Accounts;
using Brevanne.Game.Accounts.Screens;
using Brevanne.Game.Awards.Screen;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Game.Accounts.Analytics.AnalyticsManager;

namespace Brevanne.Game.Modes.Tutorial;

/// <summary>How a tutorial ends: the quit, the sign-in and awards of a new player, the report of a replayed tutorial, the clothing picker.</summary>
public sealed partial class GameModeTutorial
{
    const int PickerChoices = 3;

    /// <summary>The sign-in screen of the first launch, while it is up.</summary>
    public IntroLoginScreenController? LoginScreen { get; private set; }

    /// <summary>The awards or clothing picker on screen, while one is up.</summary>
    public AwardsPanelController? AwardsPanel { get; private set; }

    public override void OnQuitGameMode()
    {
        if (mSkippedTutorial)
        {
            return;
        }

        mSkippedTutorial = true;
        if (mIsFromChallengeMenu)
        {
            BV_Logger.LogAppTrace("GameModeTutorial:OnQuitGameMode| Challenge quit");
            ExitGame();
            return;
        }

        BV_Logger.LogAppTrace("GameModeTutorial:OnQuitGameMode| Tutorial quit");

        // The round stays behind the sign-in screen and the awards that follow: its ball is no longer the player's to hit.
        // The lock lets a held backswing through, so the backswing is cleared first.
        if (Entity.FindFirst<Simulation.Swing.SwingInput>() is { } swing)
        {
            swing.Reset();
            swing.TransitionTo(swing.SwingLocked);
        }

        SkipTutorial(mLastCompletedEvent, mCurrentStep?.GetCurrentMulligansUsed() ?? 0, mMulliganTotal);
        RemoveAllCallbacks();
        if (mSteps.Count > 0)
        {
            mSteps[^1].Finish();
        }
        else
        {
            FinishTutorial();
        }
    }

    /// <summary>The end of the last step (or a skip): sign-in at first launch, else the report and the way back.</summary>
    public void FinishTutorial()
    {
        BV_Logger.LogAppTrace("GameModeTutorial:FinishTutorial| Tutorial finished, fromChallengeMenu: " + (mIsFromChallengeMenu ? "True" : "False") + " Skipped: " + (mSkippedTutorial ? "True" : "False"));
        if (!mIsFromChallengeMenu)
        {
            ShowSignIn();
            return;
        }

        var player = AuthManager.getAuthInstance().getCurrentPlayer();
        if (!mSkippedTutorial && player.authStatus != AuthStatus.AUTH_NONE && GameManager.Instance?.restLibrary is { } rest)
        {
            Send(GameModeInstructionType.ShowSendingDataUI);
            rest.ProTipsTaken(new ProTipsTakenRequest { typeId = FirstGroup() - (int)eChallengeGroup.GROUP_TUTORIAL }, TutorialEndSuccess, TutorialEndFailureCallback);
            return;
        }

        ExitGame();
    }

    private void ShowSignIn()
    {
        mHud?.HideAnimatedPanels(false, true, false);

        // The power meter hangs from the top edge apart from the sliding panels: left there it peeked out above
        // the sign-in card.
        mHud?.ShowTopPullbackHelper(false, true);

        // So does the last shot's read-out, which stands at the bottom edge below the card.
        if (mHud is { } hud)
        {
            Engine.Tweening.Tweens.Kill(hud.distanceHitCanvasGroup);
            hud.distanceHitCanvasGroup.Alpha = 0f;
        }

        var look = LookGolfer.CurrentAppearance;
        var record = new First5MinData(look, !mSkippedTutorial);
        LoginScreen = mHud.IsAlive() ? mHud!.loginScreenTemplate?.Invoke(mHud.overlayPanel.Transform) ?? IntroLoginScreenController.Create(null) : IntroLoginScreenController.Create(null);
        LoginScreen.Outfits = AwardableOutfits.FromTutorialData();
        LoginScreen.ReturningPlayer = ReturnAfterSignIn;
        LoginScreen.Init(mTutorialAnimation?.mTutorialHelper, record, mSkippedTutorial, PrepNewUserAwards);
    }

    // A returning player signed in: the round under the sign-in screen ends and the menu loads, as after the awards.
    // Home alone would reach only this scene's back handling, which leaves the player on the course.
    private void ReturnAfterSignIn()
    {
        LoginScreen = null;
        ExitGame();
    }

    /// <summary>
    /// The sign-in screen's answer for a new account: its awards. The screen calls back only for an account new
    /// to the player, which may be the guest the start-up made on this device before the tutorial; that reply
    /// carries no awards of its own, yet the new player still gets the awards screen with its points card.
    /// </summary>
    public void PrepNewUserAwards(AwardResponse? awards)
    {
        LoginScreen = null;
        ShowNewUserAwards(awards ?? new AwardResponse());
    }

    public void ShowNewUserAwards(AwardResponse awards)
    {
        awards.level ??= new AwardItemResponse();
        awards.level.awardedItems ??= [];
        awards.level.awardedItems.Insert(0, new AwardedItem { productType = (int)ProductType.BVPOINTS, productTypeId = NewPlayerPointsTypeId, qtyOrBit = 0 });
        var parent = mHud.IsAlive() ? mHud!.overlayPanel.Transform : null;
        AwardsPanel = mHud.IsAlive() ? mHud!.awardsPanelTemplate?.Invoke(parent) ?? AwardsPanelTemplate.Build(parent) : AwardsPanelTemplate.Build(parent);
        AwardsPanel.Init(0, awards, mTutorialAnimation?.mSprites, OnFinishNewUserAwards, true);
    }

    private void OnFinishNewUserAwards()
    {
        AwardsPanel = null;
        ExitGame();
    }

    private void TutorialEndSuccess(ChallengeResponse reply)
    {
        Send(GameModeInstructionType.ShowSendingDataUI, [true]);
        if (mCurrentStep is { } step)
        {
            mGameModeEndData = new ChallengeGameModeEndData(step.mChallengeData, reply, 3, false);
        }

        ExitGame();
    }

    private void TutorialEndFailureCallback(RestResponseError error)
    {
        Send(GameModeInstructionType.ShowSendingDataUI, [true]);
        if (error.IsComError())
        {
            var message = string.IsNullOrEmpty(error.defaultMessage) ? GameStrings.Get("CommErrorRetry") : error.defaultMessage!;
            ModeServices.Dialogs.RetryQuit(GameStrings.Get("CommError"), message, FinishTutorial, QuitAfterFailedReport);
            return;
        }

        var body = string.IsNullOrEmpty(error.defaultMessage) ? GameStrings.Get("EndChallengeHoleErrorBody") : error.defaultMessage!;
        ModeServices.Dialogs.Info(GameStrings.Get("EndChallengeHoleErrorTitle"), body, GameStrings.Get("Dialog OK"), QuitAfterFailedReport);
    }

    // Leaving through a failed report counts as not finished.
    private void QuitAfterFailedReport()
    {
        mSkippedTutorial = true;
        ExitGame();
    }

    public override void ExitGame()
    {
        RestoreInventory();
        if (mIsFromChallengeMenu)
        {
            CompleteSecondaryTutorial(FirstGroup() - (int)eChallengeGroup.GROUP_TUTORIAL, !mSkippedTutorial);
            EndGame();
            ReturnFromGameMode();
            return;
        }

        if (GameManager.Instance?.assetServer?.UseOnlyStreamingAssets == true && SceneManager.Exists(RestartSceneName))
        {
            // The restart scene then says it loads the main menu for the first time, rather than counting down.
            Core.Screens.RestartSceneController.isFromStreamingAssetsLogin = true;
            SceneManager.LoadScene(RestartSceneName);
        }
        else
        {
            NavigationManager.LoadNavigationNode(NavigationManager.mainMenuNode, false, [], false, true);
        }

        GameManager.Instance?.EndGameMode();
    }

    public override void ReturnFromGameMode()
    {
        if (mGameModeEndData is null && mCurrentStep is { } step)
        {
            mGameModeEndData = new ChallengeGameModeEndData(step.mChallengeData, null, 3, false);
        }

        RaiseGameCompleted(new GameCompleteResponse
        {
            navigationResponseObject = new Dictionary<string, object?>
            {
                ["MenuPanelDoNotAnimate"] = null,
                [ChallengeGameModeEndData.Key] = mGameModeEndData,
            },
        });
    }

    private int FirstGroup() => mSteps.Count > 0 ? (int)mSteps[0].mChallengeData.Group : (int)eChallengeGroup.GROUP_TUTORIAL;

    // ---- The clothing picker ----

    /// <summary>Three outfits of one kind to choose from; the choice dresses the golfer and moves the step on.</summary>
    public void CreateClothingPicker(ClothingType type)
    {
        var items = new List<AwardedItem>();
        for (var n = 0; n < PickerChoices; n++)
        {
            if (GetApparelStuffs(type, n) is { } item)
            {
                items.Add(new AwardedItem { productType = (int)ProductType.CLOTHES, productTypeId = (int)type, qtyOrBit = item.ItemKey.ItemNumber });
            }
        }

        if (items.Count == 0)
        {
            // Without outfits to offer the step simply goes on.
            BV_Logger.LogWarning("GameModeTutorial:CreateClothingPicker|No " + type + " to offer");
            mCurrentStep?.GoToNextState(null);
            return;
        }

        var awards = new AwardResponse { rewards = new AwardItemResponse { awardedItems = items } };
        mTutorialAnimation?.SetTouchBlocker(true);
        var parent = mHud.IsAlive() ? mHud!.overlayPanel.Transform : null;
        AwardsPanel = mHud.IsAlive() ? mHud!.awardsPanelTemplate?.Invoke(parent) ?? AwardsPanelTemplate.Build(parent) : AwardsPanelTemplate.Build(parent);
        AwardsPanel.InitFakeTutorialRewards(-1, awards, mTutorialAnimation?.mSprites, n => OnClothingPicked(type, n), type);
        if (Assets.TryGet<Sprite>(Brevanne.Game.Tutorial.TutorialHelper.CaddySprite, out var caddy))
        {
            var logo = AwardsPanel.courseLogo;
            logo.Sprite = caddy;
            logo.Entity.SetActive(true);
            // The caddy sits in the panel's own emblem beside the title: moved off it, the portrait went past the
            // panel's left edge, behind it and cut off by the window.
            logo.Entity.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            logo.Entity.RectTransform.AnchoredPosition = Vector2.Zero;
        }

        AwardsPanel.title.Value = GameStrings.Get("AwardTutorialTitle");
        AwardsPanel.subTitle.Value = GameStrings.Get("AwardTutorialChooseOne");
        AwardsPanel.HideContinueButton();
    }

    private void OnClothingPicked(ClothingType type, int n)
    {
        AwardsPanel = null;
        ApplyCurrentApparel(GetApparelStuffs(type, Math.Max(0, n)));
        if (mGolferControler.IsAlive())
        {
            mGolferControler!.dressAvatar(LookGolfer.CurrentAppearance);
        }

        mTutorialAnimation?.SetTouchBlocker(false);
        mCurrentStep?.GoToNextState(null);
    }

    /// <summary>The n-th outfit of a kind the tutorial data offers, for the golfer's sex; null past the list.</summary>
    public static ApparelItemDetail? GetApparelStuffs(ClothingType type, int n)
    {
        var numbers = TutorialInfoList.Current().Awardable(type);
        if (n < 0 || n >= numbers.Length)
        {
            return null;
        }

        var sex = LookGolfer.CurrentAppearance.Sex;
        return ModeServices.Catalogs()?.Apparel?.GetItemLegacySupport(sex, numbers[n], type);
    }

    public static void ApplyCurrentApparel(ApparelItemDetail? item)
    {
        if (item is null)
        {
            return;
        }

        var golfer = LookGolfer;
        var look = golfer.CurrentAppearance;
        golfer.CurrentAppearance = item.ItemKey.ItemType switch
        {
            ClothingType.Hat => look with { Cap = item.ItemKey.ItemNumber },
            ClothingType.Shirt => look with { Top = item.ItemKey.ItemNumber },
            ClothingType.Pants => look with { Bottom = item.ItemKey.ItemNumber },
            ClothingType.Shoes => look with { Shoes = item.ItemKey.ItemNumber },
            _ => look,
        };
    }

    public const string RestartSceneName = "RestartScene";

    /// <summary>The golfer whose look the session keeps (the one the sign-in and the menus show).</summary>
    public static Simulation.Catalogs.Golfer LookGolfer => GameManager.Instance?.ActiveGolfer ?? ModeServices.ActiveGolfer;
}
