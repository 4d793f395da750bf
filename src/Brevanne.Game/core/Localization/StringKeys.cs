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
    public const string PlayerBalanceShortHardCurrency = "PlayerBalanceShortHardCurrency";
    public const string PlayerBalanceShortSoftCurrency = "PlayerBalanceShortSoftCurrency";
    public const string LowFundsAlertTitle = "LowFundsAlertTitle";
    public const string LowFundsAlertHardCurrency = "LowFundsAlertHardCurrency";
    public const string LowFundsAlertSoftCurrency = "LowFundsAlertSoftCurrency";
    public const string ButtonNotNow = "ButtonNotNow";
    public const string DialogYes = "Dialog Yes";

    // Prices changed while the store was open.
    public const string PriceChangeError = "PriceChangeError";
    public const string PriceChangeRefresh = "PriceChangeRefresh";

    // Start-up error panels.
    public const string ErrorUpdateRequiredTitle = "ErrorUpdateRequiredTitle";
    public const string ErrorUpdateRequiredMessage = "ErrorUpdateRequiredMessage";
    public const string ErrorUpdateRequiredAndroid = "ErrorUpdateRequiredAndroid";
    public const string ErrorMaintenanceTitle = "ErrorMaintenanceTitle";
    public const string ErrorMaintenanceMessage = "ErrorMaintenanceMessage";
    public const string ErrorMaintenanceOneMinuteMessage = "ErrorMaintenanceOneMinuteMessage";
    public const string ErrorInvalidPlayerCredentialsTitle = "ErrorInvalidPlayerCredentialsTitle";
    public const string ErrorInvalidPlayerCredentialsMessage = "ErrorInvalidPlayerCredentialsMessage";
    public const string PlayerSuccess = "PlayerSuccess";
    public const string PlayerAuthSuccess = "PlayerAuthSuccess";
    public const string DialogOk = "Dialog OK";
    public const string PlayerFail = "PlayerFail";
    public const string PlayerProductResponseFailureLoginMessage = "PlayerProductResponseFailureLoginMessage";
    public const string ErrorPlayerBannedTitle = "ErrorPlayerBannedTitle";
    public const string ErrorPlayerBannedMessage = "ErrorPlayerBannedMessage";

    // Scores and match handicaps; the stroke keys take the number of strokes as {0}.
    public const string DidNotFinish = "DNF";
    public const string Forfeit = "Forfeit";
    public const string MatchGiveStrokes = "MatchGiveStrokes";
    public const string MatchGiveStroke = "MatchGiveStroke";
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
    public const string ContinueButton = "ContinueButton";
    public const string ErrorAssetBundleMessageTwo = "ErrorAssetBundleMessageTwo";
    public const string ErrorAssetBundleMessageThree = "ErrorAssetBundleMessageThree";

    // A contest not offered yet.
    public const string NewContentComingSoon = "NewContentComingSoon";
}
