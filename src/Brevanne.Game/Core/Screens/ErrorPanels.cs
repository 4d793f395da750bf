using System.Numerics;
using Brevanne.Engine.UI;
using Brevanne.Protocol.Rest;
using System.Collections;
using Brevanne.Engine;
using Brevanne.Game.Shell.Kit;
using Brevanne.Protocol;
using Brevanne.Game.ServerClient;
using Brevanne.Game.ServerClient.Bundles;

using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Core.Errors;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Core.Settings;
using Brevanne.Game.Core.Startup;
using Brevanne.Protocol.Content;
using Brevanne.Protocol.Records;
namespace Brevanne.Game.Core.Screens;

/// <summary>A fatal error: home (once the game has loaded) or restart.</summary>
public sealed class GenericFatalErrorController : ErrorPrefabBase
{
    public const string LoadedText = "A fatal error has encountered.\nYou can either try to go home or restart the app.  Please contact customer support if this problem continues.";
    public const string NotLoadedText = "A fatal error has encountered.\nTry restarting the app.  Please contact customer support if this problem continues.";

    /// <summary>The home button; shown only once the game has loaded.</summary>
    public KitButton? mHomeButton { get; private set; }

    protected override void AddButtons()
    {
        AddButton("CONTACT US", ButtonStyle.Secondary, OnButtonContactUs);
        mHomeButton = AddButton("HOME", ButtonStyle.Secondary, HomeButton);
        AddButton("RESTART", ButtonStyle.Primary, RestartButton, eButtonColors.Green);
    }

    protected override void ControlledStart()
    {
        var loaded = GameManager.Instance?.SessionInitialized == true;
        mHomeButton?.Entity.SetActive(loaded);
        var custom = errorDisplay?.customErrorMessage;
        SetTexts(null, string.IsNullOrEmpty(custom) ? (loaded ? LoadedText : NotLoadedText) : custom);
    }

    public static void HomeButton() => StartupNavigation.GoHome();

    public static void RestartButton() => Restart();

    public void OnButtonContactUs() => ContactUs();
}

/// <summary>This version may no longer play: a link to the store page.</summary>
public sealed class KillSwitchErrorController : ErrorPrefabBase
{
    private KitButton? _store;

    protected override string DefaultHeader => "Update Required";

    protected override string IconName => Icons.Refresh;

    protected override ButtonStyle Accent => ButtonStyle.Reward;

    protected override void AddButtons() => _store = AddButton("UPDATE", ButtonStyle.Primary, StoreButton, eButtonColors.Green);

    protected override void ControlledStart()
    {
        SetTexts(L("ErrorUpdateRequiredTitle"), L("ErrorUpdateRequiredMessage"));
        _store?.SetText(L("ErrorUpdateRequiredAndroid"));
    }

    /// <summary>Opens the game's store page (a setting).</summary>
    public static void StoreButton() => GameBoot.OpenUrl(GameBoot.Settings?.StorePage ?? string.Empty);
}

/// <summary>The server is in maintenance: the minutes left, and restart.</summary>
public sealed class MaintWindowErrorController : ErrorPrefabBase
{
    protected override string IconName => Icons.Clock;

    protected override ButtonStyle Accent => ButtonStyle.Reward;

    public KitButton? mRetryButton { get; private set; }

    protected override void AddButtons() => mRetryButton = AddButton("RESTART", ButtonStyle.Primary, RestartButton, eButtonColors.Green);

    public static void RestartButton() => Restart();

    protected override void ControlledStart()
    {
        var gm = GameManager.Instance;
        var end = gm?.FolderContainer?.maintEnd ?? DateTime.MinValue;
        var now = ServerClient.ServerTimeManager.GetTimestamp();
        var minutesLeft = Math.Max(0.0, (end - now).TotalMinutes);
        var n = MinutesShown(minutesLeft);
        var key = n == 1 ? "ErrorMaintenanceOneMinuteMessage" : "ErrorMaintenanceMessage";
        SetTexts(L("ErrorMaintenanceTitle"), string.Format(System.Globalization.CultureInfo.InvariantCulture, L(key), n));
    }

