/*
 * Sends a row's friend action to the server and brings the screen up to date with the reply. Add,
 * delete and unblock call Act directly, while accept, block and decline go through Answer, which
 * packs the chosen status first. Act owns the guard, sound, spinner and callbacks, and its rebuild
 * flag picks between refilling the lists and only marking the row. Opening a profile bypasses Act,
 * since it navigates and sends nothing.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Shell.Overlays;
using Brevanne.Game.Social.Profile;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Social.Friends;

// What the rows' buttons do. Each takes the lock, sends, and hands it back once sent; a refused lock or a
// failed call gives the row its buttons back.
public sealed partial class FriendSceneController
{
    /// <summary>
    /// No rebuild here, because a rebuild ends in FillLists, which switches the view to current
    /// friends and would wipe the search hits the player is working through.
    /// </summary>
    public void HandleAddFriendRequest(FriendBase friend) =>
        Act(friend, null, "Add friend", (rest, ok, fail) => rest.SendFriendRequest(friend, ok, fail), rebuild: false);

    public void HandleDeleteRequest(FriendBase friend) =>
        Act(friend, SoundNames.WhooshIn, "Delete Request", (rest, ok, fail) => rest.DeleteFriend(friend, ok, fail), rebuild: true);

    public void HandleAcceptRequest(FriendBase friend) => Answer(friend, FriendRequestStatus.ACCEPTED, "Accept Request");

    public void HandleBlockRequest(FriendBase friend) => Answer(friend, FriendRequestStatus.BLOCKED, "Block Request");

    public void HandleDeclineRequest(FriendBase friend) => Answer(friend, FriendRequestStatus.DECLINED, "Decline Request");

    public void HandleUnblockRequest(FriendBase friend) =>
        Act(friend, SoundNames.WhooshIn, "Unblock Request", (rest, ok, fail) => rest.UnblockFriend(friend, ok, fail), rebuild: false);

    void Answer(FriendBase friend, FriendRequestStatus status, string trace)
    {
        // The reply travels in a new record, so the row's own record keeps its status if the call
        // fails, and Act can still find the row by that record.
        var answer = new PendingFriend { nickname = friend.nickname, lifeId = friend.lifeId, status = status };
        Act(friend, SoundNames.WhooshIn, trace, (rest, ok, fail) => rest.RespondFriendRequest(answer, ok, fail), rebuild: true);
    }

    void Act(FriendBase friend, string? sound, string trace, Action<ServerClient.RestLibrary, Action<FriendResponse>, Action<RestResponseError>> send, bool rebuild)
    {
        // The player's own id is tested first, so that case returns before IsInTransition(true)
        // can take the lock.
        if (friend.lifeId == FriendManager.myLifeId || NavigationManager.IsInTransition(true))
        {
            RestoreRows(friend);
            return;
        }

        if (sound is not null)
        {
            SoundManager.Instance?.PlaySoundEffect(sound);
        }

        BV_Logger.LogAppTrace(trace);
        ShowProgress();
        if (Rest() is not { } rest)
        {
            // Lock and spinner are both on by now, so this exit has to undo them as well as the
            // row.
            RestoreRows(friend);
            EndProgress();
            return;
        }

        send(
            rest,
            reply =>
            {
                // Must come first: the rebuild and the friend check below both read
                // FriendManager's lists.
                FriendManager.UpdateFromFriendResponse(reply);
                if (rebuild)
                {
                    CheckFacebookThenNicknames();
                }
                else
                {
                    // A computer player accepts a request the moment it arrives: its row says so at once.
                    if (FriendManager.GetCurrentFriends().Exists(f => f.lifeId == friend.lifeId))
                    {
                        // Membership is tested by lifeId, but RowsOf matches rows by reference, so
                        // it needs the very record the row was filled with.
                        foreach (var row in RowsOf(friend))
                        {
                            row.ShowMark(FriendRow.FriendMark);
                        }
                    }

                    // The row keeps its mark; the lists show the change when they are next rebuilt.
                    FetchNicknamesThen(EndProgress, "OnNicknameSuccess| Found {0}");
                }
            },
            error =>
            {
                // FailureHandler ends the progress and shows the popup but leaves rows alone, so
                // they are restored here.
                RestoreRows(friend);
                FailureHandler(error);
            });
        // Frees only the lock; the spinner stays until a callback reaches EndProgress.
        NavigationManager.EndTransition();
    }

    /// <summary>Opens the player's profile over this screen, which hides and comes back when the profile closes.</summary>
    public void HandleProfileRequest(FriendBase friend)
    {
        if (friend.lifeId == FriendManager.myLifeId || friend.lifeId <= 0 || NavigationManager.IsInTransition(true))
        {
            return;
        }

        // ReActivateThisModal goes along as the way back and pairs with InactivateThisModal below;
        // dropping it would leave this screen inactive.
        var data = new Dictionary<string, object?>
        {
            [PlayerProfileSceneController.OtherPlayerProfileKey] = friend.lifeId,
            [ModalMenuNavData.Key] = new ModalMenuNavData(BVM_Enums.MenuPanelMovement.MENU_NO_MOVEMENT, null, modalMenuController.ReActivateThisModal, true),
        };
        SoundManager.Instance?.PlaySoundEffect(SoundNames.WhooshIn);
        NavigationManager.LoadNavigationNode(new NavigationNode(NavigationNodeType.ModalMenuOverlay, PlayerProfileSceneController.OverlayName), false, data, true, true);
        modalMenuController.InactivateThisModal();
    }
}
