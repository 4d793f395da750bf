/*
 * Gives string-table keys compile-time names, so a mistyped constant fails to build, whereas a
 * mistyped literal would reach the player as raw text, because GameStrings.Get answers the key
 * itself when the table has no entry. The class holds no state and no wording: a caller passes a
 * constant to GameStrings.Get, or to GameStrings.Format with arguments, and the table in place at
 * that moment supplies the text. Constants are copied into the code that uses them, so after a
 * changed value, dependent assemblies must be rebuilt. CommErrorRetry takes its value from
 * RestCodes and follows that constant.
 */
namespace Brevanne.Game.Core;

/// <summary>
/// The string-table keys the game asks for. Every constant here must exist in the string table of the core
/// data (content/strings); the content lint checks it. Keys are the table's, spaces included.
/// </summary>
public static class StringKeys
{
    // Restart after time away; {0} is the seconds left.
    public const string Inactivity = "Inactivity";

    // Balance checks before a purchase.
    public const string PlayerBalanceShortMain = "PlayerBalanceShortMain";
    /// <summary>
    /// GameStrings.Get looks up exactly the key it is handed, so the caller has to pick between
    /// this entry and the soft-currency one by the balance that is short.
    /// </summary>
    public const string PlayerBalanceShortHardCurrency = "PlayerBalanceShortHardCurrency";
    public const string PlayerBalanceShortSoftCurrency = "PlayerBalanceShortSoftCurrency";
    /// <summary>
    /// One title key stands beside two currency keys with the same prefix, so rewording the title
    /// affects the alert for either currency, while the two currency texts can be changed
    /// separately.
    /// </summary>
    public const string LowFundsAlertTitle = "LowFundsAlertTitle";
    public const string LowFundsAlertHardCurrency = "LowFundsAlertHardCurrency";
    public const string LowFundsAlertSoftCurrency = "LowFundsAlertSoftCurrency";
    public const string ButtonNotNow = "ButtonNotNow";
    /// <summary>
    /// The value has a space, which a C# name cannot have. The literal "DialogYes" would ask for a
    /// different key, and GameStrings.Get would show that literal if the table did not hold it.
    /// </summary>
    public const string DialogYes = "Dialog Yes";

    // Prices changed while the store was open.
    public const string PriceChangeError = "PriceChangeError";
    public const string PriceChangeRefresh = "PriceChangeRefresh";

    // Start-up error panels.
    public const string ErrorUpdateRequiredTitle = "ErrorUpdateRequiredTitle";
    public const string ErrorUpdateRequiredMessage = "ErrorUpdateRequiredMessage";
    /// <summary>
    /// The lookup in GameStrings.Get knows nothing of the platform, so choosing between this entry
    /// and ErrorUpdateRequiredMessage is up to the caller.
    /// </summary>
    public const string ErrorUpdateRequiredAndroid = "ErrorUpdateRequiredAndroid";
    public const string ErrorMaintenanceTitle = "ErrorMaintenanceTitle";
    public const string ErrorMaintenanceMessage = "ErrorMaintenanceMessage";
    /// <summary>
    /// GameStrings.Get takes no count to choose a wording by, so the caller has to switch keys
    /// itself: with 5 minutes left ErrorMaintenanceMessage, with 1 this one.
    /// </summary>
    public const string ErrorMaintenanceOneMinuteMessage = "ErrorMaintenanceOneMinuteMessage";
    public const string ErrorInvalidPlayerCredentialsTitle = "ErrorInvalidPlayerCredentialsTitle";
    public const string ErrorInvalidPlayerCredentialsMessage = "ErrorInvalidPlayerCredentialsMessage";
    public const string PlayerSuccess = "PlayerSuccess";
    public const string PlayerAuthSuccess = "PlayerAuthSuccess";
    /// <summary>
    /// The value differs from the name twice, by the space and by the capital K. Copy the value,
    /// not the name, when searching the table for this entry.
    /// </summary>
    public const string DialogOk = "Dialog OK";
    public const string PlayerFail = "PlayerFail";
    /// <summary>
    /// Two keys with the same prefix, PlayerProductResponseFailureTitle and
    /// PlayerProductResponseFailureDefaultMessage, stand with the club shop keys. Search for the
    /// prefix before renaming one of them.
    /// </summary>
    public const string PlayerProductResponseFailureLoginMessage = "PlayerProductResponseFailureLoginMessage";
    public const string ErrorPlayerBannedTitle = "ErrorPlayerBannedTitle";
    public const string ErrorPlayerBannedMessage = "ErrorPlayerBannedMessage";

