using System.Net;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Social;
using static Brevanne.Server.Tests.Social.SocialTestKit;

namespace Brevanne.Server.Tests.Social;

public sealed class FriendServerTests
{
    [Fact]
    public async Task Friend_lookups_are_limited_per_player_and_per_address_whoever_signs_in()
    {
        await using var s = await ServerFixture.StartAsync();
        var lookup = new List<FacebookBVFriend> { new() { facebookId = "10001", realName = "Someone" } };
        var answers = new List<HttpStatusCode>();

        // Guests from one address: each may look up a few times a minute, and the address only so often in all.
        for (var g = 0; g < 4; g++)
        {
            var guest = await s.SignInGuestAsync("device-lookup-" + g);
            for (var i = 0; i < FriendRules.LookupsPerMinute; i++)
            {
                answers.Add((await s.PostAsync("secure/bvmuser/facebookfriendlookup", lookup, guest.playerId, guest.authToken)).StatusCode);
            }
        }

        Assert.Equal(FriendRules.LookupsPerAddressPerMinute, answers.Count(a => a == HttpStatusCode.OK));
        Assert.All(answers.Skip(FriendRules.LookupsPerAddressPerMinute), a => Assert.Equal(HttpStatusCode.UnprocessableEntity, a));

        // A minute on, the address may look up again.
        s.Time.Now += TimeSpan.FromMinutes(1);
        var back = await s.SignInGuestAsync("device-lookup-0");
        Assert.Equal(HttpStatusCode.OK, (await s.PostAsync("secure/bvmuser/facebookfriendlookup", lookup, back.playerId, back.authToken)).StatusCode);
    }

