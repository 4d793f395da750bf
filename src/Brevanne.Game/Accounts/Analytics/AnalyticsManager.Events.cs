using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Accounts.Analytics;

// One operation per thing worth counting. Parameter keys and value forms are what the reports are built on:
// "completed" is text ("True"/"False"), "freeMatch" a real boolean, and the daily-nine end says "shotNumber"
// where the shot purchases say "ShotNumber".
public static partial class AnalyticsManager
{
    public const string eventApparelPurchase = "ApparelPurchase";
    public const string eventDaily9ShotPurchase = "Daily9ShotPurchase";
    public const string eventDaily9ShotRetry = "Daily9ShotRetry";
    public const string eventNicknamePurchase = "NicknamePurchase";
    public const string eventConsumableUse = "ConsumableUse";
    public const string eventCampaignStart = "CampaignStart";
    public const string eventCampaignEnd = "CampaignEnd";
    public const string eventContestStart = "ContestStart";
    public const string eventMatchStart = "MatchStart";
    public const string eventContestEnd = "ContestEnd";
    public const string eventMatchEnd = "MatchEnd";
    public const string eventDaily9End = "Daily9End";
    public const string eventChallengeEnd = "ChallengeEnd";
    public const string eventSecondaryTutorial = "SecondaryTutorial";
    public const string eventLevelUp = "LevelUp";
    public const string eventAchievementCollected = "AchievementCollected";
    public const string eventAdWatched = "AdWatched";
    public const string eventLaunchLocalNotification = "LaunchLocalNotification";
    public const string firstFiveFunnel = "FirstFiveFunnel3";
    public const string firstFiveStep = "FirstFiveStep";
    public const string mulligansUsedInStep = "MulligansUsedInStep";
    public const string mulligansUsedTotal = "MulligansUsedTotal";
    public const string newLaunchPath = "NewLaunchPath";
    public const string newLaunchTutorial = "NewLaunchTutorial";
    public const string newLaunchResume = "NewLaunchResume";
    public const string skipTutorial = "SkipTutorial";

    /// <summary>Tutorial groups started from the challenge menu are numbered from this one.</summary>
    public const int FirstSecondaryTutorialGroup = 5;

    /// <summary>The steps of a new player's first minutes, in the order they are reached.</summary>
    public enum FirstFiveFunnelEvents
    {
        FirstFiveStart = 0,
        CompletedPracticeShot = 1,
        CompletedFirstShot = 2,
        CompletedSecondShot = 3,
        LandedGreen = 4,
        SankPutt = 5,
        ChoseLoginMethod = 6,
        BeginMenuTutorial = 7,
        CompleteMenuTutorial = 8,
        PlayedFirstGameMode = 9,
        OfferedClubUpgrade = 10,
        CompleteClubUpgrade = 11,
    }

    /// <summary>A rewarded video was watched to the end.</summary>
    public static void WatchedAd(AD_TYPE adType) => Fire(eventAdWatched, new() { ["Type"] = adType.ToString() });

