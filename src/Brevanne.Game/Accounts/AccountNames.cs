using Brevanne.Engine;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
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
        string.IsNullOrWhiteSpace(nickname) || nickname == PlayerLoginRequest.DefaultNickname ? GameStrings.Get(StringKeys.DefaultPlayerName) : nickname;

    /// <summary>The greeting of a new guest, by the nickname the player chose.</summary>
    public static string LoginGuestCreatedFor(string? nickname) => GameStrings.Format(StringKeys.LoginGuestCreated, Shown(nickname));
}