    /// <summary>Whole minutes to show: under 0.02 is 0, up to 1 is 1, above that rounded half to even.</summary>
    public static int MinutesShown(double minutes) => minutes < 0.02 ? 0 : minutes <= 1.0 ? 1 : (int)Math.Round(minutes, MidpointRounding.ToEven);
}

/// <summary>The server did not accept the stored sign-in: try again, or sign in afresh.</summary>
public sealed class PlayerAuthErrorController : ErrorPrefabBase
{
    protected override string IconName => Icons.Lock;

    public Text? loginButtonText { get; private set; }

    public Text? retryButtonText { get; private set; }

    protected override void AddButtons()
    {
        loginButtonText = AddButton("LOG IN", ButtonStyle.Secondary, LoginButton).Label;
        retryButtonText = AddButton("RETRY", ButtonStyle.Primary, RetryButton, eButtonColors.Green).Label;
    }

    protected override void ControlledStart() => SetTexts(L("ErrorInvalidPlayerCredentialsTitle"), L("ErrorInvalidPlayerCredentialsMessage"));

    /// <summary>Sends the launch call again through the account manager.</summary>
    public void RetryButton() => Accounts.AuthManager.getAuthInstance().initialPlayerGet(playerSuccessCallback, playerFailureCallback);

    private void playerSuccessCallback(DailyNineListResponse reply)
    {
        GameManager.Instance?.HandleDailyNineResponse(reply);
        ModalManager.ShowInfoPopup(L("PlayerSuccess"), L("PlayerAuthSuccess"), L("Dialog OK"), ReturnToPreviousScene);
    }

    private void playerFailureCallback(RestResponseError error) =>
        ModalManager.ShowInfoPopup(L("PlayerFail"), error is { hasMessage: true } ? error.defaultMessage ?? string.Empty : L("PlayerProductResponseFailureLoginMessage"), "CONTINUE", null);

    /// <summary>Forgets the stored sign-in and starts as a new player.</summary>
    public static void LoginButton()
    {
        Accounts.AuthManager.getAuthInstance().debugWipeUser();
        Restart();
    }
}

/// <summary>The account is banned: log out (signed-in accounts only).</summary>
public sealed class PlayerBannedErrorController : ErrorPrefabBase
{
    protected override string IconName => Icons.Lock;

    /// <summary>The logout button; shown only for a signed-in (not guest) account.</summary>
    public KitButton? mLogoutButton { get; private set; }

    protected override void AddButtons()
    {
        AddButton("CONTACT US", ButtonStyle.Secondary, OnButtonContactUs);
        mLogoutButton = AddButton("LOG OUT", ButtonStyle.Danger, OnButtonLogout, eButtonColors.Red);
    }

    protected override void ControlledStart()
    {
        SetTexts(L("ErrorPlayerBannedTitle"), L("ErrorPlayerBannedMessage"));
        mLogoutButton?.Entity.SetActive(SignInStore.Current.authStatus > Accounts.AuthStatus.AUTH_GUEST);
    }

    public static void OnButtonLogout()
    {
        Accounts.AuthManager.getAuthInstance().authManagerLogout();
        Restart();
    }

    public void OnButtonContactUs() => ContactUs();
}

/// <summary>
/// The core data failed its check: fetch it again on demand. The second try fetches it afresh, past the
/// cache and without the check; from the third the player is asked whether to clear the cache first.
/// </summary>
public sealed class CoreDataErrorController : ErrorPrefabBase
{
    private const int MostAttempts = 2;
    private KitButton? _retry;
    private ProgressBar? _progress;

    /// <summary>Retries pressed since the panel started; held at 2 once the cache question is reached.</summary>
    public int _numberOfAttempts { get; private set; }

    public KitButton? mRetryButton => _retry;

    /// <summary>The download bar of the panel.</summary>
    public ProgressBar? mDisplayRow => _progress;

    /// <summary>The line under the bar: empty until the reboot counts down on it.</summary>
    public Text? progressText { get; private set; }

    protected override string IconName => Icons.Refresh;

