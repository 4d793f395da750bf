/*
 * Names each wording once, so a screen asks for a text without knowing its string key. Nearly all
 * members go through Get, which asks Table for the current table and looks the key up there;
 * LoginGuestCreatedFor goes through Format because its text takes the nickname. Nothing is cached:
 * each read picks the table afresh, so a text read before the session's strings arrive and read
 * again afterwards can differ, while a string already handed to a label stays as it was.
 */
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Session;

namespace Brevanne.Game.Accounts.Screens;

/// <summary>
/// The texts of the account screens, read from the string table by key (written for mouse and keys). The
/// session's table answers once the core data is loaded; before that (a screen opened alone) the copy
/// shipped with the game does.
/// </summary>
public static class AccountTexts
{
    public static string GameName => Get(StringKeys.AccountGameName);

    public static string Tagline => Get(StringKeys.AccountTagline);

    public static string PlayAsGuest => Get(StringKeys.AccountPlayAsGuest);

    /// <summary>The title's button for a new player: the tutorial first, the choice of account after it.</summary>
    public static string StartPlaying => Get(StringKeys.AccountStartPlaying);

    public static string SignIn => Get(StringKeys.AccountSignIn);

    public static string NicknamePlaceholder => Get(StringKeys.AccountNicknamePlaceholder);

    public static string PickGolfer => Get(StringKeys.AccountPickGolfer);

    /// <summary>
    /// Shares its key with the rest of the game rather than having one of the account screens' own,
    /// so rewording the key changes the name wherever else it is read.
    /// </summary>
    public static string DefaultPlayerName => Get(StringKeys.DefaultPlayerName);

    public static string EmailPlaceholder => Get(StringKeys.AccountEmailPlaceholder);

    public static string PasswordPlaceholder => Get(StringKeys.AccountPasswordPlaceholder);

    public static string NewPasswordPlaceholder => Get(StringKeys.AccountNewPasswordPlaceholder);

    public static string RepeatPasswordPlaceholder => Get(StringKeys.AccountRepeatPasswordPlaceholder);

    public static string Continue => Get(StringKeys.ContinueButton);

    public static string Cancel => Get(StringKeys.ButtonCancel);

    public static string Back => Get(StringKeys.AccountBack);

    public static string SignInHeader => Get(StringKeys.AccountSignInHeader);

    public static string CreateHeader => Get(StringKeys.AccountCreateHeader);

    public static string ResetHeader => Get(StringKeys.AccountResetHeader);

    public static string ForgotPassword => Get(StringKeys.AccountForgotPassword);

    public static string Facebook => Get(StringKeys.AccountFacebook);

    public static string Google => Get(StringKeys.AccountGoogle);

    /// <summary>
    /// IntroLoginScreenController reads this key directly through GameStrings, so pointing this
    /// property at another key would leave the title of its dialog for a returning player
    /// unchanged.
    /// </summary>
    public static string WelcomeBack => Get(StringKeys.WelcomeBack);

    public static string AccountCreated => Get(StringKeys.AccountCreated);

    public static string UnknownError => Get(StringKeys.AccountUnknownError);

    /// <summary>
    /// The key is the general success word, not a text about passwords; the sentence that explains
    /// the mail is ResetSentText, and the two form the title and body of one dialog.
    /// </summary>
    public static string ResetSent => Get(StringKeys.Success);

    public static string ResetSentText => Get(StringKeys.ResetPasswordEmailRequestMessage);

    public static string AccountTitle => Get(StringKeys.AccountAccountTitle);

    public static string LinkFacebook => Get(StringKeys.AccountLinkFacebook);

    public static string ChangePassword => Get(StringKeys.AccountChangePassword);

    public static string ChangeNickname => Get(StringKeys.AccountChangeNickname);

    public static string PasswordProblem => Get(StringKeys.AccountPasswordProblem);

    public static string NicknameRefused => Get(StringKeys.AccountNicknameRefused);

    public static string Confirm => Get(StringKeys.ButtonConfirm);

    public static string Done => Get(StringKeys.ButtonDone);

    /// <summary>
    /// Holds just the general nickname label, not an explanation of the length rule, so a dialog
    /// with this title needs its own body text.
    /// </summary>
    public static string NicknameTooShortTitle => Get(StringKeys.Nickname);

