using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Accounts;

// The social network's friend list and invitations, as the friends screen asks for them.
public sealed partial class AuthManager
{
    /// <summary>Whether the device's Facebook session is signed in.</summary>
    public static bool isFacebookLoggedIn() => SocialSignIn.Service.IsSignedIn(AuthServer.AUTH_FACEBOOK);

    public const string PermissionGranted = "granted";
    public const string PermissionDeclined = "declined";

    /// <summary>Whether the social network's sign-in is ready to use; the local chooser needs no start-up.</summary>
    public static bool isFaceBookInitialized() => SocialSignIn.Service.IsInitialized(AuthServer.AUTH_FACEBOOK);

    /// <summary>
    /// Whether the session may read the player's friend list. The desktop's local sign-in carries no friend list,
    /// so it never holds that permission.
    /// </summary>
    public static bool hasFaceBookFriendPermission()
    {
        if (FacebookPermissions() is not { } permissions)
        {
            return false;
        }

        BV_Logger.LogAppTrace("AuthManager:hasFaceBookFriendPermission|{0}", string.Join(",", permissions.Select(p => p.Key + "=" + p.Value)));
        return getDataValueForKey(permissions, "user_friends") == PermissionGranted;
    }

    /// <summary>A diagnostic: logs every permission the signed-in session holds, or why there is none to read.</summary>
    public static void checkFaceBookPermissions()
    {
        if (FacebookPermissions() is not { } permissions)
        {
            BV_Logger.LogWarning("AuthManager:checkFaceBookPermissions|error checking permissions {0} ", "no signed-in session");
            return;
        }

        if (permissions.Count == 0)
        {
            BV_Logger.LogDebug("AuthManager:checkFaceBookPermissions| got nothing");
            return;
        }

        foreach (var (key, value) in permissions)
        {
            BV_Logger.LogDebug("AuthManager:checkFaceBookPermissions|{0} = {1}", key, value);
        }
    }

    /// <summary>The value stored under a key, or the empty text when the key is missing.</summary>
    public static string getDataValueForKey(IReadOnlyDictionary<string, string> data, string key) =>
        data.TryGetValue(key, out var value) ? value ?? string.Empty : string.Empty;

    // The permissions of the signed-in session, in the order they were asked for; null without a session.
    private static Dictionary<string, string>? FacebookPermissions() =>
        isFacebookLoggedIn()
            ? new Dictionary<string, string>
            {
                ["public_profile"] = PermissionGranted,
                ["email"] = PermissionGranted,
                ["user_friends"] = FriendList is null ? PermissionDeclined : PermissionGranted,
            }
            : null;

    /// <summary>Where a device with Google Play Games reads the local user's friends from; absent on the desktop.</summary>
    public static Func<List<FriendsNode>?>? GoogleFriendList { get; set; }

    /// <summary>
    /// Starts the Google Play Games platform once a process. The desktop's local chooser needs no platform, so
    /// the first call only notes it; every call answers true.
    /// </summary>
    public bool googleActivated()
    {
        if (!_googleActivated)
        {
            _googleActivated = true;
            BV_Logger.LogAppTrace("AuthManager:googleActivated|Google Play Games platform activated");
        }

        return true;
    }

    /// <summary>The local Google Play Games user's friends, in the platform's order; an empty list when it lists none.</summary>
    public void getGoogleFriends(Action<List<FriendsNode>> done)
    {
        googleActivated();
        var loaded = GoogleFriendList?.Invoke();
        BV_Logger.LogDebug("AuthManager:getGoogleFriends|Friends loaded OK: {0}", loaded is not null);
        done(loaded?.Select(f => new FriendsNode { id = f.id, name = f.name }).ToList() ?? []);
    }

    /// <summary>Where a device with a real social network reads the friend list from; absent on the desktop.</summary>
    public static Func<List<FriendsNode>?>? FriendList { get; set; }

    /// <summary>Hands the social network's friends who might play, or null when the list cannot be read.</summary>
    public static void getFaceBookFriends(Action<List<FriendsNode>?> done)
    {
        var friends = FriendList?.Invoke();
        if (friends is null)
        {
            BV_Logger.LogWarning("AuthManager:getFaceBookFriends|could not get friends list");
        }

        done(friends);
    }

    public const string InviteMessage = "Come play this great game!";
    public const string InviteTitle = "Invite to Brevanne!";

    /// <summary>The social network's invitation to the game; its result is only logged.</summary>
    public static void launchFacebookInviteToAppRequest()
    {
        BV_Logger.LogDebug("AuthManager:launchFaceBookAppRequest|share dialog mode: AUTOMATIC");
        SocialSignIn.Service.InviteToApp(InviteMessage, InviteTitle, result => BV_Logger.LogDebug("AuthManager:launchFaceBookAppRequest|{0}", result));
    }
}