    // Scores and match handicaps; the stroke keys take the number of strokes as {0}.
    public const string DidNotFinish = "DNF";
    /// <summary>
    /// Name and value agree here, unlike DidNotFinish, whose value is "DNF". Both values read like
    /// finished text, so a missing table entry would show "Forfeit" or "DNF" on screen and be easy
    /// to overlook.
    /// </summary>
    public const string Forfeit = "Forfeit";
    /// <summary>
    /// For three strokes the call is GameStrings.Format(StringKeys.MatchGiveStrokes, 3).
    /// GameStrings.Get takes no arguments and would leave {0} in the text.
    /// </summary>
    public const string MatchGiveStrokes = "MatchGiveStrokes";
    /// <summary>
    /// The singular is an entry of its own because the caller names the key before the number is
    /// filled in: 1 stroke calls for this key, 2 for MatchGiveStrokes.
    /// </summary>
    public const string MatchGiveStroke = "MatchGiveStroke";
    /// <summary>
    /// Giving and being given strokes are separate pairs, so the caller decides on direction as
    /// well as number. Swapping Give and Given still compiles and would tell the player the
    /// reverse.
    /// </summary>
    public const string MatchGivenStroke = "MatchGivenStroke";
    public const string MatchGivenStrokes = "MatchGivenStrokes";
    public const string MatchEvenMatch = "MatchEvenMatch";

    // The server could not be reached.
    public const string CommErrorRetry = Brevanne.Protocol.Rest.RestCodes.CommunicationTextKey;

    // Bundle download panels.
    public const string ErrorAssetBundleTitle = "ErrorAssetBundleTitle";
    public const string Downloader = "Downloader";
    public const string ErrorAssetBundleMessage = "ErrorAssetBundleMessage";
    public const string AssetBundleSuccess = "AssetBundleSuccess";
    /// <summary>
    /// Here "Button" ends the name, while ButtonCancel, ButtonRetry and ButtonDone begin with it.
    /// Search for both orders before adding another key for a button.
    /// </summary>
    public const string ContinueButton = "ContinueButton";
    /// <summary>
    /// The run is numbered in words and its first entry has no number: ErrorAssetBundleMessage,
    /// then Two, then Three. No key ends in One, so a name built from a counter would miss the
    /// first message.
    /// </summary>
    public const string ErrorAssetBundleMessageTwo = "ErrorAssetBundleMessageTwo";
    public const string ErrorAssetBundleMessageThree = "ErrorAssetBundleMessageThree";

    // A contest not offered yet.
    public const string NewContentComingSoon = "NewContentComingSoon";

