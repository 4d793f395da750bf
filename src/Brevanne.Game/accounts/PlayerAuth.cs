namespace Brevanne.Game.Accounts;

/// <summary>Sign-in states of the device's player (numbers fixed).</summary>
public enum AuthStatus
{
    AUTH_NONE = 0,
    AUTH_GUEST = 1,
    AUTH_LOGGEDIN = 2,
}

/// <summary>One linked sign-in provider of a player.</summary>
public sealed class PlayerAuthProvider
{
    public int provider { get; set; }

    public string? uid { get; set; }

    public string? email { get; set; }
}

/// <summary>
/// The device's sign-in record, stored as JSON under the device preference "PlayerAuth". The first 16
/// characters of <see cref="playerId"/> key the player's requests; <see cref="authToken"/> is the
/// "Authentication" header and is null until a player has signed in.
/// </summary>
public sealed class PlayerAuth
{
    public string? playerId { get; set; }

    public string? authToken { get; set; }

    public string? nickname { get; set; }

    public AuthStatus authStatus { get; set; }

    public List<PlayerAuthProvider>? providers { get; set; }

    public bool facebookLinked { get; set; }

    public bool googleLinked { get; set; }

    public bool nativeLinked { get; set; }

    /// <summary>True once a player has signed in on this device (an empty token still counts).</summary>
    public bool IsSignedIn => authToken is not null;
}