    [Fact]
    public async Task Two_players_find_each_other_send_accept_and_delete_and_every_reply_is_whole()
    {
        await using var s = await ServerFixture.StartAsync();
        var ann = await SignIn(s, "device-ann", "Annabel");
        var bo = await SignIn(s, "device-bo", "Bodhi");

        var empty = await Friends(s, ann);
        Assert.Equal(ann.LifeId, empty.myLifeId);
        Assert.NotNull(empty.friends);
        Assert.NotNull(empty.pending);
        Assert.NotNull(empty.blocked);
        Assert.NotNull(empty.friendSettings);

        // Found by nickname prefix and by the public player id, which is never the private key.
        var byName = await Search(s, @"env:1 AND exclude:0 AND (nickname:Bod*)");
        var hit = Assert.Single(byName.searchResultSummary!.searchResults!);
        Assert.Equal(bo.LifeId, hit.fields!.lifeid);
        Assert.Equal(PlayerHandle.FromLifeId(bo.LifeId), hit.fields.playerid);
        Assert.NotEqual(bo.Id, hit.fields.playerid);
        var byId = await Search(s, "env:1 AND exclude:0 AND (playerid:" + hit.fields.playerid!.ToLowerInvariant() + ")");
        Assert.Equal(bo.LifeId, Assert.Single(byId.searchResultSummary!.searchResults!).fields!.lifeid);

        var sent = await Send(s, ann, bo.LifeId);
        var mine = Assert.Single(sent.pending!);
        Assert.Equal((bo.LifeId, FriendRequestStatus.SENT), (mine.lifeId, mine.status));
        var theirs = Assert.Single((await Friends(s, bo)).pending!);
        Assert.Equal((ann.LifeId, FriendRequestStatus.RECEIVED, "Annabel"), (theirs.lifeId, theirs.status, theirs.nickname));

        // The request also waits in the receiver's notice box, naming the sender; the sender's box stays empty.
        var notice = Assert.Single((await Get<NotificationResponse>(s, bo, "secure/bvmuser/getplayernotifications")).forYouList!);
        Assert.Equal(((int)BVM_Enums.ForYouTypeEnum.FRIEND, ann.LifeId, "Annabel"), (notice.typeId, notice.friendLifeId, notice.title));
        Assert.Empty((await Get<NotificationResponse>(s, ann, "secure/bvmuser/getplayernotifications")).forYouList!);

        var accepted = await Respond(s, bo, ann.LifeId, FriendRequestStatus.ACCEPTED);
        Assert.Empty(accepted.pending!);
        Assert.Equal(ann.LifeId, Assert.Single(accepted.friends!).lifeId);
        Assert.Equal(bo.LifeId, Assert.Single((await Friends(s, ann)).friends!).lifeId);

        // Answering the same request again, or a request never sent, is refused and changes nothing.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Post(s, bo, "secure/bvmuser/respondfriendrequest", new PendingFriend { lifeId = ann.LifeId, status = FriendRequestStatus.ACCEPTED })).StatusCode);

        var deleted = await Read<FriendResponse>(s, ann, "secure/bvmuser/deletefriend", new ConnectedFriend { lifeId = bo.LifeId });
        Assert.Empty(deleted.friends!);
        Assert.Empty((await Friends(s, bo)).friends!);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Post(s, ann, "secure/bvmuser/deletefriend", new ConnectedFriend { lifeId = bo.LifeId })).StatusCode);
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(-2L)]
    [InlineData(987654321987L)]
    public async Task A_request_to_nobody_or_to_oneself_is_refused(long lifeId)
    {
        await using var s = await ServerFixture.StartAsync();
        var ann = await SignIn(s, "device-ann", "Annabel");
        var before = s.RowCounts();
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Post(s, ann, "secure/bvmuser/sendfriendrequest", new PotentialFriend { lifeId = lifeId })).StatusCode);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Post(s, ann, "secure/bvmuser/sendfriendrequest", new PotentialFriend { lifeId = ann.LifeId })).StatusCode);
        Assert.Equal(before, s.RowCounts());
    }

    [Fact]
    public async Task A_request_sent_again_while_it_waits_leaves_one_notice_in_the_receivers_box()
    {
        await using var s = await ServerFixture.StartAsync();
        var ann = await SignIn(s, "device-ann", "Annabel");
        var bo = await SignIn(s, "device-bo", "Bodhi");

        for (int press = 0; press < 4; press++)
        {
            await Send(s, ann, bo.LifeId);
        }

        var box = await Get<NotificationResponse>(s, bo, "secure/bvmuser/getplayernotifications");
        Assert.Single(box.forYouList!, n => n.friendLifeId == ann.LifeId);
        Assert.Single((await Friends(s, bo)).pending!);
    }

    [Fact]
    public async Task A_request_withdrawn_and_sent_again_many_times_leaves_one_notice_and_the_receivers_own_notices_stay()
    {
        await using var s = await ServerFixture.StartAsync();
        var ann = await SignIn(s, "device-ann", "Annabel");
        var bo = await SignIn(s, "device-bo", "Bodhi");
        var cy = await SignIn(s, "device-cy", "Cyra");
        await Send(s, cy, bo.LifeId);

        for (int round = 0; round < 60; round++)
        {
            await Send(s, ann, bo.LifeId);
            await Read<FriendResponse>(s, ann, "secure/bvmuser/deletefriend", new ConnectedFriend { lifeId = bo.LifeId });
        }

        var box = (await Get<NotificationResponse>(s, bo, "secure/bvmuser/getplayernotifications")).forYouList!;
        Assert.Single(box, n => n.friendLifeId == ann.LifeId);
        Assert.Single(box, n => n.friendLifeId == cy.LifeId);

        // Once a request's life has gone by, a new request is news again.
        s.Time.Now += TimeSpan.FromSeconds(FriendRules.RequestLifeSeconds + 1);
        await Send(s, ann, bo.LifeId);
        Assert.Equal(2, (await Get<NotificationResponse>(s, bo, "secure/bvmuser/getplayernotifications")).forYouList!.Count(n => n.friendLifeId == ann.LifeId));
    }

    [Fact]
    public async Task Declining_clears_a_request_and_blocking_keeps_the_sender_out_until_unblocked()
    {
        await using var s = await ServerFixture.StartAsync();
        var ann = await SignIn(s, "device-ann", "Annabel");
        var cy = await SignIn(s, "device-cy", "Cyrus");

        await Send(s, cy, ann.LifeId);
        var declined = await Respond(s, ann, cy.LifeId, FriendRequestStatus.DECLINED);
        Assert.Empty(declined.pending!);
        Assert.Empty((await Friends(s, cy)).pending!);

        await Send(s, cy, ann.LifeId);
        var blocked = await Respond(s, ann, cy.LifeId, FriendRequestStatus.BLOCKED);
        Assert.Empty(blocked.pending!);
        Assert.Equal(cy.LifeId, Assert.Single(blocked.blocked!).lifeId);

        // The blocked player cannot ask again, and the blocker must unblock before asking.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Post(s, cy, "secure/bvmuser/sendfriendrequest", new PotentialFriend { lifeId = ann.LifeId })).StatusCode);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Post(s, ann, "secure/bvmuser/sendfriendrequest", new PotentialFriend { lifeId = cy.LifeId })).StatusCode);

        var unblocked = await Read<FriendResponse>(s, ann, "secure/bvmuser/unblockfriend", new BlockedFriend { lifeId = cy.LifeId });
        Assert.Empty(unblocked.blocked!);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Post(s, ann, "secure/bvmuser/unblockfriend", new BlockedFriend { lifeId = cy.LifeId })).StatusCode);
        Assert.Single((await Send(s, cy, ann.LifeId)).pending!);
    }

    [Fact]
    public async Task A_computer_player_is_found_and_accepts_at_once_and_requests_lapse_after_two_weeks()
    {
        await using var s = await ServerFixture.StartAsync();
        var ann = await SignIn(s, "device-ann", "Annabel");
        var bo = await SignIn(s, "device-bo", "Bodhi");
        var (computerName, _) = ComputerPlayers.Roster[0];

        var found = await Search(s, "env:1 AND exclude:0 AND (nickname:" + computerName.Split(' ')[0] + "*)");
        var computer = Assert.Single(found.searchResultSummary!.searchResults!).fields!;
        Assert.Equal(computerName, computer.nickname);
        var reply = await Send(s, ann, computer.lifeid);
        Assert.Empty(reply.pending!);
        Assert.Equal(computer.lifeid, Assert.Single(reply.friends!).lifeId);

        await Send(s, ann, bo.LifeId);
        s.Time.Now = s.Time.Now.AddSeconds(FriendRules.RequestLifeSeconds + 1);
        Assert.Empty((await Friends(s, bo)).pending!);
        Assert.Empty((await Friends(s, ann)).pending!);
        Assert.Single((await Send(s, ann, bo.LifeId)).pending!);
    }

    [Fact]
    public async Task A_player_who_hides_is_left_out_of_searches_but_still_named_for_friends()
    {
        await using var s = await ServerFixture.StartAsync();
        var ann = await SignIn(s, "device-ann", "Annabel");
        var hidden = await Read<FriendResponse>(s, ann, "secure/bvmuser/updatefriendsetting", new FriendSettings { hiddenFromPublicFriendRequest = true });
        Assert.True(hidden.friendSettings!.hiddenFromPublicFriendRequest);

        Assert.Empty((await Search(s, "env:1 AND exclude:0 AND (nickname:Anna*)")).searchResultSummary!.searchResults!);

        // Hidden whatever the search asks, and a stranger's request is refused and leaves no notice.
        Assert.Empty((await Search(s, "env:1 AND (nickname:Anna*)")).searchResultSummary!.searchResults!);
        Assert.Empty((await Search(s, "nickname:Annabel")).searchResultSummary!.searchResults!);
        var stranger = await SignIn(s, "device-stranger", "Stranger");
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await Post(s, stranger, "secure/bvmuser/sendfriendrequest", new PotentialFriend { lifeId = ann.LifeId })).StatusCode);
        Assert.Equal(0, s.Scalar<long>("SELECT COUNT(*) FROM player_notices"));

        // Her own request is answered: she may still make friends.
        await Send(s, ann, stranger.LifeId);
        Assert.Single((await Send(s, stranger, ann.LifeId)).friends!);
        var names = await Search(s, "env:1 AND (lifeid:" + ann.LifeId + " OR lifeid:" + ann.LifeId + ")");
        Assert.Equal("Annabel", Assert.Single(names.searchResultSummary!.searchResults!).fields!.nickname);
    }

    [Fact]
    public async Task Quotes_wildcards_and_operators_in_a_nickname_are_only_text()
    {
        await using var s = await ServerFixture.StartAsync();
        await SignIn(s, "device-1", "O'Neil & Co!");
        await SignIn(s, "device-2", "Ace OR Bust");
        await SignIn(s, "device-3", "50%_off");
        await SignIn(s, "device-4", "Plain");

        // Each query is what the game sends for the nickname typed: special characters escaped, one trailing "*".
        (string Query, string[] Expected)[] cases =
        [
            (@"nickname:O\'Neil\ \&*", ["O'Neil & Co!"]),
            (@"nickname:Ace\ OR\ B*", ["Ace OR Bust"]),
            (@"nickname:\*", []),
            (@"nickname:\\\*\ OR\ \*", []),
            (@"nickname:50%_*", ["50%_off"]),
            (@"nickname:5_%*", []),
            ("nickname:\\\"\\ OR\\ 1\\=1\\ \\-\\-*", []),
            (@"nickname:Pl\)\ OR\ \(nickname\:*", []),
            (@"nickname:\AND*", []),
        ];
        foreach (var (query, expected) in cases)
        {
            var results = await Search(s, "env:1 AND exclude:0 AND (" + query + ")");
            var names = results.searchResultSummary!.searchResults!.Select(h => h.fields!.nickname).ToArray();
            Assert.True(expected.SequenceEqual(names), query + " found " + string.Join(", ", names));
        }
    }

    [Fact]
    public async Task A_search_answers_at_most_a_hundred_hits_with_the_total_found()
    {
        await using var s = await ServerFixture.StartAsync();
        for (int i = 0; i < 105; i++)
        {
            Sql(s, "INSERT INTO players (player_id, life_id, provider, nickname, created_at) VALUES (@id, @life, 0, @name, 0)", new { id = "bulk" + i, life = 5_000_000 + i, name = "Crowd " + i });
        }

        var results = await Search(s, @"env:1 AND exclude:0 AND (nickname:Crowd*)", size: 500);
        Assert.Equal(100, results.searchResultSummary!.searchResults!.Count);
        Assert.Equal(105m, results.searchResultSummary.found);
    }

    [Theory]
    [InlineData(1L)]
    [InlineData(123456789L)]
    [InlineData(9_999_999_999L)]
    public void A_player_id_is_ten_letters_or_digits_and_reads_back_to_its_life_id(long lifeId)
    {
        string handle = PlayerHandle.FromLifeId(lifeId);
        Assert.Equal(PlayerHandle.Length, handle.Length);
        Assert.True(handle.All(char.IsAsciiLetterOrDigit));
        Assert.Equal(lifeId, PlayerHandle.ToLifeId(handle.ToLowerInvariant()));
        Assert.Equal(0, PlayerHandle.ToLifeId(handle[..9] + "!"));
    }
}
