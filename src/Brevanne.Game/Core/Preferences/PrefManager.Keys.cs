namespace Brevanne.Game.Core.Preferences;

// Every preference name of the game. The names are a stored format: case-sensitive, used exactly as written
// ("SoundEffects2", "Music2", and the double o of pref_toogleConsoleLogging belong to them). P = player-scoped,
// D = device-scoped, R = raw (plain name and value).
public static partial class PrefManager
{
    /// <summary>D string: JSON of the device's sign-in record.</summary>
    public const string pref_playerAuth = "PlayerAuth";

    /// <summary>D string: the guest sign-in kept while a guest signs in to another account.</summary>
    public const string pref_playerAuthGuestSave = "PlayerAuthGuestSave";

    /// <summary>D string: nickname of that kept guest.</summary>
    public const string pref_playerAuthGuestNickname = "PlayerAuthGuestNickname";

    /// <summary>R string: the server environment chosen in the developer settings (default "PROD").</summary>
    public const string pref_serverOverride = "ServerOverride";

    public const string pref_deviceNotifications = "DeviceNotifications";
    public const string pref_allowFriendInvites = "FriendInvites";

    /// <summary>P bool: developer features allowed.</summary>
    public const string pref_allowDebug = "GlobalDebug";

    /// <summary>P float: sound-effect volume 0..1.</summary>
    public const string pref_playSoundEffects = "SoundEffects2";

    /// <summary>P float: music volume 0..1.</summary>
    public const string pref_playMusic = "Music2";

    public const string pref_transferOverCell = "CellTraffic";
    public const string pref_SwipeScreenPercentage = "SwipeScreenPercentage";
    public const string pref_RotateGolferSpeed = "RotateGolferSpeed";
    public const string pref_LockQuickShot = "QuickShotLockToggle";
    public const string pref_ShowQuickShot = "QuickShotShowToggle";
    public const string pref_ShowShotFeedback = "ShowShotFeedback";
    public const string pref_ShowShotGuide = "ShowShotGuide";
    public const string pref_inGameQuality = "InGameQuality";
    public const string pref_didInGameQualityInitialCheck = "DidInGameQualityCheck";

    /// <summary>D long: quality level measured for the device.</summary>
    public const string pref_deviceQuality = "deviceQuality";

    public const string pref_baseGameState = "BaseGameState";
    public const string pref_inProgressContestGameState = "InProgressContestGameState";
    public const string pref_inProgressDaily9GameState = "InProgressDaily9GameState";

    /// <summary>Prefix: + campaign course id + level id (see <see cref="CampaignGameStateKey"/>).</summary>
    public const string pref_inProgressCampaign9HoleGameState = "InProgressCampaign9HoleGameState";

    /// <summary>Prefix: + match id (see <see cref="MatchGameStateKey"/>).</summary>
    public const string pref_inProgressMatch9HoleGameState = "InProgressMatch9HoleGameState";

    public const string pref_shouldShowContestTutorial = "ShowContestTutorial";
    public const string pref_shouldShowClubTutorial = "ShowClubTutorial";
    public const string pref_shouldShowMainMenuTutorial = "ShowMainMenuTutorial";
    public const string pref_shouldShowExpertForGoldTutorial = "ShowExpertForGoldTutorial";
    public const string pref_coreDataDownloaded = "coreDataDownloaded";
    public const string pref_viewedSaleOpportunities = "ViewedSaleOpportunities";
    public const string pref_viewedDailyApparel = "ViewedDailyApparel";
    public const string pref_courseRecords = "LocalCourseRecords";
    public const string pref_userReplayData = "UserReplayData";
    public const string pref_stickyDebugUI = "StickyDebugUI";
    public const string pref_stickyDebugStrokeLimit = "StickyDebugStrokeLimit";
    public const string pref_stickyDebugUIScale = "StickyDebugUIScale";
    public const string pref_stickyShowFakeAwards = "StickyDebugFakeAwards";
    public const string pref_transitionHistory = "TransitionHistory";
    public const string pref_toggleRemoteLogging = "RemoteLogging";
    public const string pref_toggleRemoteLoggingManualOverride = "RemoteLoggingManualOverride";

    /// <summary>D long: ticks of the end of the remote-logging window.</summary>
    public const string pref_RemoteLoggingEndTime = "LoggingEndTime";

    /// <summary>P bool (default true): console echo of the logger.</summary>
    public const string pref_toogleConsoleLogging = "ConsoleLogging";

