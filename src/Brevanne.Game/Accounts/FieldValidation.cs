/*
 * Checks requests by length and pattern, collecting a ValidationError for each failed check
 * instead of stopping at the first. An empty list lets the request go out;
 * AuthManager.registerAsGuest passes a non-empty one to its failure callback and sends nothing.
 * Native registration builds on the native login checks, so a change to those affects both.
 */
using System.Text.RegularExpressions;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Accounts;

/// <summary>The checks a sign-in request passes on the device before it is sent.</summary>
public static partial class FieldValidation
{
    /// <summary>
    /// The messages spell out the limits as text, so a changed limit below needs its message
    /// changed too.
    /// </summary>
    public const string NicknameMessage = "Nickname must be between 3 and 15 characters";
    public const string EmailMessage = "Invalid E-Mail address";
    public const string PasswordMessage = "Password must be between 4 and 20 characters";

    public const int NicknameMin = 3;
    public const int NicknameMax = 15;
    public const int PasswordMin = 4;
    public const int PasswordMax = 20;

    /// <summary>The e-mail pattern, matched against the whole text ("\z" and not "$": in .NET "$" also accepts a final newline).</summary>
    public const string EMAIL_PATTERN = @"^[_A-Za-z0-9\-+]+(\.[_A-Za-z0-9\-]+)*@[A-Za-z0-9\-]+(\.[A-Za-z0-9]+)*(\.[A-Za-z]{2,})\z";

    /// <summary>
    /// The invariant culture keeps case-insensitive matching the same whatever language the device
    /// uses.
    /// </summary>
    [GeneratedRegex(EMAIL_PATTERN, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex EmailPattern();

    /// <summary>The player's own words for a missing e-mail address, from the string table.</summary>
    public static string EmailMissingText() => GameStrings.Get(StringKeys.ErrorEmailPleaseEnter);

    public static bool validEmail(string? email) => !string.IsNullOrEmpty(email) && EmailPattern().IsMatch(email);

    public static List<ValidationError> errorsPreventingGuestSocialRegistration(this PlayerLoginRequest r)
    {
        var errors = new List<ValidationError>();
        Nickname(r, errors);
        return errors;
    }

    public static List<ValidationError> errorsPreventingNativeLogin(this PlayerLoginRequest r)
    {
        var errors = new List<ValidationError>();
        // Only an empty address gets this error, and it then fails the pattern check as well,
        // giving two errors; null gives just the pattern error.
        if (r.email is { Length: 0 })
        {
            errors.Add(new ValidationError(EmailMissingText(), "email", r.email));
        }

        if (!validEmail(r.email))
        {
            errors.Add(new ValidationError(EmailMessage, "email", r.email));
        }

        // Null fails the pattern too; lengths 4 and 20 pass, 3 and 21 do not.
        if (r.password is not { Length: >= PasswordMin and <= PasswordMax })
        {
            errors.Add(new ValidationError(PasswordMessage, "password", r.password));
        }

        return errors;
    }

    public static List<ValidationError> errorsPreventingNativeRegistration(this PlayerLoginRequest r)
    {
        // Adds to the list the login checks returned, so e-mail and password errors come before
        // the nickname's.
        var errors = r.errorsPreventingNativeLogin();
        Nickname(r, errors);
        return errors;
    }

    public static List<ValidationError> errorsPreventingPasswordReset(this PlayerForgotPasswordRequest r)
    {
        var errors = new List<ValidationError>();
        // Unlike the login check, null counts as missing here, so null and empty both yield two
        // errors.
        if (string.IsNullOrEmpty(r.email))
        {
            errors.Add(new ValidationError(EmailMissingText(), "email", r.email));
        }

        if (!validEmail(r.email))
        {
            errors.Add(new ValidationError(EmailMessage, "email", r.email));
        }

        return errors;
    }

    private static void Nickname(PlayerLoginRequest r, List<ValidationError> errors)
    {
        // The length is taken untrimmed, so spaces count.
        if (r.nickname is not { Length: >= NicknameMin and <= NicknameMax })
        {
            errors.Add(new ValidationError(NicknameMessage, "nickname", r.nickname));
        }
    }
}
