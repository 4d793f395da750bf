using System.Diagnostics.CodeAnalysis;
using System.Text.RegularExpressions;
using Brevanne.Game.Core.Logging;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Core.Session;

/// <summary>
/// The local picture of the signed-in player, rebuilt from every player record the server returns and
/// never edited (balances on screen are always the server's). Also the rules for nicknames, player ids
/// and passwords, and the balance check that shops make before a purchase.
/// </summary>
public sealed partial class PlayerProfile
{
    public const int PASSWORD_MIN_CHARS = 4;
    public const int PASSWORD_MAX_CHARS = 20;
    public const int PLAYER_TYPE_NORMAL = 0;
    public const int PLAYER_TYPE_TESTER = 1;
    public const int PLAYER_TYPE_ADMIN = 2;
    public const string NICKNAME_REGEX_VALIDATION = @"^[a-zA-Z0-9]|[a-zA-Z\s0-9'&*!\.]+$";
    public const string PLAYER_ID_REGEX_VALIDATION = "^[a-zA-Z0-9]+$";
    public const string EmptyNickname = "Guest";

    public static int sMinNicknameChars { get; set; } = 4;

    public static int sMaxNicknameChars { get; set; } = 15;

    public string nickname = EmptyNickname;
    public Level level = new();
    public int goldBars;
    public int silverCoins;
    public int gender;
    public int body;
    public int hat;
    public int shirt;
    public int pant;
    public int shoes;
    public int achievementAwardCount;
    public int nicknameStatus;
    public int clubUpgradesPending;
    public bool accountVerified;
    public int notificationIndicator;
    public int playerTypeId;
    public bool freeMatchUsed;

    /// <summary>An empty profile: "Guest", level 1 in bracket 1, no money.</summary>
    public PlayerProfile()
    {
    }

    /// <summary>A profile filled from the server's player record.</summary>
    public PlayerProfile(PlayerResponse record)
    {
        ArgumentNullException.ThrowIfNull(record);
        nickname = record.nickname ?? EmptyNickname;
        level = new Level(record.experience, record.level, record.bracketId, record.minimumExperience, record.maximumExperience);
        goldBars = record.bars;
        silverCoins = record.coins;
        gender = record.gender;
        body = record.body;
        hat = record.hat;
        shirt = record.shirt;
        pant = record.pant;
        shoes = record.shoes;
        achievementAwardCount = record.achievementAwardCount;
        nicknameStatus = record.nicknameStatus;
        clubUpgradesPending = record.clubUpgradesPending;
        accountVerified = record.accountVerified;
        notificationIndicator = record.contestIndicator + record.forYouIndicator + record.newsIndicator;
        playerTypeId = record.playerTypeId;
        freeMatchUsed = record.freeMatchUsed;
    }

    /// <summary>Tester or admin accounts see developer functions.</summary>
    public bool PlayerIsATester() => playerTypeId > PLAYER_TYPE_NORMAL;

    /// <summary>Accepts a typed nickname character (answers it) or refuses it (answers the character 0).</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "The input field's per-character validator signature.")]
    public static char ValidateNickname(string text, int index, char added) => NicknameRule().IsMatch(added.ToString()) ? added : '\0';

    /// <summary>Accepts a typed player-id character (ASCII letters and digits only).</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "The input field's per-character validator signature.")]
    public static char ValidatePlayerID(string text, int index, char added) => PlayerIdRule().IsMatch(added.ToString()) ? added : '\0';

    /// <summary>
    /// Whether the balances cover a price, bars first. A shortfall is logged and, when asked, answered by
    /// the low-funds dialog through <see cref="LowFundsPrompt"/>.
    /// </summary>
    public bool HasEnoughCoinsBars(int silverRequired, int goldRequired, bool showCurrencyPopup)
    {
        if (goldBars < goldRequired)
        {
            ReportShortfall("PlayerBalanceShortHardCurrency", goldRequired, goldBars, "LowFundsAlertHardCurrency", showCurrencyPopup, gold: true);
            return false;
        }

        if (silverCoins >= silverRequired)
        {
            return true;
        }

        ReportShortfall("PlayerBalanceShortSoftCurrency", silverRequired, silverCoins, "LowFundsAlertSoftCurrency", showCurrencyPopup, gold: false);
        return false;
    }

    /// <summary>
    /// Shows the low-funds dialog: (title key, body key, "not now" key, "yes" key, whether gold). The
    /// dialog manager installs it; without one the shortfall is only logged.
    /// </summary>
    public static Action<string, string, string, string, bool>? LowFundsPrompt { get; set; }

    private static void ReportShortfall(string shortKey, int required, int balance, string bodyKey, bool show, bool gold)
    {
        var strings = GameManager.Instance?.localizedStrings;
        string T(string key) => strings?.GetString(key, 0) ?? key;
        BV_Logger.LogInfoMessage(T("PlayerBalanceShortMain") + required.ToString(System.Globalization.CultureInfo.InvariantCulture) + T(shortKey) + balance.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (show)
        {
            LowFundsPrompt?.Invoke("LowFundsAlertTitle", bodyKey, "ButtonNotNow", "Dialog Yes", gold);
        }
    }

    [GeneratedRegex(NICKNAME_REGEX_VALIDATION)]
    private static partial Regex NicknameRule();

    [GeneratedRegex(PLAYER_ID_REGEX_VALIDATION)]
    private static partial Regex PlayerIdRule();
}

/// <summary>A static holder of one profile, apart from the game manager's own (which the game reads).</summary>
public sealed class PlayerProfileManager
{
    // Declared before the instance: the instance's constructor fills it with an empty profile.
    public static PlayerProfile profile { get; set; } = null!;

    private static readonly PlayerProfileManager instance = new();

    private PlayerProfileManager() => profile = new PlayerProfile();

    public static PlayerProfileManager Instance => instance;
}