    // The title, sign-in and account screens.
    public const string AccountGameName = "AccountGameName";
    public const string AccountTagline = "AccountTagline";
    public const string AccountPlayAsGuest = "AccountPlayAsGuest";
    public const string AccountSignIn = "AccountSignIn";
    public const string AccountCreateAccount = "AccountCreateAccount";
    public const string AccountNicknamePlaceholder = "AccountNicknamePlaceholder";
    public const string AccountGuestNote = "AccountGuestNote";
    public const string AccountEmailPlaceholder = "AccountEmailPlaceholder";
    public const string AccountPasswordPlaceholder = "AccountPasswordPlaceholder";
    public const string AccountNewPasswordPlaceholder = "AccountNewPasswordPlaceholder";
    public const string AccountRepeatPasswordPlaceholder = "AccountRepeatPasswordPlaceholder";
    public const string ButtonCancel = "ButtonCancel";
    public const string AccountBack = "AccountBack";
    public const string AccountSignInHeader = "AccountSignInHeader";
    public const string AccountCreateHeader = "AccountCreateHeader";
    public const string AccountResetHeader = "AccountResetHeader";
    public const string AccountForgotPassword = "AccountForgotPassword";
    public const string AccountHaveAccount = "AccountHaveAccount";
    public const string AccountSendReset = "AccountSendReset";
    public const string AccountFacebook = "AccountFacebook";
    public const string AccountGoogle = "AccountGoogle";
    public const string WelcomeBack = "WelcomeBack";
    public const string AccountWelcomeBackText = "AccountWelcomeBackText";
    public const string AccountGuestCreated = "AccountGuestCreated";
    public const string AccountGuestCreatedText = "AccountGuestCreatedText";
    /// <summary>
    /// The first "Account" is the prefix of this group and the rest is the subject, hence the
    /// doubled word. AccountCreatedMessage further down is a different entry. Shortening the value
    /// here means renaming the table's entry as well.
    /// </summary>
    public const string AccountAccountCreated = "AccountAccountCreated";
    public const string AccountAccountCreatedText = "AccountAccountCreatedText";
    public const string AccountSignInFailed = "AccountSignInFailed";
    public const string AccountUnknownError = "AccountUnknownError";
    public const string AccountResetSent = "AccountResetSent";
    public const string AccountResetSentText = "AccountResetSentText";
    public const string AccountResetFailed = "AccountResetFailed";
    public const string AccountAccountTitle = "AccountAccountTitle";
    public const string AccountUnsecured = "AccountUnsecured";
    public const string AccountUnsecuredDetail = "AccountUnsecuredDetail";
    public const string AccountSecured = "AccountSecured";
    public const string AccountUnverified = "AccountUnverified";
    public const string AccountLinkFacebook = "AccountLinkFacebook";
    public const string AccountLinkGoogle = "AccountLinkGoogle";
    /// <summary>
    /// State and action use the same words in another order: AccountFacebookLinked reports a link,
    /// AccountLinkFacebook offers one. Both are plain strings, so the compiler does not notice a
    /// swap.
    /// </summary>
    public const string AccountFacebookLinked = "AccountFacebookLinked";
    public const string AccountGoogleLinked = "AccountGoogleLinked";
    public const string AccountEmailLinked = "AccountEmailLinked";
    public const string AccountChangePassword = "AccountChangePassword";
    public const string AccountChangeNickname = "AccountChangeNickname";
    public const string AccountLogOff = "AccountLogOff";
    public const string AccountLogOffQuestion = "AccountLogOffQuestion";
    public const string AccountVerifyEmail = "AccountVerifyEmail";
    public const string AccountVerificationSent = "AccountVerificationSent";
    public const string AccountLinkedTitle = "AccountLinkedTitle";
    public const string AccountLinkedText = "AccountLinkedText";
    public const string AccountPasswordChanged = "AccountPasswordChanged";
    public const string AccountPasswordChangedText = "AccountPasswordChangedText";
    public const string AccountPasswordProblem = "AccountPasswordProblem";
    /// <summary>
    /// This key and the three after it each name one reason for refusing a password. More than one
    /// can hold at once: with both fields empty, the old and the new password are missing and also
    /// equal. The order of the caller's checks therefore decides which text is shown.
    /// </summary>
    public const string AccountNoOldPassword = "AccountNoOldPassword";
    public const string AccountNoNewPassword = "AccountNoNewPassword";
    public const string AccountPasswordsDiffer = "AccountPasswordsDiffer";
    public const string AccountPasswordSame = "AccountPasswordSame";
    public const string AccountNicknameTitle = "AccountNicknameTitle";
    /// <summary>
    /// The free and the paid change have an entry each, so the caller must know whether this change
    /// costs anything before it asks for a text.
    /// </summary>
    public const string AccountNicknameFree = "AccountNicknameFree";
    public const string AccountNicknamePaid = "AccountNicknamePaid";
    public const string AccountNicknameFailed = "AccountNicknameFailed";
    public const string AccountNicknameRefused = "AccountNicknameRefused";
    public const string ButtonConfirm = "ButtonConfirm";
    public const string ButtonDone = "ButtonDone";
    /// <summary>
    /// The title key is the text key with "Title" added, so a search for AccountNicknameTooShort
    /// finds both. Rename the two together to keep that pairing.
    /// </summary>
    public const string AccountNicknameTooShortTitle = "AccountNicknameTooShortTitle";
    public const string AccountNicknameTooShort = "AccountNicknameTooShort";
    public const string AccountGoogleShort = "AccountGoogleShort";
    public const string AccountVerificationSentText = "AccountVerificationSentText";
    public const string AccountLocalChooserTitle = "AccountLocalChooserTitle";
    public const string AccountLocalChooserNote = "AccountLocalChooserNote";
    public const string AccountRetry = "AccountRetry";
    public const string AccountServerLostTitle = "AccountServerLostTitle";
    public const string AccountServerLostText = "AccountServerLostText";
    /// <summary>
    /// AccountSignIn, AccountSignInHeader and this key are three entries. Changing the wording of
    /// one leaves the other two as they were, so check which one a screen asks for.
    /// </summary>
    public const string AccountSignInTitle = "AccountSignInTitle";
    public const string AccountSignInNote = "AccountSignInNote";
    public const string AccountGuestQuestion = "AccountGuestQuestion";
    public const string AccountPlayAsGuestContinue = "AccountPlayAsGuestContinue";
    public const string AccountExistingAccount = "AccountExistingAccount";
    /// <summary>
    /// From here on, keys with Login and Button prefixes overlap in subject with the Account keys
    /// above: LoginErrorUnknown beside AccountUnknownError, ButtonForgotPassword beside
    /// AccountForgotPassword. Find out which of the two a screen uses before editing the table.
    /// </summary>
    public const string LoginGuestCreated = "LoginGuestCreated";
    public const string LoginGuestSuccess = "LoginGuestSuccess";
    public const string AccountCreatedMessage = "AccountCreatedMessage";
    public const string LoginNativeRegisterSuccess = "LoginNativeRegisterSuccess";
    public const string LoginSuccessAfterFive = "LoginSuccessAfterFive";
    public const string LoginErrorGeneric = "LoginErrorGeneric";
    public const string LoginErrorUnknown = "LoginErrorUnknown";
    public const string ButtonLogin = "ButtonLogin";
    public const string ButtonCreate = "ButtonCreate";
    public const string ButtonReset = "ButtonReset";
    public const string ButtonCreateNewAccount = "ButtonCreateNewAccount";
    public const string ButtonLoginExisting = "ButtonLoginExisting";
    public const string ButtonForgotPassword = "ButtonForgotPassword";
    public const string BadNickname = "BadNickname";
    public const string NicknameChangeMessage = "NicknameChangeMessage";
    public const string BoxCreateNickname = "BoxCreateNickname";
    /// <summary>
    /// The key names no screen, so a wording made to fit one dialog also appears in any other that
    /// asks for it. Add a more specific key when a single place needs its own text.
    /// </summary>
    public const string Error = "Error";
    public const string ErrorEmailPleaseEnter = "ErrorEmailPleaseEnter";
    public const string ResetPasswordError = "ResetPasswordError";
    /// <summary>
    /// The zero is part of the key: "Caddy42" would be a different one. Treat the whole value as an
    /// identifier and copy it unchanged.
    /// </summary>
    public const string Caddy042 = "Caddy042";