    public const string pref_lastApparelBadgeTime = "lastApparelBadgeTime";

    /// <summary>Prefix: + course id (see <see cref="LastPlayedCampaignLevelKey"/>).</summary>
    public const string pref_lastPlayedCampaignLevel = "LastPlayedCampaignLevel";

    public const string pref_lastPlayedChallengeLevel = "LastPlayedChallengeLevel";
    public const string pref_lastViewedClothing = "LastViewedClothing";
    public const string pref_longestMegaPutt = "LongestMegaPutt";
    public const string pref_showTimedBoostCounter = "showTimedBoostCounter";
    public const string pref_sentAllGameModesPlayed = "sentAllGameModesPlayed";
    public const string pref_firstGameModePlayed = "firstGameModePlayed";
    public const string pref_secondGameModePlayed = "secondGameModePlayed";
    public const string pref_thirdGameModePlayed = "thirdGameModePlayed";
    public const string pref_fourthGameModePlayed = "fourthGameModePlayed";
    public const string pref_fifthGameModePlayed = "fifthGameModePlayed";
    public const string pref_scheduledNotifications = "scheduledNotifications";
    public const string pref_savedNotificationSubscriptions = "savedNotificationSubscriptions";
    public const string pref_scheduledNotificationsLastDaysOut = "scheduledNotificationsLastDaysOut";
    public const string pref_PushNotificationToken = "PushNotificationToken";

    /// <summary>Value of "ServerOverride" when nothing was chosen.</summary>
    public const string ServerOverrideDefault = "PROD";

    /// <summary>Stored when the developer settings ask to go back to the default environment.</summary>
    public const string ServerOverrideRevert = "REVERT";

    /// <summary>Default of the game-mode-played keys: the JSON of an id record whose id is "X".</summary>
    public const string DefaultGameModePlayedJson = "{\"id\":\"X\"}";

    /// <summary>All 58 names in their table order.</summary>
    public static IReadOnlyList<string> AllKeys { get; } =
    [
        pref_playerAuth, pref_playerAuthGuestSave, pref_playerAuthGuestNickname, pref_serverOverride,
        pref_deviceNotifications, pref_allowFriendInvites, pref_allowDebug, pref_playSoundEffects, pref_playMusic,
        pref_transferOverCell, pref_SwipeScreenPercentage, pref_RotateGolferSpeed, pref_LockQuickShot,
        pref_ShowQuickShot, pref_ShowShotFeedback, pref_ShowShotGuide, pref_inGameQuality,
        pref_didInGameQualityInitialCheck, pref_deviceQuality, pref_baseGameState, pref_inProgressContestGameState,
        pref_inProgressDaily9GameState, pref_inProgressCampaign9HoleGameState, pref_inProgressMatch9HoleGameState,
        pref_shouldShowContestTutorial, pref_shouldShowClubTutorial, pref_shouldShowMainMenuTutorial,
        pref_shouldShowExpertForGoldTutorial, pref_coreDataDownloaded, pref_viewedSaleOpportunities,
        pref_viewedDailyApparel, pref_courseRecords, pref_userReplayData, pref_stickyDebugUI,
        pref_stickyDebugStrokeLimit, pref_stickyDebugUIScale, pref_stickyShowFakeAwards, pref_transitionHistory,
        pref_toggleRemoteLogging, pref_toggleRemoteLoggingManualOverride, pref_RemoteLoggingEndTime,
        pref_toogleConsoleLogging, pref_lastApparelBadgeTime, pref_lastPlayedCampaignLevel,
        pref_lastPlayedChallengeLevel, pref_lastViewedClothing, pref_longestMegaPutt, pref_showTimedBoostCounter,
        pref_sentAllGameModesPlayed, pref_firstGameModePlayed, pref_secondGameModePlayed, pref_thirdGameModePlayed,
        pref_fourthGameModePlayed, pref_fifthGameModePlayed, pref_scheduledNotifications,
        pref_savedNotificationSubscriptions, pref_scheduledNotificationsLastDaysOut, pref_PushNotificationToken,
    ];

    public static string CampaignGameStateKey(int campaignCourseId, int levelId) =>
        string.Concat(pref_inProgressCampaign9HoleGameState, campaignCourseId.ToString(System.Globalization.CultureInfo.InvariantCulture), levelId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static string MatchGameStateKey(long matchId) =>
        pref_inProgressMatch9HoleGameState + matchId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string LastPlayedCampaignLevelKey(int courseId) =>
        pref_lastPlayedCampaignLevel + courseId.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