    protected override void AddButtons() => _retry = AddButton("RETRY", ButtonStyle.Primary, Retry);

    protected override void ControlledStart()
    {
        SetTexts("Error Downloading Game Data", errorDisplay?.customErrorMessage + " for Android");
        if (progressText is not null)
        {
            progressText.Value = string.Empty;
        }

        _numberOfAttempts = 0;
    }

    public void Retry()
    {
        _numberOfAttempts++;
        DownloadCoreDataBundle();
        if (_retry is not null)
        {
            _retry.Interactable = false;
        }
    }

    /// <summary>Shows the download's total on the bar; the status and item values are not shown.</summary>
    public void UpdateLoadingStatus(string statusText, float percTotal, float percItem) => SetProgress(percTotal);

    private void DownloadCoreDataBundle()
    {
        if (_numberOfAttempts > MostAttempts)
        {
            _numberOfAttempts = MostAttempts;
            // A yes/no question: a click outside the box or the back key counts as "no", so the cache is never cleared unasked.
            ModalManager.showYesNo("Clear Cache", "Would you like to clear your cache of all local assets before downloading ?  ", null, () =>
            {
                BV_AssetServer.CleanCache();
                Fetch();
            }, Fetch);
            return;
        }

        Fetch();
    }

    private void Fetch()
    {
        (GameManager.Instance?.restLibrary ?? new RestLibrary()).GetCoreDataResponse(RestCoreDataResponse, RestCoreDataFailureCallback);
    }

    private void RestCoreDataResponse(CoreDataResponse record)
    {
        if (GameManager.Instance?.assetServer is not { } content || !content.IsAlive())
        {
            AssetServerInitializedResponse(true, "The content server is not running");
            return;
        }

        // From the second try on, the core data comes afresh: past the disk cache and without its check.
        if (_numberOfAttempts >= MostAttempts)
        {
            record.CoreDataCRC = 0;
        }

        StartRoutine(content.Initialize(record, UpdateLoadingStatus, AssetServerInitializedResponse), "Initialize");
    }

    private void RestCoreDataFailureCallback(RestResponseError error)
    {
        ModalManager.ShowInfoPopup("No Core Data Response", error?.defaultMessage ?? string.Empty, "CONTINUE", null);
        EnableRetry();
    }

    private void AssetServerInitializedResponse(bool isError, string resp)
    {
        if (!isError)
        {
            BV_Logger.LogAppTrace("CoreDataErrorController:SuccessfullyDownloaded|Download Sucessfull - REBOOTING");
            SetTexts("Game Data Download Success", string.Empty);
            GameManager.Instance?.ResetSession();
            StartRoutine(RebootGame(), "Reboot");
            return;
        }

        ModalManager.ShowInfoPopup("Core Data Failure", resp, "CONTINUE", null);
        EnableRetry();
    }

    private IEnumerator RebootGame()
    {
        yield return null;
        for (var n = 3; n >= 1; n--)
        {
            SetProgress((4 - n) * 0.25f);
            progressText!.Value = n == 1 ? "Rebooting in 1 sec" : $"Rebooting in {n} secs";
            yield return Wait.Realtime(1f);
        }

        SetProgress(1f);
        SceneManager.LoadScene(GameScenes.Start);
    }

    private void SetProgress(float value)
    {
        _progress!.Entity.SetActive(true);
        _progress.Value = value;
    }

    protected override float ExtraHeight => ProgressRoom + ProgressTextHeight;

    private const float ProgressTextHeight = 26f;

    // The bar shows once a download starts; the line under it stays empty until the reboot.
    protected override void BuildExtra(Entity extra)
    {
        _progress = AddProgress("DownloadProgress");
        _progress.Entity.At(0f, ProgressTextHeight / 2f);
        _progress.Entity.SetActive(false);
        progressText = Kit.Label(extra, "ProgressText", string.Empty, TextStyle.Small, TextTone.Muted, Alignment.MiddleCenter);
        progressText.Entity.Anchor(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f)).At(0f, -ProgressRoom / 2f);
        progressText.RectTransform.SizeDelta = new Vector2(-2f * Theme.Space.L, ProgressTextHeight);
    }

    private void EnableRetry()
    {
        if (_retry is not null)
        {
            _retry.Interactable = true;
        }
    }
}