    // The daily-nine shot.
    public const string DailyNineError = "DailyNineError";
    public const string ChallengeShotNormal = "ChallengeShotNormal";
    public const string NumberFeetToPin = "NumberFeetToPin";

    // Notices: reminders, contest and daily-nine notices, and the notification choices.
    public const string NotificationsReminderTitle = "NotificationsReminderTitle";
    /// <summary>
    /// The reminders are numbered from 1 to 7, with no 0. Code that counts from zero has to add
    /// one: index 0 is NotificationsReminder1 and index 6 is NotificationsReminder7. An eighth
    /// needs a constant here and an entry in the table.
    /// </summary>
    public const string NotificationsReminder1 = "NotificationsReminder1";
    public const string NotificationsReminder2 = "NotificationsReminder2";
    public const string NotificationsReminder3 = "NotificationsReminder3";
    public const string NotificationsReminder4 = "NotificationsReminder4";
    public const string NotificationsReminder5 = "NotificationsReminder5";
    public const string NotificationsReminder6 = "NotificationsReminder6";
    public const string NotificationsReminder7 = "NotificationsReminder7";
    public const string NotificationsContestExpireTitle = "NotificationsContestExpireTitle";
    public const string NotificationsContestExpire = "NotificationsContestExpire";
    /// <summary>
    /// The digit belongs to the key. Daily-nine keys come in two spellings, "Daily9" as here and
    /// "DailyNine" as in DailyNineError, so a search has to cover both.
    /// </summary>
    public const string NotificationsDaily9Title = "NotificationsDaily9Title";
    public const string NotificationsDaily9Shot = "NotificationsDaily9Shot";
    public const string NotificationsDaily9Contest = "NotificationsDaily9Contest";
    public const string FriendsTitle = "FriendsTitle";
    public const string Notifications = "Notifications";
    public const string NotificationsTitle = "NotificationsTitle";
    /// <summary>
    /// From here the prefix is the singular "Notification", while the reminder and title keys use
    /// "Notifications". The one letter makes a different key, so check it when writing a key by
    /// hand.
    /// </summary>
    public const string NotificationContestHeader = "NotificationContestHeader";
    public const string NotificationFriendHeader = "NotificationFriendHeader";
    public const string NotificationPromotionHeader = "NotificationPromotionHeader";
    /// <summary>
    /// Nine keys share the NotificationSubscription prefix, one for each choice, so each label can
    /// be reworded alone. A further choice needs both a constant and a table entry, or its label
    /// would show as the bare key.
    /// </summary>
    public const string NotificationSubscriptionContestTopSpots = "NotificationSubscriptionContestTopSpots";
    public const string NotificationSubscriptionContestExpirations = "NotificationSubscriptionContestExpirations";
    public const string NotificationSubscriptionDaily9NextShot = "NotificationSubscriptionDaily9NextShot";
    public const string NotificationSubscriptionDaily9NextContest = "NotificationSubscriptionDaily9NextContest";
    public const string NotificationSubscriptionGlobalLeaderboard = "NotificationSubscriptionGlobalLeaderboard";
    public const string NotificationSubscriptionFriendRequestActivity = "NotificationSubscriptionFriendRequestActivity";
    public const string NotificationSubscriptionFriendContestActivity = "NotificationSubscriptionFriendContestActivity";
    public const string NotificationSubscriptionPromotional = "NotificationSubscriptionPromotional";
    public const string NotificationSubscriptionGameReminder = "NotificationSubscriptionGameReminder";
    public const string NotificationsHint = "NotificationsHint";
    /// <summary>
    /// This general key and NotificationUpdate are separate entries, and a change to one does not
    /// reach the other. Without a table entry the screen would show "Update", which looks like a
    /// proper label and hides the gap.
    /// </summary>
    public const string Update = "Update";
    public const string NotificationUpdate = "NotificationUpdate";
    // Replays: titles, previews, the end panel and the saved list.
    public const string ReplayTitleUserSavedShot = "ReplayTitleUserSavedShot";
    public const string ReplayTitleFineShot = "ReplayTitleFineShot";
    public const string ReplayTitleNiceShot = "ReplayTitleNiceShot";
    public const string ReplayTitleMegaPutt = "ReplayTitleMegaPutt";
    public const string ReplayTitleHoleOut = "ReplayTitleHoleOut";
    public const string ReplayTitleDoubleEagle = "ReplayTitleDoubleEagle";
    public const string ReplayTitleSuperAlbatross = "ReplayTitleSuperAlbatross";
    public const string ReplayTitleHoleInOne = "ReplayTitleHoleInOne";
    /// <summary>
    /// Previews do not match the titles one for one: there are eight title keys and three preview
    /// keys. Replacing "Title" with "Preview" in a name therefore fails, as ReplayTitleHoleOut has
    /// no such partner and ReplayTitleUserSavedShot loses its "User" here.
    /// </summary>
    public const string ReplayPreviewSavedShot = "ReplayPreviewSavedShot";
    public const string ReplayPreviewMegaPutt = "ReplayPreviewMegaPutt";
    public const string ReplayPreviewBallInCup = "ReplayPreviewBallInCup";
    public const string Yards = "Yards";
    /// <summary>
    /// The key selects the unit's text and converts nothing. To show 3 yards in feet, the caller
    /// must change the number to 9 as well as the key.
    /// </summary>
    public const string Feet = "Feet";
    public const string Replay = "Replay";
    public const string ReplayInvalid = "ReplayInvalid";
    public const string ReplayDeleteTitle = "ReplayDeleteTitle";
    /// <summary>
    /// Asking and naming the dialog are separate lookups: ReplayDeleteTitle and this key go
    /// together, while ReplayDelete is a further entry that can be worded on its own.
    /// </summary>
    public const string ReplayDeleteConfirmation = "ReplayDeleteConfirmation";
    public const string ReplayBackToMenu = "ReplayBackToMenu";
    public const string ReplayWatchAgain = "ReplayWatchAgain";
    public const string ReplayRecordVideo = "ReplayRecordVideo";
    public const string ReplaySendToDevelopers = "ReplaySendToDevelopers";
    public const string ReplayVideoSaved = "ReplayVideoSaved";
    public const string ReplayVideoIncomplete = "ReplayVideoIncomplete";
    public const string ReplaySent = "ReplaySent";
    public const string ReplaySendFailed = "ReplaySendFailed";
    public const string ReplaySendTitle = "ReplaySendTitle";
    public const string ReplayStarting = "ReplayStarting";
    public const string ReplayErrorTitle = "ReplayErrorTitle";
    public const string ReplayRecordingUnavailable = "ReplayRecordingUnavailable";
    /// <summary>
    /// ReplayInvalid, earlier in the group, is another entry. The caller has to tell the two
    /// conditions apart, as the lookup only returns the text of the key it is given.
    /// </summary>
    public const string ReplayDamaged = "ReplayDamaged";
    public const string ReplayListTitle = "ReplayListTitle";
    public const string ReplayListEmpty = "ReplayListEmpty";
    public const string ReplayWatch = "ReplayWatch";
    public const string ReplayDelete = "ReplayDelete";
    public const string ReplayCompleteTitle = "ReplayCompleteTitle";

