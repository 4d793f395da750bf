using Brevanne.Game.Core;
using Brevanne.Game.Shell.Dialogs;
using Brevanne.Protocol;

namespace Brevanne.Game.Accounts;

// The social network's friend list and invitations, as the friends screen asks for them.
public sealed partial class AuthManager
{
    /// <summary>Whether the device's Facebook session is signed in.</summary>
    public static bool isFacebookLoggedIn() => SocialSignIn.Service.IsSignedIn(AuthServer.AUTH_FACEBOOK);

    /// <summary>
    /// Whether the session may read the player's friend list. The desktop's local sign-in carries no friend list,
    /// so it never holds that permission.
    /// </summary>
    public static bool hasFaceBookFriendPermission() => isFacebookLoggedIn() && FriendList is not null;

    /// <summary>Where a device with a real social network reads the friend list from; absent on the desktop.</summary>
    public static Func<List<FriendsNode>?>? FriendList { get; set; }

    /// <summary>Hands the social network's friends who might play, or null when the list cannot be read.</summary>
    public static void getFaceBookFriends(Action<List<FriendsNode>?> done) => done(FriendList?.Invoke());

    /// <summary>Invitations go through the social network's own app; the desktop says so instead.</summary>
    public static void launchFacebookInviteToAppRequest() =>
        ModalManager.ShowInfoPopup(GameStrings.Get(StringKeys.FriendsFacebook), GameStrings.Get(StringKeys.FriendsInviteUnavailable));
}
