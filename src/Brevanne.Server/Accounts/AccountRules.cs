using System.Text.RegularExpressions;

namespace Brevanne.Server.Accounts;

/// <summary>What the server accepts as an e-mail address, a password and a nickname.</summary>
public static partial class AccountRules
{
    public const int Guest = 1;
    public const int Native = 2;
    public const int Facebook = 3;
    public const int Google = 4;

    public const int PasswordMin = 4;
    public const int PasswordMax = 20;
    public const int NicknameMin = 4;
    public const int NicknameMax = 15;
    public const int EmailMax = 254;

    /// <summary>Social ids of the desktop stand-in are long random texts; short ones would be guessable.</summary>
    public const int SocialIdMin = 16;
    public const int SocialIdMax = 128;

    /// <summary>Words no nickname may contain, whatever the case (they would pass for staff or the game).</summary>
    private static readonly string[] Reserved = ["admin", "moderator", "brevanne", "official", "support"];

    // \z, not $: "$" would also accept a final newline.
    [GeneratedRegex(@"^[_A-Za-z0-9\-+]+(\.[_A-Za-z0-9\-]+)*@[A-Za-z0-9\-]+(\.[A-Za-z0-9]+)*(\.[A-Za-z]{2,})\z", RegexOptions.CultureInvariant | RegexOptions.IgnoreCase)]
    private static partial Regex EmailPattern();

    [GeneratedRegex(@"^[A-Za-z0-9 '&*!.]+\z", RegexOptions.CultureInvariant)]
    private static partial Regex NicknamePattern();

    public static bool IsSocial(int provider) => provider is Facebook or Google;

    public static bool ValidEmail(string? email) => email is { Length: > 0 and <= EmailMax } && EmailPattern().IsMatch(email);

    public static bool ValidPassword(string? password) => password is { Length: >= PasswordMin and <= PasswordMax };

    public static bool ValidSocialId(string? uid) => uid is { Length: >= SocialIdMin and <= SocialIdMax } && uid.All(char.IsAsciiLetterOrDigit);

    /// <summary>Null when the nickname may be used, else the reason it may not.</summary>
    public static string? NicknameProblem(string? nickname)
    {
        if (nickname is null || nickname.Length is < NicknameMin or > NicknameMax)
        {
            return $"A nickname has {NicknameMin} to {NicknameMax} characters.";
        }

        if (!NicknamePattern().IsMatch(nickname) || nickname.Trim().Length < NicknameMin)
        {
            return "A nickname may use letters, digits, spaces and ' & * ! . only.";
        }

        return Reserved.Any(r => nickname.Contains(r, StringComparison.OrdinalIgnoreCase)) ? "That nickname is not allowed. Please choose another." : null;
    }
}