    public static string GoogleShort => Get(StringKeys.AccountGoogleShort);

    public static string Retry => Get(StringKeys.AccountRetry);

    public static string ServerLostTitle => Get(StringKeys.AccountServerLostTitle);

    public static string ServerLostText => Get(StringKeys.AccountServerLostText);

    public static string SignInTitle => Get(StringKeys.AccountSignInTitle);

    public static string SignInNote => Get(StringKeys.AccountSignInNote);

    public static string GuestQuestion => Get(StringKeys.AccountGuestQuestion);

    public static string PlayAsGuestContinue => Get(StringKeys.AccountPlayAsGuestContinue);

    public static string ExistingAccount => Get(StringKeys.AccountExistingAccount);

    /// <summary>The greeting of a new guest, by the nickname the player chose.</summary>
    public static string LoginGuestCreatedFor(string? nickname) => Format(StringKeys.LoginGuestCreated, AccountNames.Shown(nickname));

    public static string LoginGuestSuccess => Get(StringKeys.LoginGuestSuccess);

    public static string AccountCreatedMessage => Get(StringKeys.AccountCreatedMessage);

    /// <summary>
    /// The sign-in reply shows this key after an e-mail registration and the AccountCreatedMessage
    /// key after a new social account.
    /// </summary>
    public static string LoginNativeRegisterSuccess => Get(StringKeys.LoginNativeRegisterSuccess);

    public static string LoginSuccessAfterFive => Get(StringKeys.LoginSuccessAfterFive);

    /// <summary>
    /// The sign-in controller uses this key as the title of its refusal dialogs and, for guest and
    /// social sign-ins, also as the text it passes along with the error.
    /// </summary>
    public static string LoginErrorGeneric => Get(StringKeys.LoginErrorGeneric);

    public static string LoginErrorUnknown => Get(StringKeys.LoginErrorUnknown);

    public static string ButtonLogin => Get(StringKeys.ButtonLogin);

    public static string ButtonCreate => Get(StringKeys.ButtonCreate);

    public static string ButtonReset => Get(StringKeys.ButtonReset);

    public static string ButtonCreateNewAccount => Get(StringKeys.ButtonCreateNewAccount);

    public static string ButtonLoginExisting => Get(StringKeys.ButtonLoginExisting);

    public static string ButtonForgotPassword => Get(StringKeys.ButtonForgotPassword);

    public static string BadNickname => Get(StringKeys.BadNickname);

    /// <summary>
    /// Get fills in no arguments. The nickname correction formats this same key with the longest
    /// allowed length, so use Format where that number must appear.
    /// </summary>
    public static string NicknameChangeMessage => Get(StringKeys.NicknameChangeMessage);

    public static string BoxCreateNickname => Get(StringKeys.BoxCreateNickname);

    /// <summary>
    /// The general error title, which the sign-in controller pairs with a missing e-mail address or
    /// a failed password reset; refused sign-ins use LoginErrorGeneric instead.
    /// </summary>
    public static string ErrorTitle => Get(StringKeys.Error);

    public static string ErrorEmailPleaseEnter => Get(StringKeys.ErrorEmailPleaseEnter);

    public static string ResetPasswordError => Get(StringKeys.ResetPasswordError);

    public static string Caddy042 => Get(StringKeys.Caddy042);

    /// <summary>The text of a key; the key itself (reported once) when the table lacks it.</summary>
    public static string Get(string key) => Table.GetString(key, 0) ?? key;

    /// <summary>
    /// Uses the same table choice as Get but not its fallback to the key: a missing key gives
    /// whatever the table's own formatting returns.
    /// </summary>
    public static string Format(string key, params object?[] args) => Table.FormatStringInCurrentLocale(key, args);

    /// <summary>
    /// The pattern fails for a missing GameManager, a null table and a table with no entries alike,
    /// and each case falls back to GameStrings.Table. Without the count test, an empty session
    /// table would win and Get would show bare keys.
    /// </summary>
    private static LocalizationStringTable Table => GameManager.Instance?.localizedStrings is { Count: > 0 } session ? session : GameStrings.Table;
}
