/*
 * Checks how a round's state is stored as JSON and what it keeps when its statistics are reset.
 * The storage tests pass a state through RoundStateJson.Write and read it back, and some also
 * inspect the raw nodes, so both the stored shape and the restored object are held fixed.
 * Equipment is stored by identity, so a club's distance or a ball's name comes back as a default.
 * SampleStroke supplies the filled stroke these tests need.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Localization;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.State;
using Brevanne.Game.Play.Hud;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Tests.Modes;

public sealed class RoundStateTests : GameTest
{
    /// <summary>
    /// The equipment carries more than its identity, such as Distance 250 on the club, so that a
    /// test can tell a value dropped in storage from one never set.
    /// </summary>
    internal static Stroke SampleStroke(Vector3 start, Vector3 end) => new()
    {
        BallStartPosition = start,
        BallStartRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0),
        BallStartContactingMaterialInfoID = MaterialID.Tee,
        BallFinalPosition = end,
        BallFinalContactingMaterialInfoID = MaterialID.Fairway,
        InBounds = true,
        HitInformation = new HitParameters(new Vector2(0, -1), new Vector2(0.2f, 30f), 0.85f, SpinType.None, 4242),
        ClubUsed = new ClubInfo { ID = 7, ClubHead = CLUB_HEAD.Driver, DisplayName = "Driver", Distance = 250, Angle = 12 },
        BallUsed = new BallInfo { Type = BALL_CATEGORY_TYPE.TORPEDO, Name = "Long", DistanceFactor = 1.1f },
        TeeUsed = new TeeInfo { Height = TeeHeight.High, Type = TEE_TYPE.GOLD, Name = "Gold" },
        fineShotPointValue = 15,
    };

    /// <summary>
    /// The round is caught mid-stroke: strokeList stays empty, so the stroke in progress and its
    /// consumable request have to survive without any finished stroke beside them.
    /// </summary>
    [Fact]
    public void A_contest_round_in_flight_survives_its_stored_form_with_identity_only_equipment()
    {
        var state = new GameModeStateContest
        {
            contestID = 9_000_000_001,
            contestBracketID = 4,
            contestExpire = new DateTime(2026, 12, 30, 8, 0, 0, DateTimeKind.Utc),
            endOfHoleState = EndOfHoleState.HOLE_REPORTED,
            currentStrokeIndex = -1,
            score = -2,
            inProgressStroke = SampleStroke(new Vector3(1, 2, 3), Vector3.Zero),
            inProgressConsumableRequest = new ProductsUsedRequest(new DateTime(2026, 12, 28, 20, 0, 5, DateTimeKind.Utc)),
        };
        state.inProgressConsumableRequest.productsUsed!.Add(new UsedProduct(ProductType.POWERUP, 3));
        state.brevannePointBreakdown.Add(new BVPDisplay(BVP_Type.Score, -1, 200));

        string json = RoundStateJson.Write(state);
        var node = JsonNode.Parse(json)!.AsObject();
        // LastStroke follows strokeList, which is empty here. The indexer gives null for a JSON
        // null and for a missing key alike, so either form passes.
        Assert.Null(node["LastStroke"]);
        Assert.Equal(1, (int)node["endOfHoleState"]!);
        // The expiry is stored as whole seconds since the Unix epoch, not as text; milliseconds
        // would be a thousand times larger and fail here.
        Assert.Equal(1_798_617_600L, (long)node["contestExpire"]!);
        var club = node["inProgressStroke"]!["ClubUsed"]!.AsObject();
        Assert.Equal(["ID", "ClubHead", "DisplayName"], club.Select(m => m.Key));
        Assert.Equal(3f, (float)node["inProgressStroke"]!["BallStartPosition"]!["z"]!);

        var back = RoundStateJson.Read<GameModeStateContest>(json);
        Assert.Equal((state.contestID, state.contestExpire, EndOfHoleState.HOLE_REPORTED, -2, -1), (back.contestID, back.contestExpire, back.endOfHoleState, back.score, back.currentStrokeIndex));
        // DateTime equality compares ticks and ignores Kind, so the tuple check above would also
        // pass for a local or unspecified time.
        Assert.Equal(DateTimeKind.Utc, back.contestExpire.Kind);
        var stroke = back.inProgressStroke!;
        Assert.Equal(state.inProgressStroke.HitInformation, stroke.HitInformation);
        Assert.Equal(state.inProgressStroke.BallStartRotation, stroke.BallStartRotation);
        // Distance went in as 250 and comes back as 0 because only ID, ClubHead and DisplayName
        // were written; code working on a restored stroke can't rely on it.
        Assert.Equal((7, CLUB_HEAD.Driver, "Driver", 0f), (stroke.ClubUsed!.ID, stroke.ClubUsed.ClubHead, stroke.ClubUsed.DisplayName, stroke.ClubUsed.Distance));
        Assert.Equal((BALL_CATEGORY_TYPE.TORPEDO, string.Empty), (stroke.BallUsed!.Type, stroke.BallUsed.Name));
        Assert.Equal((TeeHeight.High, TEE_TYPE.GOLD), (stroke.TeeUsed!.Height, stroke.TeeUsed.Type));
        Assert.Equal(state.inProgressConsumableRequest.timestamp, back.inProgressConsumableRequest!.timestamp);
        Assert.Equal(3, back.inProgressConsumableRequest.productsUsed![0].productTypeId);
        Assert.Equal(200, back.brevannePointBreakdown[0].points);
    }

    /// <summary>
    /// Shared fields such as score, courseID and strokeList carry over between the two kinds. The
    /// match's own ids raise no error, and contestID, absent from the JSON, stays 0.
    /// </summary>
    [Fact]
    public void Another_modes_round_read_as_a_contest_leaves_the_contest_fields_at_their_start_values()
    {
        var match = new GameModeStateMatch { matchID = 77, friendID = 5, score = 3, courseID = 2 };
        match.strokeList.Add(SampleStroke(Vector3.Zero, new Vector3(0, 0, 100)));
        string json = RoundStateJson.Write(match);
        Assert.Equal(0f, (float)JsonNode.Parse(json)!["LastStroke"]!["BallStartPosition"]!["x"]!);

        var contest = RoundStateJson.Read<GameModeStateContest>(json);
        Assert.Equal((0L, 0, 3, 2), (contest.contestID, contest.contestBracketID, contest.score, contest.courseID));
        Assert.Single(contest.strokeList);
        // The stored subtitle replaces the "LIVE CONTEST" a new contest starts with, so it doesn't
        // tell which type was read into.
        Assert.Equal("MATCH", contest.gameModeSubtitle);
        Assert.False(RoundStateJson.TryRead<GameModeStateContest>("{not json", out _));
    }

    /// <summary>
    /// The fields expected to be cleared first get non-default values, so one that ResetStats
    /// forgets fails the test. LastStroke needs no reset of its own: it turns null once strokeList
    /// is empty.
    /// </summary>
    [Fact]
    public void Reset_stats_clears_statistics_and_lists_but_keeps_the_score_and_identity()
    {
        var s = new GameModeState { score = -3, courseID = 4, holeCount = 9, strokeCount = 2, totalDistance = 310.5, longestDrive = 280, totalBirdies = 2, mulliganInUse = true, currentHoleIndex = 5 };
        s.strokeList.Add(SampleStroke(Vector3.Zero, Vector3.One));
        s.individualHoleScores.Add(4);
        s.brevannePointBreakdown.Add(new BVPDisplay(BVP_Type.HIO, 1, 500));
        s.ResetStats();
        Assert.Equal((-3, 4, 9, 5), (s.score, s.courseID, s.holeCount, s.currentHoleIndex));
        Assert.Equal((0, 0d, 0d, 0, false), (s.strokeCount, s.totalDistance, s.longestDrive, s.totalBirdies, s.mulliganInUse));
        Assert.Empty(s.strokeList);
        Assert.Empty(s.individualHoleScores);
        Assert.Empty(s.brevannePointBreakdown);
        Assert.Null(s.LastStroke);
    }

    [Fact]
    public void Subtitles_come_from_the_record_kind_and_the_daily_nine_reads_the_string_table()
    {
        Assert.Equal("LIVE CONTEST", new GameModeStateContest().gameModeSubtitle);
        Assert.Equal("Casual Stroke Play", new GameModeStateCampaign().gameModeSubtitle);
        Assert.Equal(EndOfHoleState.NONE, new GameModeStateCampaign().endOfHoleState);
        // The table is static and outlives this test, so it is put back in finally even if the
        // assertion throws. With an empty table the lookup yields the key itself.
        var saved = GameStrings.Table;
        try
        {
            GameStrings.Table = new LocalizationStringTable();
            Assert.Equal("AwardScorecardDailyNine", new GameModeStateDaily9().gameModeSubtitle);
        }
        finally
        {
            GameStrings.Table = saved;
        }
    }

    /// <summary>
    /// Par 5 and the bundle name come back as 0 and empty. Seed 99 differs from the default 12345,
    /// which shows it was read and not filled in by the constructor.
    /// </summary>
    [Fact]
    public void A_hole_definition_in_stored_form_keeps_only_the_course_and_hole_number()
    {
        var def = new GameModeHoleDefinition(new GolfCourseHole { courseId = 3, holeNumber = 7, par = 5, prefabBundleName = "h7" }, 99);
        var back = RoundStateJson.Read<GameModeHoleDefinition>(RoundStateJson.Write(def));
        Assert.Equal((3, 7, 0, string.Empty, 99), (back.HoleInfo.courseId, back.HoleInfo.holeNumber, back.HoleInfo.par, back.HoleInfo.prefabBundleName, back.ConditionSeed));
        Assert.Equal(12345, new GameModeHoleDefinition().ConditionSeed);
    }
}
