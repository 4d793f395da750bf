/*
 * Each journey starts its own world as a guest at the main menu, opens the friends screen and
 * works it through the steps imported from SocialWorld. Other people act through OtherAccount,
 * which talks to the same server over HTTP, so a result can be checked on the screen and again
 * from the other person's side. Rows and profiles are looked up afresh among the live entities,
 * while the friends controller is kept from OpenFriendsAsync. A press that starts a transition is
 * followed by a wait for its outcome or by SettleAsync, because the next click needs the
 * transition lock to be free.
 */
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.ServerClient;
using Brevanne.Game.Shell.Navigation;
using Brevanne.Game.Social;
using Brevanne.Game.Social.Friends;
using Brevanne.Game.Social.Profile;
using Brevanne.Journeys.Harness;
using Brevanne.Journeys.Store;
using Brevanne.Protocol;
using Brevanne.Server.Social;
using static Brevanne.Journeys.Social.SocialWorld;

namespace Brevanne.Journeys.Social;

/// <summary>
/// The friends screen against the bundled server, by pointer and keys: finding and befriending a computer
/// player, answering other people's requests (accept, decline, block, unblock), and searches whose text holds
/// quotes, wildcards and operators.
/// </summary>
public sealed class FriendJourneys
{
    [Fact]
    public async Task A_guest_finds_a_computer_player_by_name_who_accepts_and_opens_his_profile()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());
        var friends = await OpenFriendsAsync(world);
        // The controller keeps one entry list for friends, search hits and blocked players alike;
        // Listed reads the same field later on.
        Assert.Empty(friends._potentialFriendListEntries);
        Assert.Equal(Text(StringKeys.FriendsNoCurrentFriends), friends.emptyListText.Value);
        Assert.Equal(Text(StringKeys.FriendsCurrentFriends), friends.listViewRowTitle!.Value);
        Shoot(world, "friends-empty");

        var (computer, _) = ComputerPlayers.Roster[0];
        Press(world, friends.searchButtonPanel, "Search Name");
        await SettleAsync(world);
        // Only the first five characters are typed, so the hit must come from a partial match.
        // Contains is used since other names may begin the same way.
        await SearchAsync(world, friends, computer[..5]);
        Assert.Contains(computer, Listed(friends));
        Shoot(world, "friends-search");

        await PressRowAsync(world, computer, "Add");
        // A computer player accepts at once: the row says they are friends now.
        await world.WaitFor(() => Row(computer) is { actionTakenPanel.ActiveSelf: true, actionTakenText.Value: FriendRow.FriendMark } && !NavigationManager.InTransition, "the row to say they are friends");

        // The computer said yes at once: back at the list, the player is a friend.
        Press(world, friends.searchInputPanel, "Search Back");
        // The name alone would not do: it was already listed as a search hit, so the view type
        // must also show that the friend list is back.
        await world.WaitFor(() => Listed(friends).Contains(computer) && friends.currentViewFriendListType == FriendSceneController.ViewedFriendListType.CURRENT_FRIENDS, "the friend list with the computer player");
        await SettleAsync(world);
        Shoot(world, "friends-full");

        await PressRowAsync(world, computer, "Profile");
        // The name is part of the condition so that the journey goes on only once the profile is
        // filled with the right player.
        await world.WaitFor(() => Profile is { changeViewBtnIsClickable: true } p && p.playerNameText.Value == computer && !NavigationManager.InTransition, "the computer player's profile");
        Assert.False(Profile!.isMyProfilePage);
        Shoot(world, "profile-other");
        // On another player's profile the page button opens the comparison; on the own profile, as
        // ProfileJourneys shows, it leads to the achievements.
        StoreWorld.Click(world, Profile.pageButton.Entity);
        await world.WaitFor(() => Profile.isExpandedView && Profile.comparePlayerContainer.ActiveSelf, "the comparison view");
        // The flag and the container tell that the view has switched, not that the plate has come
        // to rest, so time passes before its position is measured.
        world.Driver.WaitSeconds(1f);
        Shoot(world, "profile-compare");

        // The header plate slides across while comparing and back after; the page button stays where it was.
        var header = Profile.headerObject.RectTransform;
        var button = Profile.pageButton.RectTransform.Position;
        // The last argument is a number of decimal places, so the plate must stand at the expected
        // X to within rounding at one decimal.
        Assert.Equal(PlayerProfileSceneController.headerCompareX, header.AnchoredPosition.X, 1);
        StoreWorld.Click(world, Profile.pageButton.Entity);
        await world.WaitFor(() => !Profile.isExpandedView, "the profile's own statistics again");
        world.Driver.WaitSeconds(1f);
        Assert.Equal(PlayerProfileSceneController.headerRestX, header.AnchoredPosition.X, 1);
        Assert.Equal(button, Profile.pageButton.RectTransform.Position);

        // The back key closes the profile and the friends screen comes back, lock free.
        world.Driver.Press(Key.Escape);
        // Profile skips entities that are dead or about to be destroyed, so null means the overlay
        // is really going. The friends screen must also have its modal panel active again.
        await world.WaitFor(() => Profile is null && Friends is { } f && f.modalMenuController.modalMenu!.modalPanelObject.ActiveSelf, "the friends screen again");
        await SettleAsync(world);
    }

    [Fact]
    public async Task Requests_from_other_people_are_accepted_declined_and_blocked_and_a_blocked_player_unblocked()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());
        long me = MyLifeId(world);
        var bea = await OtherAccount.SignInAsync(world, "device-bea", "Beatrix");
        var cal = await OtherAccount.SignInAsync(world, "device-cal", "Calloway");
        var dex = await OtherAccount.SignInAsync(world, "device-dex", "Dexter");
        // The requests are sent before the friends screen opens, so that its first load already
        // brings all three. They are addressed by life id, not by the player id used for signing
        // in.
        foreach (var other in new[] { bea, cal, dex })
        {
            await other.SendRequestAsync(me);
        }

        var friends = await OpenFriendsAsync(world);
        Assert.True(friends.pendingRequestsBlock.ActiveSelf);
        Assert.Equal(3, friends.pendingRequestRows.Length);
        Assert.All(friends.pendingRequestRows, r => Assert.Equal("RECEIVED", r.status.Value));
        Shoot(world, "friends-requests");

        await PressRowAsync(world, "Beatrix", "Accept");
        // Accepting moves one person between two lists: the name joins the friends and the open
        // requests drop from three to two. Waiting for both avoids reading a half-updated screen.
        await world.WaitFor(() => Listed(friends).Contains("Beatrix") && friends.pendingRequestRows.Length == 2, "Beatrix among the friends");
        await SettleAsync(world);
        // Beatrix asks the server herself, which shows that the friendship was stored for her too
        // and not just drawn on this screen.
        Assert.Equal(me, Assert.Single((await bea.FriendsAsync()).friends!).lifeId);

        await PressRowAsync(world, "Calloway", "Decline");
        await world.WaitFor(() => friends.pendingRequestRows.Length == 1, "Calloway's request gone");
        await SettleAsync(world);
        // Declining also clears the request from the sender's side, so Calloway has nothing
        // pending any more.
        Assert.Empty((await cal.FriendsAsync()).pending!);

        await PressRowAsync(world, "Dexter", "Block");
        // With the last of the three requests answered, the whole block is hidden, not merely left
        // without rows.
        await world.WaitFor(() => friends.pendingRequestRows.Length == 0 && !friends.pendingRequestsBlock.ActiveSelf, "the request block to empty");
        await SettleAsync(world);
        // OtherAccount turns a non-success status into this exception, so the throw stands for the
        // server refusing a request from a blocked player.
        await Assert.ThrowsAsync<InvalidOperationException>(() => dex.SendRequestAsync(me));

        Press(world, friends.searchButtonPanel, "Blocked");
        await world.WaitFor(() => Listed(friends).SequenceEqual(["Dexter"]), "the blocked list");
        await SettleAsync(world);
        Shoot(world, "friends-blocked");
        await PressRowAsync(world, "Dexter", "Unblock");
        // The row's mark and the emptied block list are awaited together, because the next step
        // sends a request that the server takes only once the block is lifted.
        await world.WaitFor(() => Row("Dexter") is { actionTakenPanel.ActiveSelf: true } && FriendManager.GetBlockedUsers().Count == 0 && !NavigationManager.InTransition, "the row to say it was unblocked and the server's answer");
        // An unblocked player's row stays in the list and carries a mark, so it can still be found
        // by name here.
        Assert.Equal(FriendRow.UnblockedMark, Row("Dexter")!.actionTakenText.Value);
        // The very call that was refused while the block stood now succeeds and leaves exactly one
        // pending request.
        Assert.Single((await dex.SendRequestAsync(me)).pending!);

        // The same button, now reading "Your friends", leads back to the friends and the requests.
        Assert.Equal(Text(StringKeys.FriendsCurrentFriends), friends.blockedButtonLabel!.Value);
        Press(world, friends.searchButtonPanel, "Blocked");
        await world.WaitFor(() => friends.currentViewFriendListType == FriendSceneController.ViewedFriendListType.CURRENT_FRIENDS && Listed(friends).Contains("Beatrix"), "the friends again from the blocked list");
        await SettleAsync(world);
        Assert.Equal(Text(StringKeys.FriendsBlockedButton), friends.blockedButtonLabel.Value);

        // Removing a friend asks first; the back key (like a click outside the question) answers DELETE.
        Press(world, friends.searchButtonPanel, "Search Name");
        await SettleAsync(world);
        Press(world, friends.searchInputPanel, "Search Back");
        await world.WaitFor(() => Listed(friends).Contains("Beatrix") && friends.currentViewFriendListType == FriendSceneController.ViewedFriendListType.CURRENT_FRIENDS, "the friend list again");
        await SettleAsync(world);
        await PressRowAsync(world, "Beatrix", "Remove");
        await StoreWorld.DialogAsync(world, Text(StringKeys.FriendDeleteHeader));
        world.Driver.Press(Key.Escape);
        await world.WaitFor(() => !Listed(friends).Contains("Beatrix"), "Beatrix removed");
        await SettleAsync(world);
        // Removal ends the friendship for both: Beatrix's own list on the server is empty as well.
        Assert.Empty((await bea.FriendsAsync()).friends!);
    }

    [Fact]
    public async Task Search_text_with_quotes_wildcards_and_operators_finds_only_what_it_says()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());
        // Three of the names carry characters or words that a search language could take as
        // syntax: an apostrophe, an ampersand and an exclamation mark, the word OR, and a star.
        // Plain Jane is there to be found wrongly if OR or a trailing mark were interpreted.
        foreach (var (device, name) in new[] { ("d1", "O'Neil & Co!"), ("d2", "Ace OR Bust"), ("d3", "Plain Jane"), ("d4", "Star*Gazer") })
        {
            await OtherAccount.SignInAsync(world, device, name);
        }

        var friends = await OpenFriendsAsync(world);
        Press(world, friends.searchButtonPanel, "Search Name");
        await SettleAsync(world);

        // Two letters and a star are too few: the star does not count, and nothing is asked.
        friends.searchInputField.Field.Text = string.Empty;
        StoreWorld.Click(world, friends.searchInputField.Entity);
        world.Driver.Type("ab*");
        StoreWorld.Click(world, friends.submitButton);
        await StoreWorld.DialogAsync(world, Text(StringKeys.FriendsSearchHeader));
        world.ClickOn("Button1");
        world.Driver.WaitSeconds(1f);

        (string Typed, string[] Found)[] cases =
        [
            ("O'Neil &", ["O'Neil & Co!"]),
            ("Ace OR B", ["Ace OR Bust"]),
            ("Plain OR Ace", []),
            ("Star*G", ["Star*Gazer"]),
            ("Ac*e", []),
            ("Plai!", []),
        ];
        foreach (var (typed, found) in cases)
        {
            await SearchAsync(world, friends, typed);
            // The comparison covers the whole list, so an extra hit fails as surely as a missing
            // one. The message names the typed text, as all the cases share this one assertion.
            Assert.True(found.SequenceEqual(Listed(friends)), typed + " listed " + string.Join(", ", Listed(friends)));
        }

        // The last case lists nobody, so a search with a hit is repeated to give the screenshot
        // something to show.
        await SearchAsync(world, friends, "Ace OR B");
        Shoot(world, "friends-search-text");
        await SettleAsync(world);
    }

    [Fact]
    public async Task A_refused_request_gives_the_row_its_buttons_back_and_frees_the_screen()
    {
        await using var world = await StoreWorld.GuestAtMenuAsync(SizedSurface.Driver());
        var zelda = await OtherAccount.SignInAsync(world, "device-zelda", "Zelda Quill");
        var friends = await OpenFriendsAsync(world);
        Press(world, friends.searchButtonPanel, "Search Name");
        await SettleAsync(world);
        // The search comes before the block, so the row with its Add button is already on screen
        // when the block is written straight to the database.
        await SearchAsync(world, friends, "Zelda");
        Assert.Equal(["Zelda Quill"], Listed(friends));

        // Zelda blocks this player before the request arrives: the server refuses it.
        OtherAccount.Sql(
            world,
            "INSERT INTO friend_blocks (blocker_row, blocked_row, since) SELECT z.id, m.id, 0 FROM players z, players m WHERE z.player_id = @z AND m.life_id = @me",
            new { z = zelda.PlayerId, me = MyLifeId(world) });
        // The screen has not been told of the block, so the row still offers Add and the refusal
        // can come only from the server.
        await PressRowAsync(world, "Zelda Quill", "Add");
        await StoreWorld.DialogAsync(world, Text(StringKeys.FriendsError));
        world.ClickOn("Button1");
        await SettleAsync(world);
        var row = Row("Zelda Quill")!;
        // These three checks together mean the row is back in its first state: not marked as
        // processed, its result panel hidden and its buttons shown, so the player could try again.
        Assert.False(row.requestProcessed);
        Assert.False(row.actionTakenPanel.ActiveSelf);
        Assert.True(row.potentialPanel.ActiveSelf);
        // The refused request left no trace on the server either.
        Assert.Empty((await zelda.FriendsAsync()).pending!);
    }
}
