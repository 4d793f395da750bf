using System.Text.Json.Serialization;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Accounts;

/// <summary>Sign-in states of the device's player (numbers fixed).</summary>
public enum AuthStatus
{
    AUTH_NONE = 0,
    AUTH_GUEST = 1,
    AUTH_LOGGEDIN = 2,
}

/// <summary>One sign-in method by which this device's player has signed in.</summary>
public sealed class AuthProvider
{
    /// <summary>A method not yet filled in: no kind, and an empty id and address.</summary>
    public AuthProvider()
    {
        uid = string.Empty;
        email = string.Empty;
    }

    public AuthProvider(AuthServer authServer, string? uid, string? email)
    {
        this.authServer = authServer;
        this.uid = uid;
        this.email = email;
    }

    /// <summary>Written under "provider" in every stored form.</summary>
    [JsonPropertyName("provider")]
    public AuthServer authServer { get; set; }

    public string? uid { get; set; }

    public string? email { get; set; }
}

/// <summary>
/// The device's sign-in record, stored as JSON under the device preference "PlayerAuth". The first 16
/// characters of <see cref="playerId"/> key the player's requests; <see cref="authToken"/> is the
/// "Authentication" header; an absent or empty token means nobody is signed in.
/// </summary>
public sealed class PlayerAuth
{
    public string? playerId { get; set; }

    public string? authToken { get; set; }

    public AuthStatus authStatus { get; set; }

    public List<AuthProvider>? providers { get; set; }

    public bool facebookAccountLinked { get; set; }

    public bool googleAccountLinked { get; set; }

    public bool nativeAccountLinked { get; set; }

    /// <summary>True once a player has signed in on this device: an absent or empty token means nobody is.</summary>
    [JsonIgnore]
    public bool IsSignedIn => !string.IsNullOrEmpty(authToken);

    /// <summary>Whether the list holds an entry of that kind, whatever the status.</summary>
    public bool hasProvider(AuthServer kind) => providers?.Exists(p => p.authServer == kind) == true;

    public bool hasNativeAuth() => SignedInWith(AuthServer.AUTH_NATIVE);

    public bool hasFBAuth() => SignedInWith(AuthServer.AUTH_FACEBOOK);

    public bool hasGoogleAuth() => SignedInWith(AuthServer.AUTH_GOOGLE);

    /// <summary>Drops every entry of a kind (a guest that became a full account).</summary>
    public void RemoveProviders(AuthServer kind) => providers?.RemoveAll(p => p.authServer == kind);

    /// <summary>Adds an entry only when the list holds none of that kind.</summary>
    public void AddProvider(AuthServer kind, string? uid, string? email)
    {
        providers ??= [];
        if (!hasProvider(kind))
        {
            providers.Add(new AuthProvider(kind, uid, email));
        }
    }

    private bool SignedInWith(AuthServer kind) => authStatus == AuthStatus.AUTH_LOGGEDIN && hasProvider(kind);
}