/// <summary>
/// A global bundle failed its check during start-up. Retry downloads it again (past the disk cache after the
/// second failure, with the check kept); once it arrives the game starts afresh.
/// </summary>
public sealed class PrecacheAssetBundleErrorController : ErrorPrefabBase, IPrecacheErrorView
{
    private PrecacheRetry? _ladder;

    protected override string IconName => Icons.Refresh;

    /// <summary>Download attempts made from this panel (held at 2 once the cache question is asked).</summary>
    public int _numberOfAttempts => _ladder?._numberOfAttempts ?? 0;

    /// <summary>The row whose bar and text show the download and the countdown (its other parts stay hidden).</summary>
    public AssetBundleDisplayRow? mDisplayRow { get; private set; }

    public KitButton? mRetryButton { get; private set; }

    protected override void AddButtons() => mRetryButton = AddButton("RETRY", ButtonStyle.Primary, Retry);

    public const string HeaderText = "Error Downloading Game Assets";
    public const string DetailText = "Please check your internet connection and tap Retry to attempt the download again.";
    public const string SuccessHeader = "Game Asset Download Success";

    /// <summary>Seconds of the countdown shown before the game starts again.</summary>
    public const int RebootSeconds = 3;

    /// <summary>The countdown line before the game starts again, e.g. "Rebooting in 2 secs".</summary>
    public static string RebootText(int seconds) => "Rebooting in " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + (seconds == 1 ? " sec" : " secs");

    protected override void ControlledStart()
    {
        var required = errorDisplay?.requiredBundles ?? [];
        SetTexts(HeaderText, DetailText);
        if (mDisplayRow is not null)
        {
            mDisplayRow.progressText.Value = string.Empty;
        }

        _ladder = GameManager.Instance?.assetServer is { } server && server.IsAlive() && required.Count > 0 ? new PrecacheRetry(server, required, this) : null;
    }

    /// <summary>Fetches the failed bundle again; without one to fetch, starts the game afresh.</summary>
    public void Retry()
    {
        if (_ladder is null)
        {
            Restart();
            return;
        }

        _ladder.Retry();
    }

    public void SetRetryInteractive(bool interactive)
    {
        if (mRetryButton is not null)
        {
            mRetryButton.Interactable = interactive;
        }
    }

    public void SetProgress(float fraction)
    {
        mDisplayRow!.progressLevel.Entity.SetActive(true);
        mDisplayRow.progressLevel.Value = fraction;
    }

    public void ShowInfo(string header, string body) => ModalManager.ShowInfoPopup(header, body, "CONTINUE", null);

    public void AskYesNo(string header, string body, Action yes, Action no) => ModalManager.showYesNo(header, body, null, yes, no);

    public void Succeeded()
    {
        BV_Logger.LogAppTrace("PrecacheAssetBundleErrorController:SuccessfullyDownloaded|Download Sucessfull - REBOOTING");
        SetTexts(SuccessHeader, string.Empty);
        SetRetryInteractive(false);
        if (GameManager.Instance.IsAlive())
        {
            GameManager.Instance!.ResetSession();
        }

        StartRoutine(RebootGame(), "RebootGame");
    }

    // A short countdown on the bar and the line under it, so the player sees the download worked before the game starts again.
    private IEnumerator RebootGame()
    {
        yield return Helpers.WaitFor.Frames(1);
        for (var left = RebootSeconds; left >= 1; left--)
        {
            SetProgress((RebootSeconds + 1 - left) / (float)(RebootSeconds + 1));
            progressText.Value = RebootText(left);
            yield return Wait.Realtime(1f);
        }

        SetProgress(1f);
        SceneManager.LoadScene(GameScenes.Start);
    }

    protected override float ExtraHeight => ProgressRoom + ProgressTextHeight;

    private const float ProgressTextHeight = 26f;

    /// <summary>The line under the bar (the row's text): empty until the countdown before the game starts again.</summary>
    public Text progressText => mDisplayRow!.progressText;