    // The notice box.
    public const string NewsTitle = "NewsTitle";
    public const string NewsHeaderForYou = "NewsHeaderForYou";
    public const string NewsHeaderNews = "NewsHeaderNews";
    public const string NewsHeaderContests = "NewsHeaderContests";
    public const string NewsEmpty = "NewsEmpty";
    // The campaign: its round, its menus and its errors.
    public const string CommError = "CommError";
    /// <summary>
    /// CommError above is a literal, whereas CommErrorRetry takes its value from RestCodes. A
    /// change to the protocol's constant therefore moves CommErrorRetry and leaves CommError alone.
    /// </summary>
    public const string ServerGenError = "ServerGenError";
    public const string CampaignError = "CampaignError";
    public const string CampaignQuit = "CampaignQuit";
    public const string CampaignQuitSave = "CampaignQuitSave";
    public const string CampaignSave = "CampaignSave";
    public const string CampaignForfeitConfirm = "CampaignForfeitConfirm";
    public const string CampaignMenuTitle = "CampaignMenuTitle";
    public const string CampaignTotalStars = "CampaignTotalStars";
    public const string CampaignCoinsEarned = "CampaignCoinsEarned";
    public const string CampaignPointsEarned = "CampaignPointsEarned";
    /// <summary>
    /// The number is a digit here and in CampaignBack9 but a word in CampaignNineHoles. The
    /// spelling is part of each key, so making them uniform would mean changing the table too.
    /// </summary>
    public const string CampaignFront9 = "CampaignFront9";
    public const string CampaignBack9 = "CampaignBack9";
    public const string CampaignHole = "CampaignHole";
    public const string CampaignNineHoles = "CampaignNineHoles";
    public const string CampaignResume = "CampaignResume";
    /// <summary>
    /// A key does not show whether its text holds placeholders. Look in the table before using it:
    /// a text with {0} needs GameStrings.Format and a value to fill in, while one without can go
    /// through GameStrings.Get.
    /// </summary>
    public const string CampaignResumeOnHole = "CampaignResumeOnHole";
    public const string CampaignFree = "CampaignFree";
    public const string CampaignPar = "CampaignPar";
    public const string CampaignYards = "CampaignYards";
    public const string CampaignLockedCourse = "CampaignLockedCourse";
    public const string CourseLockedTouched = "CourseLockedTouched";
    public const string CampaignContinue = "CampaignContinue";
    public const string CampaignLoadError = "CampaignLoadError";
    public const string CampaignStartError = "CampaignStartError";
    public const string CampaignHoleError = "CampaignHoleError";
    /// <summary>
    /// Campaign errors end their second key in "Body", where other groups use "Message" or "Text".
    /// Not every error has one: CampaignLoadError and CampaignStartError have no Body partner in
    /// this class.
    /// </summary>
    public const string CampaignHoleErrorBody = "CampaignHoleErrorBody";
    public const string CampaignDebugError = "CampaignDebugError";
    public const string CampaignDebugErrorBody = "CampaignDebugErrorBody";
    public const string StartingCampaign = "StartingCampaign";
    public const string ResumingCampaign = "ResumingCampaign";
    public const string CampaignDebugButton = "CampaignDebugButton";
    public const string CampaignLevelLocked = "CampaignLevelLocked";
    // The daily-nine menu.
    public const string Daily9NotStarted = "Daily9NotStarted";
    public const string DailyNineErrorServerCall = "DailyNineErrorServerCall";
    public const string AwardScorecardDailyNineTitle = "AwardScorecardDailyNineTitle";
    public const string ContestLeaderboardScore = "ContestLeaderboardScore";
    /// <summary>
    /// The value is two words with a space, unlike its neighbours. If the entry were missing,
    /// GameStrings.Get would show "Final Score", which reads like the intended text, so a look at
    /// the screen would not reveal the gap.
    /// </summary>
    public const string FinalScore = "Final Score";
    public const string Daily9ScoreboardPlayer = "Daily9ScoreboardPlayer";
    public const string Daily9ScoreboardTotal = "Daily9ScoreboardTotal";
    public const string Daily9ScoreboardBest = "Daily9ScoreboardBest";
    public const string Daily9ScoreboardThisShot = "Daily9ScoreboardThisShot";
    public const string StarsEarnedCount = "StarsEarnedCount";
    public const string Leaderboard = "Leaderboard";
    public const string DailyNineLeaderboardMessage = "DailyNineLeaderboardMessage";
    public const string ForfeitShotQuestion = "ForfeitShotQuestion";
    public const string ForfeitShotMessage = "ForfeitShotMessage";
    /// <summary>
    /// One question key stands with two message keys. The caller picks the message by whether the
    /// current or the previous shot is meant, and can keep ForfeitShotQuestion for both.
    /// </summary>
    public const string ForfeitPreviousShotMessage = "ForfeitPreviousShotMessage";
    public const string Unlock = "Unlock";
    public const string Cost = "Cost";
    /// <summary>
    /// The name holds "Or" and then "OR" in capitals. C# names are case-sensitive, so
    /// PurchaseOrAdOr does not compile, but the same slip in a literal would go unnoticed by the
    /// compiler.
    /// </summary>
    public const string PurchaseOrAdOR = "PurchaseOrAdOR";
    public const string PurchaseOrAdPlayVideo = "PurchaseOrAdPlayVideo";
    public const string DailyNineErrorUnlockPrice = "DailyNineErrorUnlockPrice";
    public const string DailyNineErrorCalculatePrice = "DailyNineErrorCalculatePrice";
    public const string StartingDailyNine = "StartingDailyNine";
    public const string ResumeFailTitle = "ResumeFailTitle";
    public const string ResumeFailMessage = "ResumeFailMessage";
    public const string PlayFailTitle = "PlayFailTitle";
    public const string PlayFailMessage = "PlayFailMessage";
    public const string Daily9MenuTitle = "Daily9MenuTitle";
    public const string Daily9Play = "Daily9Play";
    public const string Daily9Resume = "Daily9Resume";
    public const string Daily9PlayFirst = "Daily9PlayFirst";
    public const string Daily9HistoryTitle = "Daily9HistoryTitle";
    public const string Daily9HistoryEmpty = "Daily9HistoryEmpty";
    public const string Daily9ShotsPlayed = "Daily9ShotsPlayed";
    public const string ButtonRetry = "ButtonRetry";
    public const string ButtonHistory = "ButtonHistory";
    public const string Daily9Timer = "Daily9Timer";
    /// <summary>
    /// The text does not change by itself when time runs out: the caller has to move from
    /// Daily9Timer to this key once nothing is left to count.
    /// </summary>
    public const string Daily9TimerFinished = "Daily9TimerFinished";
    public const string Daily9ToGo = "Daily9ToGo";
    public const string Daily9InProgress = "Daily9InProgress";
    public const string Daily9HistoryLast = "Daily9HistoryLast";

