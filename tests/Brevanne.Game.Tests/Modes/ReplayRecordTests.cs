/*
 * Checks the records made for replays: single strokes, whole holes and the compact form that is
 * written as JSON. Hole builds a full record by hand for the conversion tests, while the later
 * tests take records from live modes. The round trip goes from the full record to the compact one,
 * through JSON and back, and compares both ends. Saved replays sit in a static manager that
 * ModeTest resets before each test.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Modes.State;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Modes;

public sealed class ReplayRecordTests : ModeTest
{
    /// <summary>
    /// Sets the challenge whatever the mode, so a test can see whether a conversion keeps or drops
    /// it.
    /// </summary>
    static HoleReplayData Hole(GameMode mode)
    {
        var data = new HoleReplayData
        {
            CourseDefinition = new GameModeHoleDefinition(new GolfCourseHole { courseId = 2, holeNumber = 5, par = 4 }, 31337),
            GameBracket = GameBracket.Silver2,
            ChallengeData = new ChallengeData { ID = 4 },
            gameMode = mode,
            DisplayName = "HoleAce_20261228-20:00",
            timeCreated = new DateTime(2026, 12, 28, 20, 0, 59, DateTimeKind.Utc),
        };
        data.strokeList.Add(RoundStateTests.SampleStroke(Vector3.Zero, new Vector3(0, 0, 200)));
        // Starts where the first stroke ended, with other values than the first, so mixed-up
        // strokes would be noticed.
        data.strokeList.Add(RoundStateTests.SampleStroke(new Vector3(0, 0, 200), new Vector3(1, 0, 300)));
        return data;
    }

    [Fact]
    public void A_stroke_taken_from_a_hole_record_keeps_the_league_and_the_challenge()
    {
        var stroke = Hole(GameMode.CONTEST).GetStrokeReplayData(0);
        // Index 0 gives a StrokeCount of 1 here, whereas a record taken from a live mode after its
        // first stroke says 0.
        Assert.Equal((GameBracket.Silver2, 4, 1, 31337), (stroke.GameBracket, stroke.ChallengeData!.ID, stroke.StrokeCount, stroke.CourseDefinition.ConditionSeed));
    }

    [Fact]
    public void The_compact_form_round_trips_strokes_and_drops_challenges_of_other_modes()
    {
        var full = Hole(GameMode.CONTEST);
        var json = RoundStateJson.Write(new MiniHoleReplayData(full));
        // The challenge is left out for a contest; the last line of the test shows that a
        // challenge hole keeps it.
        Assert.Null(JsonNode.Parse(json)!["cd"]);
        // The time is stored as whole seconds since the Unix epoch; the final 72,059 of them are
        // the 20:00:59 of that day.
        Assert.Equal(1_798_488_059L, (long)JsonNode.Parse(json)!["t"]!);
        var back = new HoleReplayData(RoundStateJson.Read<MiniHoleReplayData>(json));
        Assert.Equal(2, back.strokeList.Count);
        var s = back.strokeList[1];
        Assert.Equal(full.strokeList[1].HitInformation, s.HitInformation);
        Assert.Equal(full.strokeList[1].BallFinalPosition, s.BallFinalPosition);
        Assert.Equal((7, CLUB_HEAD.Driver, "Driver", 0f), (s.ClubUsed!.ID, s.ClubUsed.ClubHead, s.ClubUsed.DisplayName, s.ClubUsed.Distance));
        Assert.Equal((TeeHeight.High, TEE_TYPE.GOLD, string.Empty), (s.TeeUsed!.Height, s.TeeUsed.Type, s.TeeUsed.Name));
        Assert.Equal(full.timeCreated, back.timeCreated);
        Assert.True(back.validReplay);
        Assert.NotNull(new MiniHoleReplayData(Hole(GameMode.CHALLENGE)).cd);
    }

    [Fact]
    public void A_rounds_stroke_record_counts_from_zero_and_names_itself_by_description_and_seed()
    {
        var mode = new PlainMode { HoleDefinitions = Shots.Holes(1) };
        mode.StartGame();
        // Seed 42 is chosen to be recognised in the record's id, after the nickname "Ace" that
        // ModeTest supplies.
        var s = Shots.Make(Vector3.Zero, new Vector3(0, 0, 100), MaterialID.Tee, MaterialID.Fairway, seed: 42);
        mode.OnStrokeCompleted(s);
        var record = mode.getStrokeReplayData(ReplayShotType.USER_SAVED_SHOT);
        Assert.Equal(("Ace_42", 0), (record.UniqueID, record.StrokeCount));
        Assert.StartsWith("Ace_", record.DisplayName);
        Assert.True(mode.CanSaveLastShot());
        UserReplayManager.AddReplayData(record);
        // Once the manager holds the shot, the mode must no longer offer to save it.
        Assert.False(mode.CanSaveLastShot());
        // A shot type without a title of its own falls back to this one.
        Assert.Equal("ReplayTitleFineShot", new StrokeReplayData { shotType = (ReplayShotType)42 }.GetTitleText());
    }

    [Fact]
    public void Only_a_contest_or_match_record_carries_the_league()
    {
        GameModeBase[] modes =
        [
            new PlainMode { HoleDefinitions = Shots.Holes(1), GameBracket = GameBracket.Silver2 },
            new Game.Modes.Contest.GameModeContest { HoleDefinitions = Shots.Holes(1), GameBracket = GameBracket.Silver2 },
            new Game.Modes.Match.GameModeMatch { HoleDefinitions = Shots.Holes(1), GameBracket = GameBracket.Silver2 },
        ];
        // Takes both kinds of record from modes that were never started, so the league can only
        // come from the mode's own GameBracket. All three are set to Silver2, and the plain mode
        // must still give 0.
        var leagues = modes.Select(m => (m.getStrokeReplayData(ReplayShotType.USER_SAVED_SHOT).GameBracket, m.getHoleReplayData().GameBracket)).ToList();
        Assert.Equal([((GameBracket)0, (GameBracket)0), (GameBracket.Silver2, GameBracket.Silver2), (GameBracket.Silver2, GameBracket.Silver2)], leagues);
    }
}
