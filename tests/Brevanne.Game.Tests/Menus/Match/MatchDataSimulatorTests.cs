/*
 * Seeds the simulator's static match list and checks the ids, statuses, friend and expiry of what
 * it puts there. The seeding acts only on an empty list, and takes the friend from FriendManager,
 * so each part sets up both before it seeds.
 */
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Match;
using Brevanne.Game.Social;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Tests.Menus.Match;

public sealed class MatchDataSimulatorTests : GameTest
{
    [Fact]
    public void Seeding_fills_an_empty_list_once_with_one_match_of_each_status_against_the_test_friend()
    {
        MatchDataSimulator.matchRequests = [];
        FriendManager.UpdateFromFriendResponse(new FriendResponse { friends = [] });
        Assert.False(MatchDataSimulator.shouldUseOnlySimData);

        MatchDataSimulator.Instance.SeedDataWithOneOfEach();
        // The second call finds a filled list and must add nothing, which the six ids below
        // confirm.
        MatchDataSimulator.Instance.SeedDataWithOneOfEach();
        var list = MatchDataSimulator.matchRequests;
        Assert.Equal([223L, 225, 226, 228, 230, 234], list.Select(m => m.matchId));
        Assert.Equal(
            [MatchRequestStatus.SENT, MatchRequestStatus.RECEIVED, MatchRequestStatus.RECEIVED, MatchRequestStatus.ACCEPTED, MatchRequestStatus.STARTED, MatchRequestStatus.FINISHED],
            list.Select(m => m.requestStatus));
        Assert.All(list, m => Assert.Equal(FriendManager.TestFriendFallbackId, m.friendLifeId));
        // Expiry is the midnight that ends the starting day: a match started at 14:30 on the 3rd
        // expires at 00:00 on the 4th.
        Assert.All(list, m => Assert.Equal(m.startedAt.Date.AddDays(1), m.expiresAt));
        Assert.Equal((-18, false, 100, 180), (list[1].selectedCourse!.courseId, list[1].selectedCourse!.front9, list[1].entryBars, list[1].barPrizePool));

        // A list emptied by cancels and forfeits is seeded again.
        list.Clear();
        FriendManager.UpdateFromFriendResponse(new FriendResponse { friends = [new ConnectedFriend { lifeId = 31 }] });
        MatchDataSimulator.Instance.SeedDataWithOneOfEach();
        Assert.All(MatchDataSimulator.matchRequests, m => Assert.Equal(31, m.friendLifeId));
        // Empties the static list so that seeded matches do not reach other tests.
        MatchDataSimulator.matchRequests = [];
    }
}
