using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Accounts;

/// <summary>Who a social sign-in service says the player is. The id works like a password: never show or log it.</summary>
public sealed record SocialIdentity(string Uid, string DisplayName, string? Email);

/// <summary>
/// The device's Facebook and Google Play Games sign-in. <see cref="SignIn"/> answers exactly once, on the
/// main thread, with the identity or null when the player declined.
/// </summary>
public interface ISocialSignIn
{
    void SignIn(AuthServer provider, Action<SocialIdentity?> done);

    void SignOut(AuthServer provider);

    /// <summary>Whether a player is signed in to the service on this device.</summary>
    bool IsSignedIn(AuthServer provider);

    /// <summary>The player signed in to the service on this device, or null when nobody is (or the service cannot say).</summary>
    SocialIdentity? SignedInUser(AuthServer provider) => null;

    /// <summary>
    /// The service's invitation to the game, with its message and title and no preset recipients; answers once
    /// with the service's raw result. A service with no invitations answers that nothing was sent.
    /// </summary>
    void InviteToApp(string message, string title, Action<string> done) => done("{\"cancelled\":true}");

    /// <summary>
    /// Brings the service's own software up; <paramref name="done"/> runs once it has tried (at once for a
    /// service with none), after which <see cref="IsInitialized"/> says whether it came up. From then on
    /// <paramref name="gameShown"/> hears false whenever the service's own screens hide the game, and true when
    /// the game is shown again.
    /// </summary>
    void Initialize(AuthServer provider, Action done, Action<bool>? gameShown = null) => done();

    /// <summary>Switches on the service's automatic app-event logging and its advertiser-id collection; a service with none keeps nothing.</summary>
    void EnableAppEvents(AuthServer provider)
    {
    }

    /// <summary>Whether the service's own software is up and can be asked; a service with none is always ready.</summary>
    bool IsInitialized(AuthServer provider) => true;
}

/// <summary>Where the game finds its social sign-in; the desktop form is the local chooser.</summary>
public static class SocialSignIn
{
    public static ISocialSignIn Service { get; set; } = new LocalSocialChooser();

    public static void Reset() => Service = new LocalSocialChooser();
}