    // The locker.
    public const string LockerTitle = "LockerTitle";
    public const string LoadingApparelA = "LoadingApparelA";
    public const string LoadingApparelB = "LoadingApparelB";
    public const string ErrorPlayerLockerTitle = "ErrorPlayerLockerTitle";
    public const string ErrorPlayerLockerMessage = "ErrorPlayerLockerMessage";
    public const string ApparelBackWarningTitle = "ApparelBackWarningTitle";
    public const string ApparelBackWarningMessage = "ApparelBackWarningMessage";
    public const string PurchaseErrorUndefinedClothes = "PurchaseErrorUndefinedClothes";
    public const string PlayerInv = "PlayerInv";
    public const string PlayerInfoError = "PlayerInfoError";
    public const string LockerCartTitle = "LockerCartTitle";
    public const string LockerCartTotal = "LockerCartTotal";
    public const string LockerBuy = "LockerBuy";
    public const string LockerClose = "LockerClose";
    public const string LockerOwned = "LockerOwned";
    public const string LockerDailySale = "LockerDailySale";
    public const string LockerMonthlySale = "LockerMonthlySale";
    public const string LockerSave = "LockerSave";
    public const string LockerEmpty = "LockerEmpty";
    public const string LockerDragHint = "LockerDragHint";
    // The club shop.
    public const string ClubShopTitle = "ClubShopTitle";
    public const string ClubShopHint = "ClubShopHint";
    /// <summary>
    /// The club type is in capitals in the value as well. Code that joins "Club" to a type name
    /// gets a key of this set just when the type is spelt the same way, so "Driver" would give
    /// "ClubDriver", which is not listed here.
    /// </summary>
    public const string ClubDRIVER = "ClubDRIVER";
    public const string ClubWOOD = "ClubWOOD";
    public const string ClubIRON = "ClubIRON";
    public const string ClubWEDGE = "ClubWEDGE";
    /// <summary>
    /// DRIVER is the one type with a Single key in this class; WOOD, IRON and WEDGE have none. Code
    /// that builds a Single key from a type must not do so for those three.
    /// </summary>
    public const string ClubSingleDRIVER = "ClubSingleDRIVER";
    public const string ClubUpgrade = "ClubUpgrade";
    public const string ClubEquip = "ClubEquip";
    public const string ClubCurrent = "ClubCurrent";
    public const string ClubLockLevelEarly = "ClubLockLevelEarly";
    /// <summary>
    /// ClubLockLevelEarly and ClubLockUpgrade are further entries for a locked club, so the caller
    /// must work out the reason for the lock before choosing a text.
    /// </summary>
    public const string ClubLockLevel = "ClubLockLevel";
    public const string ClubLockUpgrade = "ClubLockUpgrade";
    public const string ClubPreUpgrade = "ClubPreUpgrade";
    public const string ClubDistance = "ClubDistance";
    public const string ClubLoft = "ClubLoft";
    public const string ClubLevelLabel = "ClubLevelLabel";
    public const string OnClubsFailureTitle = "OnClubsFailureTitle";
    public const string OnClubsFailureMessage = "OnClubsFailureMessage";
    public const string PlayerProductResponseFailureTitle = "PlayerProductResponseFailureTitle";
    public const string PlayerProductResponseFailureDefaultMessage = "PlayerProductResponseFailureDefaultMessage";
    // The tee and ball shops.
    public const string QTY = "QTY";
    /// <summary>
    /// QTY and this key are separate entries, so the caller tests for an unlimited stock first and
    /// does not have to print a number for it.
    /// </summary>
    public const string QTYUnlimited = "QTYUnlimited";
    /// <summary>
    /// ClubLoft and ClubDistance are separate entries from the tee's loft and distance. Renaming a
    /// stat for the player means changing both sets, or the club and tee shops will call it by
    /// different names.
    /// </summary>
    public const string TeeStatLoft = "TeeStatLoft";
    public const string TeeStatDistance = "TeeStatDistance";
    public const string TeeStatPlacement = "TeeStatPlacement";
    public const string PricingErrorTitle = "PricingErrorTitle";
    public const string PricingErrorMessage = "PricingErrorMessage";
    public const string ShopBuyButton = "ShopBuyButton";
    public const string ShopClosePacks = "ShopClosePacks";
    public const string TeeShopTitle = "TeeShopTitle";
    public const string BallShopTitle = "BallShopTitle";
    public const string TeeShopHint = "TeeShopHint";
    // The chest shop.
    public const string LootboxShopTitle = "LootboxShopTitle";
    public const string LootboxQuantity = "LootboxQuantity";
    public const string LootboxSoldOut = "LootboxSoldOut";
    /// <summary>
    /// Six chest names run from here to LootboxNameEpic, while AwardChest names three tiers and
    /// colours any other trigger gold. A new name here therefore brings no colour with it; that
    /// takes a new case in AwardChest.TierColor.
    /// </summary>
    public const string LootboxNameCopper = "LootboxNameCopper";
    public const string LootboxNameBronze = "LootboxNameBronze";
    public const string LootboxNameSilver = "LootboxNameSilver";
    public const string LootboxNameGold = "LootboxNameGold";
    public const string LootboxNameMega = "LootboxNameMega";
    public const string LootboxNameEpic = "LootboxNameEpic";
    public const string LootboxMaxMultiplier = "LootboxMaxMultiplier";
    /// <summary>
    /// LootboxMaxMultiplier and this key are close in spelling but are two entries: one is singular
    /// with "Max", the other plural without it.
    /// </summary>
    public const string LootboxMultipliers = "LootboxMultipliers";
    public const string LootboxOddsOneOf = "LootboxOddsOneOf";
    public const string LootboxOddsTitle = "LootboxOddsTitle";
    public const string LootboxOddsButton = "LootboxOddsButton";
    /// <summary>
    /// The value has spaces where the name has underscores, since a C# name cannot hold a space.
    /// The table must contain "NEW CHESTS IN", and a missing entry would still look like a finished
    /// banner.
    /// </summary>
    public const string NEW_CHESTS_IN = "NEW CHESTS IN";
    public const string LootboxTapToOpen = "LootboxTapToOpen";
    public const string LootboxTapToClose = "LootboxTapToClose";
    /// <summary>
    /// Eight power-up names follow, one constant each. A ninth needs its constant and its table
    /// entry together, because without the entry GameStrings.Get would show the key, such as
    /// "PowerupNameTorpedo", as the name.
    /// </summary>
    public const string PowerupNameTorpedo = "PowerupNameTorpedo";
    public const string PowerupNameSniper = "PowerupNameSniper";
    public const string PowerupNameJavelin = "PowerupNameJavelin";
    public const string PowerupNameRanger = "PowerupNameRanger";
    public const string PowerupNameOrbit = "PowerupNameOrbit";
    public const string PowerupNameStreak = "PowerupNameStreak";
    public const string PowerupNameGrabber = "PowerupNameGrabber";
    public const string PowerupNameFrenzy = "PowerupNameFrenzy";
    // The boosts screen.
    public const string BoostShopTitle = "BoostShopTitle";
}
