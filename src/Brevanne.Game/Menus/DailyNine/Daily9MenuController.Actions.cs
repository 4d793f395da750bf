/*
 * Turns button presses on the shot columns into server requests, and a reply that starts a shot
 * into an opened game. A press may first ask about the previous shot still in progress. Play,
 * resume and advert unlocks then go through Send, while purchases and forfeits call the server
 * themselves. Replies that start a shot meet in DailyNineStartedCallback, and failed requests in
 * DailyNineFailureForceRefreshCallback. The navigation transition, the progress display and
 * columnUnlocking hold off further presses meanwhile, so a path that ends without opening a shot
 * has to release what it took. Shot numbers n count from 1; Slots and the requests count from 0.
 */
using Brevanne.Game.Accounts.Adverts;
using Brevanne.Game.Accounts.Analytics;
using Brevanne.Game.Core;
using Brevanne.Game.Modes;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Kit;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Widgets;
using Brevanne.Game.Store;
using Brevanne.Engine;
using Brevanne.Protocol;
using Brevanne.Protocol.Rest;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes.DailyNine;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Store.Purchasing;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Menus.DailyNine;

/// <summary>
/// What the columns do: play, resume or forfeit a shot, open one early for its price or an advert, and buy a
/// retry. The server answers every request with the day's slots; the device never settles a price.
/// </summary>
public sealed partial class Daily9MenuController
{
    public const string GameModeName = "Daily9";
    /// <summary>
    /// OpenShot passes the reply's product response to the game mode under this key, so whatever
    /// reads it there must use the same one.
    /// </summary>
    public const string PlayerProductResponseKey = "PlayerProductResponse";

    /// <summary>
    /// Looks the price up by shot number counted from 1, unlike the requests, which take n - 1. The
    /// result is null without a game manager, and callers show an error then.
    /// </summary>
    static ProductPrice? PriceOf(int n, DAILY_NINE_BUYS kind) =>
        GameManager.Instance?.PricingContainer().GetPrice(ProductType.DAILYNINE, (int)kind, n);

    /// <summary>
    /// Takes a number counted from 1 and answers false outside the day's range, so callers can ask
    /// about n - 1 without a check of their own: for shot 4 it reads Slots[2], and for shot 1 it is
    /// asked about 0 and says no.
    /// </summary>
    public static bool IsShotInProgress(int shotNumber) =>
        shotNumber >= 1 && shotNumber <= Slots.Count && Slots[shotNumber - 1].status == Daily9Shot.Status.IN_PROGRESS;

    /// <summary>
    /// Only a yes runs the action; a no goes to DoNothing, which ends the transition the press may
    /// have taken.
    /// </summary>
    void AskAboutPreviousShot(Action yes) =>
        modalClosableFromUpdate = ModalManager.showYesNo(GameStrings.Get(StringKeys.ForfeitShotQuestion), GameStrings.Get(StringKeys.ForfeitPreviousShotMessage), null, yes, DoNothing);

    public void DoNothing() => NavigationManager.EndTransition();

    /// <summary>
    /// Read afresh at each use and null without a game manager; the senders then take the same path
    /// as a failed request.
    /// </summary>
    ServerClient.RestLibrary? Rest => GameManager.Instance?.restLibrary;

    public void handlePlayButtonPush(int n)
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        // Starting shot n marks shot n - 1 as taken once the reply comes, so a round still open
        // there is given up only after the player agrees.
        if (IsShotInProgress(n - 1))
        {
            AskAboutPreviousShot(() => PlayDaily9Shot(n));
            return;
        }

