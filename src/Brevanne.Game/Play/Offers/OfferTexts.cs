/*
 * Names the string-table entries that the in-round offers, pickers and options use, and turns them
 * into text. Callers pass a constant to Get for a fixed text, or to Format for one with a value in
 * it; both read the entry through GameStrings at the moment of the call. Nothing is kept here, so
 * a text already shown does not follow a later change of the table.
 */
using System.Globalization;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;

namespace Brevanne.Game.Play.Offers;

/// <summary>The string-table keys of the in-round offers and pickers, read through the session's table.</summary>
public static class OfferTexts
{
    /// <summary>
    /// The value, not the constant's name, is what the table is asked for, and the two can differ:
    /// CaddySilverContestWarning stands for "CaddyBoostSilverContestWarning". Changing a value
    /// needs the same change in the table.
    /// </summary>
    public const string Title = "PurchaseInGameTitle";
    public const string TitleInsufficient = "PurchaseInGameTitleInsufficient";
    public const string Buy = "PurchaseInGameBuy";
    public const string Mulligan = "Mulligan";
    public const string MulliganMessage = "PurchaseMulliganMessage";
    public const string Boost = "Boost";
    public const string BoostActive = "BoostActive";
    public const string CoinBoostTitle = "CoinBoostTitle";
    public const string XpBoostTitle = "XPBoostTitle";
    public const string CaddyBoostPercent = "CaddyBoostPercent";
    public const string CaddyBoostMinutes = "CaddyBoostMinutes";
    public const string ErrorGeneric = "PurchaseErrorGeneric";
    public const string ErrorNoValidOffer = "PurchaseErrorNoValidOffer";
    public const string ErrorLoggedOffer = "PurchaseErrorLoggedOffer";
    public const string ErrorLoggedBalls = "PurchaseErrorLoggedBalls";
    public const string ErrorUndefinedBalls = "PurchaseErrorUndefinedBalls";
    public const string BoostThisContest = "BoostThisContest";
    public const string Active = "Active";
    public const string BoostTry5Min = "BoostTry5Min";
    public const string Warning = "Warning";
    public const string CaddySilverContestWarning = "CaddyBoostSilverContestWarning";
    public const string ButtonCancel = "ButtonCancel";
    public const string ContinueButton = "ContinueButton";
    public const string HigherQualityBody = "HigherVideoQualityBody";
    public const string QualityPrefix = "InGameQuality";
    public const string BoostsTitle = "InGameBoostsTitle";
    public const string BallsTitle = "InGameBallsTitle";
    public const string BallUse = "InGameBallUse";
    public const string BallBuy = "InGameBallBuy";
    public const string OptionsTitle = "InGameOptionsTitle";
    public const string OptionsEffects = "InGameOptionsEffects";
    public const string OptionsMusic = "InGameOptionsMusic";
    public const string OptionsQuality = "InGameOptionsQuality";
    public const string OptionsLockQuickShot = "InGameOptionsLockQuickShot";
    public const string OptionsShowQuickShot = "InGameOptionsShowQuickShot";
    public const string OptionsShotFeedback = "InGameOptionsShotFeedback";
    public const string OptionsShotGuide = "InGameOptionsShotGuide";
    public const string BallButton = "HudBallButton";
    public const string BoostsButton = "HudBoostsButton";
    public const string SettingsButton = "HudSettingsButton";

    public static string Get(string key) => GameStrings.Get(key);

    /// <summary>
    /// Fills the entry's pattern with one argument, so the pattern may hold {0} but not {1}, which
    /// would throw a FormatException. Numbers follow the current culture: 1.5 in a pattern "{0}
    /// min" reads "1,5 min" under German settings.
    /// </summary>
    public static string Format(string key, object arg) => string.Format(CultureInfo.CurrentCulture, GameStrings.Get(key), arg);
}
