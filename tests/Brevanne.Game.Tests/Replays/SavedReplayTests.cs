/*
 * Exercises the store of saved replays: what survives damage, a restart or a change of player, and
 * how the saved entries feed the notices and the badge. UserReplayManager keeps a cached list in
 * front of a text preference that belongs to one player, so the tests call Reset to drop the cache
 * and make the next read come from storage. The signed-in player comes from
 * PrefManager.PlayerIdSource, which a test replaces to switch players. Saved supplies replays
 * whose id follows from a seed, and RoundStateJson turns them into text and back.
 */
using System.Numerics;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Tests.Modes;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Tests.Replays;

public sealed class SavedReplayTests : ModeTest
{
    const string SecondPlayer = "fedcba9876543210fedcba9876543210";

    /// <summary>
    /// The seed sets the id, the z of the stroke's second point and the stroke's own seed, so seed
    /// 2 gives Ace_2, and two calls with one seed give separate objects with the same id.
    /// </summary>
    static StrokeReplayData Saved(int seed, DateTime when) => new()
    {
        Stroke = Shots.Make(Vector3.Zero, new Vector3(0, 0, seed), MaterialID.Tee, MaterialID.Fairway, seed: seed),
        CourseDefinition = Shots.Holes(1)[0],
        UniqueID = "Ace_" + seed,
        DisplayName = "Ace",
        timeCreated = when,
        shotType = ReplayShotType.HOLE_IN_ONE,
    };