        PlayDaily9Shot(n);
    }

    /// <summary>
    /// Makes no transition check of its own: handlePlayButtonPush has already done it, also when
    /// the call comes from the dialog's yes. The request carries no price, no advert and no retry.
    /// </summary>
    public void PlayDaily9Shot(int n)
    {
        RaiseProgress(null);
        Send(Daily9GameManager.GenerateShotRequest(n - 1, null, false, false), n);
        SoundManager.Instance?.PlaySoundEffectNoOneShot(SoundNames.Confirm, 1f, 1f, false, true);
    }

    void Send(DailyNineShotRequest request, int n)
    {
        // Without a client the failure callback is called directly, so the transition and progress
        // display are released just as after a failed request.
        if (Rest is not { } rest)
        {
            DailyNineFailureForceRefreshCallback(new RestResponseError());
            return;
        }

        rest.Daily9StartShot(request, reply => DailyNineStartedCallback(reply, n), DailyNineFailureForceRefreshCallback);
    }

    /// <summary>
    /// Asks no question about the previous shot, since this shot is itself the one in progress. The
    /// reply comes to DailyNineStartedCallback, where the slot's status decides between the saved
    /// round and a new one.
    /// </summary>
    public void handleResumeButtonPush(int n, bool retryShot)
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        RaiseProgress(null);
        Send(Daily9GameManager.GenerateResumeShotRequest(n - 1, retryShot), n);
        SoundManager.Instance?.PlaySoundEffectNoOneShot(SoundNames.Confirm, 1f, 1f, false, true);
    }

    public void handleForfeitButtonPush(int n)
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffectNoOneShot(SoundNames.Confirm, 1f, 1f, false, true);
        modalClosableFromUpdate = ModalManager.showYesNo(GameStrings.Get(StringKeys.ForfeitShotQuestion), GameStrings.Get(StringKeys.ForfeitShotMessage), null, () => ShouldDoForfeit(n), DoNothing);
    }

    public void ShouldDoForfeit(int n)
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        RaiseProgress(null);
        if (Rest is not { } rest)
        {
            DailyNineFailureForceRefreshCallback(new RestResponseError());
            return;
        }

        // The reply goes to DailyNineRefreshSuccess and not to DailyNineStartedCallback, because a
        // forfeit opens no round and only the table has to change.
        rest.Daily9ForfeitShot(Daily9GameManager.GenerateShotRequest(n - 1, null, false, false), DailyNineRefreshSuccess, DailyNineFailureForceRefreshCallback);
    }

    void DailyNineRefreshSuccess(DailyNineListResponse reply)
    {
        ClearDaily9ServerDataCache();
        // The reply is handed over before the table is redrawn, so the redraw works from the new
        // slots.
        GameManager.Instance?.HandleDailyNineResponse(reply);
        repopulateResultsIntoTable();
        NavigationManager.EndTransition();
        RaiseProgressDone();
    }

    public void handleBlockedButtonPush()
    {
        // Reads the transition without taking it, as a press on a blocked column starts nothing
        // that would later end it.
        if (!NavigationManager.InTransition)
        {
            SoundManager.Instance?.PlaySoundEffect(SoundNames.Blocked);
        }
    }

    public void handleUnlockButtonPush(int n) => ShowBuyDialog(n, false);

    public void handleRestartButtonPush(int n) => ShowBuyDialog(n, true);

    void ShowBuyDialog(int n, bool isRestart)
    {
        // The transition is only read here and is taken later, when a purchase or advert really
        // begins. columnUnlocking keeps a second dialog from opening while an earlier unlock or
        // retry is under way.
        if (NavigationManager.InTransition || columnUnlocking)
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.Button);
        try
        {
            var price = PriceOf(n, isRestart ? DAILY_NINE_BUYS.RETRY : DAILY_NINE_BUYS.UNLOCK);
            // A price of no coins and no bars counts as an error, not as a free shot.
            if (price is null || (price.coins <= 0 && price.bars <= 0))
            {
                ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.DailyNineError), GameStrings.Get(StringKeys.DailyNineErrorUnlockPrice));
                return;
            }

            // The dialog shows a single currency, bars before coins: 5 bars and 0 coins reads 5
            // with the bar icon, 0 bars and 200 coins reads 200 with the coin icon.
            bool bars = price.bars > 0;
            var cost = KitArt.Icon(bars ? Icons.GoldBar : Icons.Coin);
            var details = new PurchaseOrAdDetails
            {
                prefabName = ModalManager.PurchaseOrVideoUnlock,
                title = GameStrings.Get(isRestart ? StringKeys.ButtonRetry : StringKeys.Unlock),
                mCloseButtonSprite = KitArt.Icon(Icons.Close),
                screenSpaceLocation = ScreenSpaceLocation.MIDDLE_CENTER,
                doesTapOutsidePanelClosePanel = true,
                doesBlockAllOtherButtonPushes = true,
                tapOutsideCallsButton = -1,
                mLeftSideSprite = cost,
                button1Details = new EventButtonDetails
                {
                    costTitle = (bars ? price.bars : price.coins).ToString(System.Globalization.CultureInfo.InvariantCulture),
                    costImage = cost,
                    buttonTitle = GameStrings.Get(StringKeys.Cost),
                    forceImmediateClose = true,
                    action = () => handleUnlockPurchaseButtonPush(n, isRestart),
                },
                question = string.Empty,
            };
            // The advert is a second way to unlock only, when the slot allows it and an advert is
            // ready; a retry has to be paid for. Otherwise the question stays empty and the dialog
            // has just the cost button.
            if (!isRestart && Slots[n - 1].unlockableWithAd && AdManager.Instance?.AreAdsAvailable() == true)
            {
                details.question = GameStrings.Get(StringKeys.PurchaseOrAdOR);
                details.mRightSideSprite = KitArt.Icon(Icons.Video);
                details.button2Details = new EventButtonDetails { buttonTitle = GameStrings.Get(StringKeys.PurchaseOrAdPlayVideo), action = () => OnButtonAddToUnlock(n) };
            }

            modalClosableFromUpdate = ModalManager.showModal(details);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException or IndexOutOfRangeException)
        {
            // Neither the transition nor columnUnlocking has been set by this point, so the
            // message is enough.
            ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.DailyNineError), GameStrings.Get(StringKeys.DailyNineErrorCalculatePrice));
        }
    }

    public void handleUnlockPurchaseButtonPush(int n, bool isRestart)
    {
        if (NavigationManager.InTransition)
        {
            return;
        }

        SoundManager.Instance?.PlaySoundEffect(SoundNames.Button);
        // This also applies to a retry, as its reply too marks the shot before it as taken.
        if (IsShotInProgress(n - 1))
        {
            AskAboutPreviousShot(() => PurchaseToUnlock(n, isRestart));
            return;
        }

        PurchaseToUnlock(n, isRestart);
    }

    public void PurchaseToUnlock(int n, bool isRestart)
    {
        try
        {
            // The price is looked up again, not carried over from the dialog, and this one goes
            // into the request.
            var price = PriceOf(n, isRestart ? DAILY_NINE_BUYS.RETRY : DAILY_NINE_BUYS.UNLOCK);
            if (price is null)
            {
                ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.DailyNineError), GameStrings.Get(StringKeys.DailyNineErrorUnlockPrice));
                return;
            }

            // Too small a balance ends the purchase before anything is taken, so nothing needs
            // releasing. Without a profile the check is skipped and the request goes to the
            // server.
            if (GameManager.Instance?.playerProfile is { } profile && !profile.HasEnoughCoinsBars(price.coins, price.bars, true))
            {
                return;
            }

            if (price.coins <= 0 && price.bars <= 0)
            {
                ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.DailyNineError), GameStrings.Get(StringKeys.DailyNineErrorUnlockPrice));
                return;
            }

            // Called for its effect, as the answer is dropped. It stands after the checks so that
            // their early returns leave no transition open.
            NavigationManager.IsInTransition(true);
            RaiseProgress(null);

            // Set before the request goes: a reply can only come on a later frame, and the flag must already hold then.
            columnUnlocking = true;
            if (Rest is not { } rest)
            {
                DailyNineFailureForceRefreshCallback(new RestResponseError());
                return;
            }

            // Sent directly and not through Send, because the reply must also report the purchase
            // to analytics, as a retry or an unlock, before the shot starts. A failed request
            // reports nothing.
            rest.Daily9StartShot(Daily9GameManager.GenerateShotRequest(n - 1, price, false, isRestart), reply =>
            {
                if (isRestart)
                {
                    AnalyticsManager.PurchasedDaily9ShotRetry(n);
                }
                else
                {
                    AnalyticsManager.PurchasedDaily9Shot(n);
                }

                DailyNineStartedCallback(reply, n);
            }, DailyNineFailureForceRefreshCallback);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException or IndexOutOfRangeException)
        {
            columnUnlocking = false;
            ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.DailyNineError), GameStrings.Get(StringKeys.DailyNineErrorCalculatePrice));
        }
    }

    public void OnButtonAddToUnlock(int n)
    {
        if (IsShotInProgress(n - 1))
        {
            AskAboutPreviousShot(() => AddToUnlock(n));
            return;
        }

        AddToUnlock(n);
    }

    public void AddToUnlock(int n)
    {
        // The transition is taken here, after any question about the previous shot, because the
        // dialog path before it only read it.
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        RaiseProgress(null);

        // The flag is set before the advert opens: an advert that fails at once answers inside this call.
        columnUnlocking = true;
        if (AdManager.Instance is { } ads)
        {
            ads.ShowAd(AD_TYPE.DailyNine, success => handleAfterAddUnlock(success, n));
        }
        else
        {
            // A missing advert manager counts as a failed advert, so the same clean-up runs.
            handleAfterAddUnlock(false, n);
        }
    }

    /// <summary>
    /// The progress display was raised for the advert and ends either way. After a failure the
    /// transition and columnUnlocking are released too; after a success both stay held until the
    /// server answers the request.
    /// </summary>
    public void handleAfterAddUnlock(bool success, int n)
    {
        RaiseProgressDone();
        if (!success)
        {
            NavigationManager.EndTransition();
            columnUnlocking = false;
            return;
        }

        // The null price and the true tell the server that an advert, not coins or bars, opened
        // the shot.
        Send(Daily9GameManager.GenerateShotRequest(n - 1, null, true, false), n);
    }

    public void DailyNineStartedCallback(DailyNineListResponse reply, int n)
    {
        NavigationManager.EndTransition();
        if (CentralDispatch.OnStartMenuLoadingPanel.HasHandlers)
        {
            CentralDispatch.OnStartMenuLoadingPanel.Raise(GameStrings.Get(StringKeys.StartingDailyNine));
        }

        // The reply must be taken in before the slot is read, since its status below decides
        // whether a round is started, resumed or refused.
        GameManager.Instance?.HandleDailyNineResponse(reply);
        var slot = Slots[n - 1];
        var catalog = ModeServices.Catalogs()?.Courses;
        try
        {
            // An available shot, or one in progress with a paid retry, starts a new round with no
            // saved state. In progress with paidToRetry at 0 falls through to the resume branch
            // below.
            if (catalog is not null && (slot.status == Daily9Shot.Status.AVAILABLE || (slot.status == Daily9Shot.Status.IN_PROGRESS && slot.paidToRetry >= 1)))
            {
                var mode = TempGameModeData.StartDaily9GameMode(n, catalog, null);
                mode.SaveGameStateToPreferences();
                StartedMode = mode;
                OpenShot(reply);
                // The slots are updated here without asking the server again. Starting shot 4 also
                // sets Slots[2] to taken; shot 1 has none before it.
                slot.status = Daily9Shot.Status.IN_PROGRESS;
                if (n > 1)
                {
                    Slots[n - 2].status = Daily9Shot.Status.TAKEN;
                }

                return;
            }

            if (catalog is not null && slot.status == Daily9Shot.Status.IN_PROGRESS)
            {
                var text = PrefManager.GetString(GameModeDaily9.SaveKey, true, string.Empty);
                // Missing or unreadable saved state ends in the resume message; no new round is
                // started in its place.
                if (string.IsNullOrEmpty(text) || !RoundStateJson.TryRead<GameModeStateDaily9>(text, out var saved))
                {
                    PlayFailed(StringKeys.ResumeFailTitle, StringKeys.ResumeFailMessage);
                    return;
                }

                StartedMode = TempGameModeData.StartDaily9GameMode(n, catalog, saved);
                OpenShot(reply);
                return;
            }
        }
        catch (ArgumentException e)
        {
            BV_Logger.LogWarning("Daily9MenuController:DailyNineStartedCallback|" + e.Message);
        }

        // Reached with no course catalogue, with a slot in any other status such as locked, or
        // after an ArgumentException while the mode was being made.
        PlayFailed(StringKeys.PlayFailTitle, StringKeys.PlayFailMessage);
    }

    /// <summary>The mode the last start handed to the game manager, for the journeys.</summary>
    public GameModeDaily9? StartedMode { get; private set; }

    void PlayFailed(string title, string message)
    {
        // Whatever way the shot was opened, nothing is under way any more: unlock and retry answer again.
        columnUnlocking = false;
        // The loading panel raised by DailyNineStartedCallback closes, and the table is redrawn,
        // only once the player presses the button.
        ModalManager.ShowInfoPopup(GameStrings.Get(title), GameStrings.Get(message), GameStrings.Get(StringKeys.ContinueButton), () =>
        {
            if (CentralDispatch.OnEndMenuLoadingPanel.HasHandlers)
            {
                CentralDispatch.OnEndMenuLoadingPanel.Raise();
            }

            RaiseProgressDone();
            repopulateResultsIntoTable();
        });
    }

    void OpenShot(DailyNineListResponse reply)
    {
        var data = new Dictionary<string, object?> { [PlayerProductResponseKey] = reply.playerProductResponse };
        ClearDaily9ServerDataCache();
        _isLoadingGameMode = true;
        columnUnlocking = false;
        // If the game mode does not load, the loading panel is closed here, as the player would
        // otherwise be left behind it.
        if (!NavigationManager.LoadGameMode(GameModeName, true, data) && CentralDispatch.OnEndMenuLoadingPanel.HasHandlers)
        {
            CentralDispatch.OnEndMenuLoadingPanel.Raise();
        }
    }

    /// <summary>
    /// Releases all that a request may hold before the error is passed on. Paths that never set
    /// columnUnlocking can share it, as clearing it again changes nothing.
    /// </summary>
    public void DailyNineFailureForceRefreshCallback(RestResponseError error)
    {
        columnUnlocking = false;
        NavigationManager.EndTransition();
        RaiseProgressDone();
        DailyNineGenericFailureCallback(error);
    }
}
