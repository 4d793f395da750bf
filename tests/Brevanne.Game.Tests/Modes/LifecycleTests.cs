/*
 * Drives a bare mode through loading a hole, resuming, spending a mulligan and leaving, and checks
 * the end data built for challenges and campaigns. The mode tests set HoleDefinitions before
 * anything else, then call the mode directly. What the mode sends out is read back from a
 * RecordingScene, and what it asks of the server or the player from the Server and Dialogs fakes
 * that ModeTest installs.
 */
using System.Numerics;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.Tests.Modes;

public sealed class LifecycleTests : ModeTest
{
    /// <summary>
    /// Holds more than one tee and more than one pin, so equal draws are not simply forced by a
    /// course with a single spot of each.
    /// </summary>
    static CourseMetaController Meta()
    {
        var meta = new CourseMeta();
        meta.Teespots.Add(new TeeDefinition(TeeDifficultyType.Causual, new Vector3(0, 0, 0), Vector3.UnitZ));
        meta.Teespots.Add(new TeeDefinition(TeeDifficultyType.Causual, new Vector3(5, 0, 0), Vector3.UnitZ));
        meta.PinSots.Add(new PinDefinition(PinType.Easy, new Vector3(0, 0, 300)));
        meta.PinSots.Add(new PinDefinition(PinType.Easy, new Vector3(9, 0, 310)));
        meta.PinSots.Add(new PinDefinition(PinType.Medium, new Vector3(-9, 0, 310)));
        meta.PinSots.Add(new PinDefinition(PinType.Casual, new Vector3(-9, 0, 290)));
        return new CourseMetaController(meta);
    }

    [Fact]
    public void A_hole_loaded_twice_with_its_seed_meets_the_same_wind_tee_pin_and_light()
    {
        var mode = new PlainMode { HoleDefinitions = Shots.Holes(2) };
        var draws = new List<(Vector3, Vector3, Vector3, TimeOfDay)>();
        for (int i = 0; i < 2; i++)
        {
            // CurrentHoleIndex does not move between the passes, so both load the same definition
            // with the same ConditionSeed.
            mode.InitializeCurrentHoleStartingConditions(Meta());
            draws.Add((mode.CourseCondition!.Wind, mode.StartingTeePosition, mode.PinPosition, mode.TimeOfDay));
        }

        Assert.Equal(draws[0], draws[1]);
        // An index past the two definitions must still yield a hole: 7 gives hole number 2, the
        // last one.
        mode.CurrentHoleIndex = 7;
        Assert.Equal(2, mode.CurrentHole.HoleInfo.holeNumber);
    }

    [Fact]
    public void Wind_strength_follows_the_hole_number_and_the_difficulty_row()
    {
        var mode = new PlainMode { HoleDefinitions = Shots.Holes(1) };
        mode.DifficultySetting = new CourseDifficulty { WindMinInclusiveRandomRange = 15, WindDifficultyAdjustment = 0.4f };
        for (int seed = 1; seed < 20; seed++)
        {
            // InitWind draws from the shared generator, so it is seeded anew before each call; the
            // length must come out the same for seeds 1 to 19.
            Brevanne.Engine.SeededRandom.Shared.InitState(seed);
            // The wind vector is in metres per second, so its length is divided by the factor to
            // compare in miles per hour.
            float mph = mode.InitWind().Length() / Brevanne.Game.Core.Helpers.StaticFunctions.MetresPerSecondPerMph;
            Assert.Equal(4.2f, mph, 3);
        }
    }

    [Fact]
    public void A_resumed_hole_with_strokes_places_the_ball_before_starting_and_a_normal_exit_ends_the_scene_twice()
    {
        var mode = new PlainMode { HoleDefinitions = Shots.Holes(1, courseId: 9) };
        // The state's course id (4) differs from the hole definition's (9) to show which survives
        // loading: the state's.
        mode.GameState.courseID = 4;
        mode.GameState.strokeList.Add(Shots.Yards(0, 100, MaterialID.Tee, MaterialID.Fairway));
        // The scene must subscribe before LoadCourseCompleted, or the instructions sent during
        // loading would go unrecorded.
        var scene = new RecordingScene(mode);
        mode.LoadCourseCompleted();
        Assert.Equal([GameModeInstructionType.SetBallPositionWithOutOfBoundsCheck, GameModeInstructionType.PositionEquipment, GameModeInstructionType.StartStroke, GameModeInstructionType.StartGame], scene.Types);
        Assert.Equal((4, 0, true), (mode.GameState.courseID, mode.CurrentStrokeIndex, mode.HoleReady));

        Brevanne.Game.Core.Session.GameCompleteResponse? handed = null;
        mode.GameCompletedEvent += r => handed = r;
        mode.ExitGame();
        mode.Dispose();
        // ExitGame followed by Dispose gives two EndGame instructions in all, so whatever listens
        // has to cope with a repeat.
        Assert.Equal(2, scene.Types.Count(t => t == GameModeInstructionType.EndGame));
        Assert.NotNull(handed);
    }

    [Fact]
    public void A_refused_mulligan_refreshes_once_then_offers_a_retry_and_leaves_the_stroke_in_place()
    {
        var mode = new PlainMode { HoleDefinitions = Shots.Holes(1) };
        mode.StartGame();
        MakeCurrent(mode);
        var stroke = Shots.Yards(0, 100, MaterialID.Tee, MaterialID.Fairway);
        mode.OnStrokeCompleted(stroke);
        var refused = new RestResponseError { restResponseCode = 422, restResponse = RestResponse.HTTP_VALIDATION_ERROR };
        // Both the use and the list refresh are refused. The fake dialogs do not choose retry by
        // default, so each call is counted once.
        Server.UseProductsAnswer = _ => refused;
        Server.ProductListAnswer = () => refused;
        mode.OnUseMulligan();
        Assert.Equal((1, 1), (Server.ProductListCalls, Server.Used.Count));
        Assert.Equal(["Mulligan Use Error"], Dialogs.Headers);
        Assert.Same(stroke, Assert.Single(mode.GameState.strokeList));
        Assert.False(mode.MulliganInUse());
    }

    [Fact]
    public void End_data_of_tutorials_lists_them_in_the_fifth_group_and_missing_replies_unlock_nothing()
    {
        // Group value 6 comes out as groupId 4, the fifth counting from zero, and ID 0 as holeId
        // 1. The null argument makes GetLevelUnlockInfo return null.
        var end = new ChallengeGameModeEndData(new ChallengeData { Group = (eChallengeGroup)6, ID = 0 }, null, 2, false);
        Assert.Equal((4, 1, 2), (end.groupId, end.holeId, end.prevCompletedStars));
        Assert.Null(end.GetLevelUnlockInfo());
        Assert.Null(new CampaignGameModeEndData(new CampaignCourse(), 0, 0, 0, false, new Campaign()).GetLevelUnlockInfo());
    }
}
