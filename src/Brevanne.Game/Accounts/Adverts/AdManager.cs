using Brevanne.Engine;
using Brevanne.Game.Accounts.Analytics;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Dialogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Accounts.Adverts;

/// <summary>
/// Shows rewarded videos and tells the caller whether the player watched one to the end; the caller then asks
/// the server for the reward. One request at a time: a new one replaces the kept callback and kind. Every
/// request is answered exactly once, also a request with no reward kind (it answers false at once), so that no
/// screen waits for an answer that never comes.
/// </summary>
public sealed class AdManager : BVManager<AdManager>
{
    public const string Placement = "rewardedVideo";
    public const string DialogHeader = "Reward Ad";
    public const string NotAvailableText = "Ads are not currently available";
    public const string SkippedText = "Ad was skipped";
    public const string FailedText = "Ad failed to register";

    /// <summary>The advert service's id of this game; a setting, not a secret.</summary>
    public static string GameId { get; set; } = "1001";

    private Action<bool>? callback;

    public AD_TYPE adTypeInProgress { get; private set; } = AD_TYPE.NoGameInProgress;

    /// <summary>The manager, made on first use.</summary>
    public static AdManager Ensure() => Instance ?? new Entity("AdManager").AddComponent<AdManager>();

    protected override void Start() => Init();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        callback = null;
    }

    public void Init()
    {
        var service = RewardedVideo.Service;
        BV_Logger.LogAppTrace("AdManager:Init | {0}", service.Description);
        service.Initialize(GameId);
    }

    public bool AreAdsAvailable()
    {
        var service = RewardedVideo.Service;
        if (!service.IsInitialized)
        {
            BV_Logger.LogAppTrace("AdManager:AreAdsAvailable | An ad was asked for before the service was initialised");
            Init();
        }

        if (service.IsInitialized && service.IsSupported)
        {
            var ready = service.IsReady(Placement);
            BV_Logger.LogAppTrace("AdManager:AreAdsAvailable | Initialised and supported; ad {0}", ready ? "ready" : "NOT ready");
            return ready;
        }

        if (!service.IsInitialized)
        {
            BV_Logger.LogAppTrace("AdManager:AreAdsAvailable | Not initialised properly");
        }

        if (!service.IsSupported)
        {
            BV_Logger.LogAppTrace("AdManager:AreAdsAvailable | Not supported");
        }

        return false;
    }

    public void ShowAd(AD_TYPE adTypeIn, Action<bool>? resultCallback)
    {
        if (adTypeIn == AD_TYPE.NoGameInProgress)
        {
            // Nothing pays for this advert: answer at once, so the asking screen never hangs.
            resultCallback?.Invoke(false);
            return;
        }

        callback = resultCallback;
        adTypeInProgress = adTypeIn;
        GlobalShowAd();
    }

    public void GlobalShowAd()
    {
        if (AreAdsAvailable())
        {
            SoundManager.Instance?.StopEverything();
            RewardedVideo.Service.Show(Placement, GlobalAdResult);
            BV_Logger.LogAppTrace("AdManager:GlobalShowAd | An ad was available");
            return;
        }

        ModalManager.ShowInfoPopup(DialogHeader, NotAvailableText);
        BV_Logger.LogAppTrace("AdManager:GlobalShowAd | No ad was available");
        callback?.Invoke(false);
    }

    /// <summary>The service's answer when the video closes.</summary>
    public void GlobalAdResult(AdShowResult sr)
    {
        if (callback is not { } answer)
        {
            return;
        }

        switch (sr)
        {
            case AdShowResult.Finished:
                AnalyticsManager.WatchedAd(adTypeInProgress);
                answer(true);
                break;
            case AdShowResult.Skipped:
                ModalManager.ShowInfoPopup(DialogHeader, SkippedText);
                answer(false);
                break;
            default:
                // A failure, or an answer this game does not know: no reward, and the caller still hears.
                ModalManager.ShowInfoPopup(DialogHeader, FailedText);
                answer(false);
                break;
        }
    }
}
