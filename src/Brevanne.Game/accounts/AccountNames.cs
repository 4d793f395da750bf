using Brevanne.Protocol;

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

    /// <summary>The nickname a new account is registered under: the one given, or a fresh default golfer name.</summary>
    public static string ForNewAccount(string? nickname) =>
        string.IsNullOrWhiteSpace(nickname) || nickname == PlayerLoginRequest.DefaultNickname ? IntroMenuScreenController.NewDefaultNickname() : nickname.Trim();
}