    [Fact]
    public void A_damaged_replay_in_the_stored_list_is_left_out_and_the_others_survive_a_restart()
    {
        UserReplayManager.AddReplayData(Saved(1, new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        UserReplayManager.AddReplayData(Saved(2, new DateTime(2030, 1, 2, 0, 0, 0, DateTimeKind.Utc)));
        string stored = PrefManager.GetString(UserReplayManager.PrefKey, true, string.Empty);
        var node = System.Text.Json.Nodes.JsonNode.Parse(stored)!;
        // Entry 0 is Ace_1, the first added. Its stroke alone is broken, so the list around it
        // still parses and the loss must stay with that entry.
        node["replayList"]![0]!["Stroke"] = "not a stroke";
        PrefManager.SetString(UserReplayManager.PrefKey, node.ToJsonString(), true);
        UserReplayManager.Reset();
        Assert.Equal(["Ace_2"], UserReplayManager.GetUserReplayData().replayList.Select(r => r.UniqueID));
        // The unseen count is not lowered for the entry left out: two were added, so it stays 2
        // with one replay left.
        Assert.Equal(2, UserReplayManager.GetUserReplayData().replayNotificationCount);

        // Text that is not a list at all, or no longer deciphers, gives an empty list instead of a crash.
        Assert.Empty(UserReplayManager.Parse("not json").replayList);
        // Written through PrefStore under the player's own key, so the text arrives as it stands
        // and not in the form PrefManager.SetString stores.
        PrefStore.SetString(PrefManager.GetPlayerSpecificKey(UserReplayManager.PrefKey), "garbage-that-does-not-decipher");
        UserReplayManager.Reset();
        Assert.Empty(UserReplayManager.GetUserReplayData().replayList);
    }

    [Fact]
    public void Replays_stay_with_the_player_who_saved_them_and_nobodys_list_is_never_stored()
    {
        UserReplayManager.AddReplayData(Saved(6, new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc)));

        // Another player signs in with a replay of the same name, while the cache still holds the first list:
        // a deletion or a mark then changes nothing in either list.
        PrefManager.PlayerIdSource = static () => SecondPlayer;
        PrefManager.SetString(UserReplayManager.PrefKey, RoundStateJson.Write(new UserReplayData { replayList = [Saved(6, DateTime.UnixEpoch)] }), true);
        UserReplayManager.DeleteReplayData(Saved(6, DateTime.UnixEpoch));
        UserReplayManager.MarkReplayDataInvalid(Saved(6, DateTime.UnixEpoch));
        // Ace_6 is the id in both players' lists, so it would be missing or marked invalid here
        // had either call gone through.
        Assert.True(UserReplayManager.GetUserReplayData().GetReplay("Ace_6")!.validReplay);

        // With no player known the cache is emptied, and a replay made then is kept only until the session ends.
        PrefManager.PlayerIdSource = static () => null;
        Assert.Empty(UserReplayManager.GetUserReplayData().replayList);
        UserReplayManager.AddReplayData(Saved(7, new DateTime(2030, 1, 2, 0, 0, 0, DateTimeKind.Utc)));
        Assert.True(UserReplayManager.DoesContainReplay("Ace_7"));
        // Reset drops the cache and Ace_7 with it, as there was no player to store it under; the
        // preference then reads back as the default.
        UserReplayManager.Reset();
        Assert.False(UserReplayManager.DoesContainReplay("Ace_7"));
        Assert.Equal(string.Empty, PrefManager.GetString(UserReplayManager.PrefKey, true, string.Empty));

        // Each signed-in player finds their own list again after a restart.
        foreach (var (player, seen) in new[] { (PlayerId, "Ace_6"), (SecondPlayer, "Ace_6") })
        {
            PrefManager.PlayerIdSource = () => player;
            // Reset makes each pass read storage. Ace_6 under the first player shows that the
            // delete made after the switch did not reach the earlier list.
            UserReplayManager.Reset();
            Assert.Equal([seen], UserReplayManager.GetUserReplayData().replayList.Select(r => r.UniqueID));
        }
    }

    [Fact]
    public void A_challenge_replay_stores_the_challenge_whole_with_its_read_out_values_and_reads_back_the_same()
    {
        var replay = Saved(4, DateTime.UnixEpoch);
        // StartPos (3, 0, 4) has length 5, so its normalized x is written as 3 / 5 = 0.6.
        replay.ChallengeData = new ChallengeData { ID = 12, Group = eChallengeGroup.GROUP_TUTORIAL, Order = 3, StartPos = new ChallengeVector(3f, 0f, 4f) };
        using var doc = System.Text.Json.JsonDocument.Parse(RoundStateJson.Write(replay));
        var challenge = doc.RootElement.GetProperty(nameof(StrokeReplayData.ChallengeData));
        var keys = challenge.EnumerateObject().Select(p => p.Name).ToList();
        Assert.True(keys.Count > 2, string.Join(",", keys));
        // The read-out values follow the stored ones, so these two keys must come last and in this
        // order.
        Assert.Equal(["Name", "CaddyIntroText"], keys[^2..]);
        Assert.Equal(replay.ChallengeData.Name, challenge.GetProperty("Name").GetString());
        var start = challenge.GetProperty(nameof(ChallengeData.StartPos));
        Assert.Equal(["x", "y", "z", "editHandles", "Vector", "Quaternion", "normalized"], start.EnumerateObject().Select(p => p.Name));
        Assert.Equal(0.6f, start.GetProperty("normalized").GetProperty("x").GetSingle(), 4);
        Assert.Equal(["x", "y", "z", "w"], start.GetProperty("Quaternion").EnumerateObject().Select(p => p.Name));
        Assert.Equal(0f, challenge.GetProperty(nameof(ChallengeData.Wind)).GetProperty("normalized").GetProperty("x").GetSingle());

        // The text also holds the read-out values; reading must get past them and restore the
        // fields that were set.
        var back = RoundStateJson.Read<StrokeReplayData>(RoundStateJson.Write(replay));
        Assert.Equal(replay.ChallengeData.StartPos.Vector, back.ChallengeData!.StartPos.Vector);
        Assert.Equal((12, 3), (back.ChallengeData.ID, back.ChallengeData.Order));
    }

    [Fact]
    public void Deleting_by_a_copy_removes_the_saved_replay_with_that_id()
    {
        var original = Saved(3, DateTime.UnixEpoch);
        UserReplayManager.AddReplayData(original);
        // Going through text gives a different object with the same id, so a delete that compared
        // references would find nothing.
        var copy = RoundStateJson.Read<StrokeReplayData>(RoundStateJson.Write(original));
        UserReplayManager.DeleteReplayData(copy);
        Assert.Empty(UserReplayManager.GetUserReplayData().replayList);
        // A second look after Reset shows that the deletion reached storage and not just the
        // cache.
        UserReplayManager.Reset();
        Assert.Empty(UserReplayManager.GetUserReplayData().replayList);
    }

    [Fact]
    public void Saved_replays_become_personal_notice_entries_newest_first_and_add_their_unseen_count()
    {
        var older = Saved(4, new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var newer = Saved(5, new DateTime(2030, 3, 1, 0, 0, 0, DateTimeKind.Utc));
        UserReplayManager.AddReplayData(older);
        UserReplayManager.AddReplayData(newer);
        UserReplayManager.MarkReplayDataInvalid(older);
        var response = new NotificationResponse
        {
            forYouIndicator = 1,
            forYouList = [new NotificationForYou { typeId = (int)ForYouTypeEnum.LEADERBOARD, dateTime = new DateTime(2030, 2, 1, 0, 0, 0, DateTimeKind.Utc) }],
        };
        UserReplayManager.AppendReplaysToForYouSection(response);
        // By date the order is March, February, January: the leaderboard entry, which has no
        // replay id, lands between the two replays.
        Assert.Equal(["Ace_5", null, "Ace_4"], response.forYouList.Select(e => e.replayUniqueId));
        Assert.Equal([true, false], response.forYouList.Where(e => e.typeId == (int)ForYouTypeEnum.REPLAY).Select(e => e.validReplay));
        // One from the response plus two unseen replays makes 3.
        Assert.Equal(3, response.forYouIndicator);
        Assert.Equal("ReplayTitleHoleInOne", response.forYouList[0].title);

        UserReplayManager.ClearReplayNotificationCount();
        var empty = UserReplayManager.AppendReplaysToForYouSection(new NotificationResponse());
        Assert.Equal(0, empty.forYouIndicator);
        // Clearing the count removes no entries: both replays are still added, even to a response
        // built without a list.
        Assert.Equal(2, empty.forYouList!.Count);
    }

    [Fact]
    public void A_new_player_profile_keeps_the_unseen_saved_replays_on_the_notice_badge()
    {
        var gm = new Engine.Entity("GameManager").AddComponent<GameManager>();
        UserReplayManager.AddReplayData(Saved(6, new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        gm.UpdatePlayerProfile(new PlayerProfile { notificationIndicator = 2 });
        // The profile's 2 plus one unseen replay makes 3. A fresh profile is passed below, so
        // nothing carries over from this sum.
        Assert.Equal(3, gm.playerProfile.notificationIndicator);

        UserReplayManager.ClearReplayNotificationCount();
        gm.UpdatePlayerProfile(new PlayerProfile { notificationIndicator = 2 });
        Assert.Equal(2, gm.playerProfile.notificationIndicator);
    }
}
