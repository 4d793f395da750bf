using Brevanne.Engine;
using Brevanne.Game.Accounts.Screens;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Session;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Accounts;

/// <summary>How a player's nickname is shown when the player never chose one.</summary>
public static class AccountNames
{
    /// <summary>
    /// The nickname as shown: a player without one, or with the placeholder an old guest account was given,
    /// reads as the game's default golfer name instead of a raw placeholder.
    /// </summary>
    public static string Shown(string? nickname) =>
        string.IsNullOrWhiteSpace(nickname) || nickname == PlayerLoginRequest.DefaultNickname ? AccountTexts.DefaultPlayerName : nickname;

    /// <summary>Whether <paramref name="nickname"/> is no chosen name: empty, or the placeholder a guest is made with.</summary>
    public static bool IsPlaceholder(string? nickname) =>
        string.IsNullOrWhiteSpace(nickname) || nickname == PlayerLoginRequest.DefaultNickname;

    /// <summary>
    /// The name chosen on the title for a guest the start-up had already made without one; given to the server
    /// once the player keeps playing as that guest (<see cref="GivePendingName"/>).
    /// </summary>
    public static string? PendingName { get; set; }

    static AccountNames() => FrameSystems.AddReset(static () => PendingName = null);

    /// <summary>
    /// Sends the name chosen on the title, if one waits, as the guest's first name (free: the guest had none). A
    /// refusal leaves the default name, which the player can change in the account settings.
    /// </summary>
    public static void GivePendingName()
    {
        if (PendingName is not { Length: > 0 } name)
        {
            return;
        }

        PendingName = null;
        AuthManager.getAuthInstance().Rest.SetPlayerNickname(
            new PlayerNicknameUpdateRequest { nickname = name },
            reply => GameManager.Instance?.HandlePlayerResponse(reply),
            e => BV_Logger.LogAppTrace("AccountNames:GivePendingName|The chosen name was not taken: {0}", e.restResponseCode));
    }
}
