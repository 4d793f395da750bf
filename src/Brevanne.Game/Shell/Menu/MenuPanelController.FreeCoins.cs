using System.Globalization;
using Brevanne.Engine;
using Brevanne.Game.Accounts.Adverts;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Events;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Shell.Menu;

/// <summary>
/// The free-coins button: a rewarded video, then the server's reward shown by the coin exciter. The lock is
/// held from the press until the reward overlay (or a failure) releases it.
/// </summary>
public sealed partial class MenuPanelController
{
    public const string adErrorTitle = "Reward Ad Error";
    public const string adErrorMsg = "There was an unspecified error registering your watched ad.";

    /// <summary>The exciter shows at most this many coins: three digits.</summary>
    public const int MostCoinsShown = 999;

    private const float MusicFadeInSeconds = 2f;
    private const int DecoyLowest = 100;
    private const int DecoyHighestExclusive = 999;

    /// <summary>Where the progress spinner shows during the advert flow.</summary>
    public Entity? adSpinner;

    public void FreeCoinsButton()
    {
        if (NavigationManager.IsInTransition(true))
        {
            return;
        }

        if (CentralDispatch.OnProgressNeeded.HasHandlers)
        {
            CentralDispatch.OnProgressNeeded.Raise(adSpinner?.Transform);
        }

        AdManager.Ensure().ShowAd(AD_TYPE.FreeCoins, HandleAdResult);
    }

    public void HandleAdResult(bool adSuccessful)
    {
        if (adButton.IsAlive() && !AdManager.Ensure().AreAdsAvailable())
        {
            adButton!.SetActive(false);
        }

        if (adSuccessful)
        {
            // The reply's player record reaches the profile before the success callback runs, so the top bar is
            // told to hold the new balance now: the reward counts it up when its digits land.
            Entity.FindFirst<TopBarController>()?.holdAnimationUntilExciterTrigger();
            (GameManager.Instance?.restLibrary ?? new RestLibrary()).ReportWatchedAd(new WatchedAdRequest(AD_TYPE.FreeCoins), AdSuccess, AdFailure);
        }
        else
        {
            ProgressDone();
            NavigationManager.EndTransition();
        }

        SoundManager.Instance?.FadeMusicIn(MenuSceneController.MusicKey, MusicFadeInSeconds);
    }

    public void AdSuccess(AdAwardResponse resp)
    {
        NavigationManager.EndTransition();
        ProgressDone();

        // The top bar holds the new balance (since the advert ended) until the reward counts it up, and lets go when the reward ends.
        GameManager.Instance?.HandlePlayerResponse(resp.playerResponse);
        var properties = new ExciterProperties(ExciterEffectType.CoinReward, CoinDigits(resp.coinsAwarded), null, false)
        {
            CountupTriggerCallback = static () => Entity.FindFirst<TopBarController>()?.animateAfterExciterTrigger(),
        };
        properties.FinalCallback = static () => Entity.FindFirst<TopBarController>()?.cleanupHoldUntilExciterTrigger();
        NavigationManager.LoadMenuOverlay(UIExciterController.OverlayName, false, new Dictionary<string, object?> { [NavigationManager.ExciterPropertiesKey] = properties });
    }

    public void AdFailure(RestResponseError restError)
    {
        NavigationManager.EndTransition();
        ProgressDone();
        Entity.FindFirst<TopBarController>()?.cleanupHoldUntilExciterTrigger();
        ModalManager.ShowInfoPopup(adErrorTitle, restError is { hasMessage: true } ? restError.defaultMessage ?? adErrorMsg : adErrorMsg);
    }

    /// <summary>
    /// The exciter's three rows of digits: the middle row is the award (three digits, at most 999); the rows
    /// above and below are different decoy numbers that roll past it.
    /// </summary>
    public static List<ExciterInstructionData> CoinDigits(int coinsAwarded)
    {
        var mid = Three(Math.Clamp(coinsAwarded, 0, MostCoinsShown));
        string top;
        do
        {
            top = Three(CosmeticRandom.Range(DecoyLowest, DecoyHighestExclusive));
        }
        while (top == mid);

        string bot;
        do
        {
            bot = Three(CosmeticRandom.Range(DecoyLowest, DecoyHighestExclusive));
        }
        while (bot == mid || bot == top);

        var list = new List<ExciterInstructionData>(9);
        foreach (var (prefix, number) in new[] { ("mid_num", mid), ("top_num", top), ("bot_num", bot) })
        {
            for (var i = 0; i < number.Length; i++)
            {
                list.Add(new ExciterInstructionData(ExciterInstruction.EnableGameObject, prefix + (i + 1).ToString(CultureInfo.InvariantCulture) + "_" + number[i], true));
            }
        }

        return list;
    }

    private static string Three(int n) => n.ToString("000", CultureInfo.InvariantCulture);

    private static void ProgressDone()
    {
        if (CentralDispatch.OnProgressDone.HasHandlers)
        {
            CentralDispatch.OnProgressDone.Raise();
        }
    }
}