    /// <summary>Apparel bought from the wardrobe; call once for each item of the cart that was not owned before.</summary>
    public static void PurchaseApparel(ApparelItemDetail? apparelItem)
    {
        if (apparelItem is null || !ShouldSendAnalytics())
        {
            return;
        }

        var number = apparelItem.ItemKey.ItemNumber;
        string? key = apparelItem.ItemKey.ItemType switch
        {
            ClothingType.Hat => "Hat",
            ClothingType.Shirt => "Shirt",
            ClothingType.Pants => "Pant",
            ClothingType.Shoes => "Shoe",
            _ => null,
        };
        if (key is null)
        {
            BV_Logger.LogDebug("****** Apparel Purchase missing analytics call - TypeId={0}, ItemId={1}", apparelItem.ItemKey.ItemType, number);
            return;
        }

        var result = LogEvent(eventApparelPurchase, new Dictionary<string, object> { [key] = key + "_" + number.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        BV_Logger.LogDebug("****** Apparel Purchase analytics call - Type={0}, ItemId={1}, result={2}", key, number, result);
    }

    /// <summary>A paid nickname change went through.</summary>
    public static void PurchasedNicknameChange(ProductPrice? pp) => Fire(eventNicknamePurchase, new() { ["Cost"] = pp?.bars ?? 0 });

    /// <summary>A daily-nine shot was unlocked.</summary>
    public static void PurchasedDaily9Shot(int shotNumber) => Fire(eventDaily9ShotPurchase, new() { ["ShotNumber"] = shotNumber });

    /// <summary>A retry of a daily-nine shot was unlocked.</summary>
    public static void PurchasedDaily9ShotRetry(int shotNumber) => Fire(eventDaily9ShotRetry, new() { ["ShotNumber"] = shotNumber });

    /// <summary>A consumable was used during a round; <paramref name="gameModeString"/> names the current mode.</summary>
    public static void ConsumableUse(ProductType productType, string gameModeString)
    {
        if (!ShouldSendAnalytics())
        {
            return;
        }

        _ = LogEvent(eventConsumableUse, new Dictionary<string, object> { [productType.ToString()] = gameModeString });
        BV_Logger.LogDebug("****** Consumable use analytic - productType={0} and gameModeString= {1}", productType, gameModeString);
    }

    /// <summary>The title screen's road: to the tutorial for a new player (false), back to the menu for a returning one (true).</summary>
    public static void InitialLaunchToLogin(bool choseResumeLogin)
    {
        if (!ShouldSendAnalytics())
        {
            return;
        }

        var value = choseResumeLogin ? newLaunchResume : newLaunchTutorial;
        _ = LogEvent(newLaunchPath, new Dictionary<string, object> { [newLaunchPath] = value });
        BV_Logger.LogDebug("****** Game launch path - newLaunchPath={0}", value);
    }

    /// <summary>The player quit the first tutorial after <paramref name="lastCompletedFunnelEvent"/>.</summary>
    public static void SkipTutorial(FirstFiveFunnelEvents lastCompletedFunnelEvent, int mulligansUsedInCurrentStep, int mulligansUsedAllSteps) =>
        Fire(newLaunchPath, new()
        {
            [skipTutorial] = lastCompletedFunnelEvent.ToString(),
            [mulligansUsedInStep] = mulligansUsedInCurrentStep,
            [mulligansUsedTotal] = mulligansUsedAllSteps,
        });

    /// <summary>One step of the first-minutes funnel; only the first tutorial's shot steps count mulligans.</summary>
    public static void CompleteTutorialFunnelStep(FirstFiveFunnelEvents funnelEvent, int mulligansUsedInThisStep) =>
        Fire(firstFiveFunnel, new() { [firstFiveStep] = funnelEvent.ToString(), [mulligansUsedInStep] = mulligansUsedInThisStep });

    /// <summary>A tutorial started from the challenge menu ended; <paramref name="tutorialId"/> counts from 0.</summary>
    public static void CompleteSecondaryTutorial(int tutorialId, bool finshedNotQuit) =>
        Fire(eventSecondaryTutorial, new() { ["tutorialId"] = tutorialId, ["completed"] = BoolText(finshedNotQuit) });

    /// <summary>The game was opened from a notification of the given type.</summary>
    public static void LaunchLocalNotification(string launchString) => Fire(eventLaunchLocalNotification, new() { ["launchEvent"] = launchString });

    /// <summary>A challenge ended: the stars earned, or -1 when the player quit.</summary>
    public static void CompleteChallenge(int challengeGroup, int challengeNum, int starsEarned)
    {
        Fire(eventChallengeEnd, new() { ["challengeGroup"] = challengeGroup, ["challengeNum"] = challengeNum, ["starsEarned"] = starsEarned });
        PlayOrderIfSending(valueGameModeChallenge);
    }

    /// <summary>A campaign round was launched at the hole's price.</summary>
    public static void StartCampaign(int agreedBars, int agreedCoins) => Fire(eventCampaignStart, new() { ["agreedBars"] = agreedBars, ["agreedCoins"] = agreedCoins });

    /// <summary>A campaign round ended; a quit or forfeit sends stars -1 and coins 0.</summary>
    public static void EndCampaign(int starsEarned, int coinsEarned, int levelId)
    {
        Fire(eventCampaignEnd, new() { ["levelId"] = levelId, ["coinsEarned"] = coinsEarned, ["starsEarned"] = starsEarned });
        PlayOrderIfSending(valueGameModeCampaign);
    }

    /// <summary>A contest was entered at the offer's fee.</summary>
    public static void StartContest(int agreedBars, int agreedCoins, string? contestTypeGroupId)
    {
        Fire(eventContestStart, new() { ["agreedBars"] = agreedBars, ["agreedCoins"] = agreedCoins, ["contestTypeGroupId"] = contestTypeGroupId ?? string.Empty });
        PlayOrderIfSending(valueGameModeContest);
    }

    /// <summary>A contest ended: played out (true) or forfeited (false).</summary>
    public static void EndContestWOForfeit(bool completed) => Fire(eventContestEnd, new() { ["completed"] = BoolText(completed) });

    /// <summary>A match was started at its fee.</summary>
    public static void StartMatch(int agreedBars, int agreedCoins, bool freeMatch)
    {
        Fire(eventMatchStart, new() { ["agreedBars"] = agreedBars, ["agreedCoins"] = agreedCoins, ["freeMatch"] = freeMatch });
        PlayOrderIfSending(valueGameModeMatch);
    }

    /// <summary>A match ended: played out (true) or forfeited (false).</summary>
    public static void EndMatchWOForfeit(bool completed) => Fire(eventMatchEnd, new() { ["completed"] = BoolText(completed) });

    /// <summary>The server accepted a daily-nine shot.</summary>
    public static void EndDaily9(int shotNumber)
    {
        Fire(eventDaily9End, new() { ["shotNumber"] = shotNumber });
        PlayOrderIfSending(valueGameModeDaily9);
    }

    /// <summary>A round's award carried the player to a new level.</summary>
    public static void LevelUp(int newLevelNumber) => Fire(eventLevelUp, new() { ["LevelNumber"] = newLevelNumber });

    /// <summary>An achievement was collected on the profile screen.</summary>
    public static void CollectedAchievement() => Fire(eventAchievementCollected, new() { ["Count"] = 1 });

    // The play order is reached only from operations that already asked the switch.
    private static void PlayOrderIfSending(string mode)
    {
        if (ShouldSendAnalytics())
        {
            GamePlayOrder(mode);
        }
    }
}