    // The bar shows once a download starts; the line under it stays empty until the reboot.
    protected override void BuildExtra(Entity extra)
    {
        mDisplayRow = AssetBundleDisplayRow.CreateBar(extra, "DisplayRow", ProgressTextHeight / 2f, -ProgressRoom / 2f, ProgressTextHeight, Theme.Space.L);
        mDisplayRow.progressLevel.Entity.SetActive(false);
    }
}

/// <summary>The developers' panel: shows each error screen in turn.</summary>
public sealed class TestErrorController : ErrorPrefabBase
{
    private const int GridColumns = 3;
    private const float GridButtonWidth = 190f;

    protected override string DefaultHeader => "Error Screens";

    protected override string IconName => Icons.Settings;

    protected override ButtonStyle Accent => ButtonStyle.Secondary;

    // Two rows of error buttons above the card's own row.
    protected override float ExtraHeight => (2f * Theme.Sizes.SmallButtonHeight) + Theme.Space.S;

    protected override void AddButtons() => AddButton("HOME", ButtonStyle.Primary, GoHome);

    protected override void BuildExtra(Entity extra)
    {
        (string Caption, Action Show)[] errors =
        [
            ("KILL SWITCH", KillSwitchButton),
            ("MAINTENANCE", MaintWindowButton),
            ("BAD AUTH", BadAuthButton),
            ("BUNDLES", AssetBundleButton),
            ("UNKNOWN", UnknownErrorButton),
            ("BANNED", PlayerBannedButton),
        ];
        var rowWidth = (GridColumns * GridButtonWidth) + ((GridColumns - 1) * Theme.Space.S);
        for (var i = 0; i < errors.Length; i++)
        {
            var (column, row) = (i % GridColumns, i / GridColumns);
            var cell = extra.Child(errors[i].Caption).Anchor(0.5f, 1f).Pivot(0f, 1f).Size(GridButtonWidth, Theme.Sizes.SmallButtonHeight)
                .At((-rowWidth / 2f) + (column * (GridButtonWidth + Theme.Space.S)), -row * (Theme.Sizes.SmallButtonHeight + Theme.Space.S));
            Kit.Button(cell, errors[i].Caption, errors[i].Caption, ButtonStyle.Secondary, onClick: errors[i].Show).Entity.Fill();
        }
    }

    /// <summary>The kill-switch error, marked fatal.</summary>
    public void KillSwitchButton()
    {
        var error = RestResponseError.GenerateKillSwitch();
        error.fatalError = true;
        Show(new ErrorDisplay(BVM_Enums.ErrorDisplayType.RestError, error));
    }

    public void MaintWindowButton() => Show(new ErrorDisplay(BVM_Enums.ErrorDisplayType.MaintWindow));

    public void BadAuthButton() => Show(new ErrorDisplay(BVM_Enums.ErrorDisplayType.RestError, RestResponseError.FromResponse((int)RestResponse.HTTP_UNAUTH, null)));

    /// <summary>The bundle error for the application-wide bundles of the content in use (none listed before content is known).</summary>
    public void AssetBundleButton() => Show(new ErrorDisplay(BVM_Enums.ErrorDisplayType.AssetBundleError)
    {
        requiredBundles = [.. (GameManager.Instance?.assetServer?.GlobalManifest?.IncludedBundles ?? []).Where(b => b.BundleScope == BundleScope.Application)],
    });

    public void UnknownErrorButton() => Show(new ErrorDisplay(BVM_Enums.ErrorDisplayType.UnknownError));

    /// <summary>The banned player's screen (the REST error panel for code 996), like its siblings.</summary>
    public void PlayerBannedButton() => Show(new ErrorDisplay(BVM_Enums.ErrorDisplayType.RestError, RestResponseError.FromResponse((int)RestResponse.API_BANNED, null)));

    public void GoHome() => StartupNavigation.GoHome();

    private void Show(ErrorDisplay display) => newErrorAction?.Invoke(display);

    protected override void ControlledStart() => SetTexts(null, "Pick an error screen to see it.");
}
