using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Social;
using Brevanne.Game.Social.Friends;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Tests.Social;

/// <summary>The friends screen built from its template with no server: a social network that hands no friend list never leaves it waiting.</summary>
public sealed class FriendScreenTests : GameTest, IDisposable
{
    public FriendScreenTests()
    {
        Screen.SetSize(1136, 640);
        ServerDataCacheManager.ResetForTests();
        FriendSceneController.Rest = static () => null;
        FriendManager.UpdateFromFriendResponse(new FriendResponse
        {
            friends = [new ConnectedFriend { lifeId = 41, nickname = "Wren", level = 3 }],
            pending = [new PendingFriend { lifeId = 42, nickname = "Rory", level = 2, status = FriendRequestStatus.RECEIVED }],
            blocked = [],
        });
    }

    public new void Dispose()
    {
        FriendSceneController.Rest = static () => GameManager.Instance?.restLibrary;
        FriendManager.UpdateFromFriendResponse(new FriendResponse { friends = [], pending = [], blocked = [] });
        base.Dispose();
    }

    [Fact]
    public void No_social_list_fills_the_lists_at_once_and_later_frees_the_screen()
    {
        var canvas = Brevanne.Game.Shell.Kit.Kit.Screen("Test Screen");
        var c = FriendsOverlayTemplate.Build(canvas.Transform).GetComponent<FriendSceneController>()!;
        Frames(10);

        // As the first lookup: marked done, the lists filled, nothing left spinning.
        c.initialFacebookLookupCompleted = false;
        c._potentialFriendListEntries.Clear();
        c.LookupFacebookFriends(null);
        Assert.True(c.initialFacebookLookupCompleted);
        Assert.False(c.facebookLookupInProgress);
        Assert.Equal(["Wren"], c._potentialFriendListEntries.Select(f => f.nickname));
        Assert.Single(c.pendingRequestRows);
        Assert.False(c.progress!.Entity.ActiveSelf);
        Assert.False(NavigationManager.InTransition);

        // Later (the social panel asked again): the spinner and the lock go.
        c.ShowProgress();
        NavigationManager.IsInTransition(true);
        c.LookupFacebookFriends([]);
        Assert.False(c.progress.Entity.ActiveSelf);
        Assert.False(NavigationManager.InTransition);
    }
}
