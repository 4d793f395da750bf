/*
 * Drives the replay modes by hand, playing the part of the ball and the player, and checks the
 * instructions they send. Start hands a mode its hole, records its instructions in _sent and
 * starts it. A test then calls ResumeGameMode to have a shot requested, reports strokes back to
 * the mode and reads the newest instruction of a type with Last. Further tests cover validation
 * targets, the golfer's look and the choice of difficulty row, through the static services the
 * modes share.
 */
using System.Collections;
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Instructions;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Modes.Replay.Validation;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Game.Tests.Modes;
using Brevanne.Protocol;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Replays;

public sealed class ReplayModeTests : ModeTest
{
    /// <summary>
    /// Holds instructions in the order they were sent. xUnit creates a new instance of the class
    /// for each test case, so it starts out empty.
    /// </summary>
    readonly List<GameModeInstructionEventArg> _sent = [];

    public ReplayModeTests()
    {
        // The end-of-run routine runs to its end at once when it has nothing to wait for.
        ModeServices.StartRoutine = static r => Drain(r);
    }

    /// <summary>
    /// Runs nested routines to their end before going on with the outer one, and ignores anything
    /// else that is yielded, so no time passes. A routine that loops until a later frame changes
    /// something would never return from here.
    /// </summary>
    static void Drain(IEnumerator routine)
    {
        while (routine.MoveNext())
        {
            if (routine.Current is IEnumerator nested)
            {
                Drain(nested);
            }
        }
    }

    /// <summary>
    /// The ID comes from the seed, so the default seed gives "Ace_7" and two records made with one
    /// seed share an ID.
    /// </summary>
    static StrokeReplayData Record(GameMode mode, Vector3 end, int seed = 7, GameBracket bracket = 0, GameDifficulty difficulty = GameDifficulty.Casual) => new()
    {
        Stroke = Shots.Make(Vector3.Zero, end, MaterialID.Tee, MaterialID.Fairway, seed: seed),
        CourseDefinition = Shots.Holes(1)[0],
        gameMode = mode,
        GameBracket = bracket,
        Difficulty = difficulty,
        UniqueID = "Ace_" + seed,
        DisplayName = "Ace_20300601-12:00",
    };

    /// <summary>
    /// Subscribes before StartGame, so instructions sent during the start are caught as well.
    /// </summary>
    GameModeReplay Start(GameModeReplay mode)
    {
        mode.HoleDefinitions = [mode.ReplayData.CourseDefinition];
        mode.OnGameModeInstruction += _sent.Add;
        mode.StartGame();
        return mode;
    }

    /// <summary>
    /// Throws when no instruction of the type was sent, so a call also asserts that there was one.
    /// The values are identified by position.
    /// </summary>
    List<object?> Last(GameModeInstructionType type) => _sent.Last(i => i.EventType == type).EventData;

    [Fact]
    public void A_validated_saved_replay_goes_from_rest_to_the_panel_and_a_miss_marks_the_saved_copy_invalid()
    {
        var record = Record(GameMode.CONTEST, new Vector3(0, 0, 100));
        // Saved first, so that there is a stored copy for the failed validation to mark.
        UserReplayManager.AddReplayData(record);
        // The mode is given just the template's name, so the target has to be registered under it
        // before the mode starts.
        InGameValidationTarget.Register();
        var mode = Start(new GameModeReplay(record) { ValidationMode = true, ValidationTemplate = InGameValidationTarget.TemplateName });
        Assert.NotNull(mode.vt);

        mode.ResumeGameMode();
        Assert.Equal([record, false, false, false], Last(GameModeInstructionType.ReplayShot));

        // The ball ends 3 m from the recorded spot: not reproduced.
        mode.OnBallHit(record.Stroke!);
        Assert.True(mode.StrokeAcknowledged);
        mode.OnStrokeCompleted(Shots.Make(Vector3.Zero, new Vector3(3, 0, 100), MaterialID.Tee, MaterialID.Fairway, seed: 7));
        Assert.Equal([false, false, false], Last(GameModeInstructionType.ReplayCompleteUI));
        Assert.False(UserReplayManager.GetUserReplayData().GetReplay(record.UniqueID)!.validReplay);
        // The miss changed the stored copy in place; it did not add a second one.
        Assert.Single(UserReplayManager.GetUserReplayData().replayList);

        // Watched again, a hole-out within 5 cm of the recorded spot counts as reproduced.
        mode.ResumeGameMode();
        Assert.False(mode.vt!.GetValidationResult());
        // The recorded end is (0, 0, 100), so this ball lies 4 cm away, against 3 m before. Of the
        // three values in the panel instruction just the second changes, which makes it the
        // verdict.
        mode.OnBallInCup(Shots.Make(Vector3.Zero, new Vector3(0.04f, 0, 100), MaterialID.Tee, MaterialID.Green, seed: 7));
        Assert.Equal([false, true, false], Last(GameModeInstructionType.ReplayCompleteUI));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_validation_target_passes_on_a_grounded_ball_inside_keeps_the_pass_and_a_reset_clears_it(bool visible)
    {
        var ball = new Entity("Ball").AddComponent<Game.Simulation.Ball.GolfBallController>();
        // The same steps run against both kinds of target: one built with its visible ring, the
        // other a bare entity with the component added.
        var entity = visible ? ValidationTarget.Build(null) : new Entity("Target");
        if (!visible)
        {
            entity.AddComponent<InGameValidationTarget>();
        }

        var target = entity.Components.OfType<IValidationTarget>().Single();
        var spot = new Vector3(10f, 0f, 40f);
        target.InitTarget(spot, Quaternion.Identity, Vector3.One);

        // No course here: the visible ring cannot be laid, and the verdict works all the same.
        TakeErrors();
        // Sets the ball's position and its count of grounded frames directly, so the verdict
        // depends on these two values and not on simulated physics.
        void Step(Vector3 at, int grounded)
        {
            ball.Transform.Position = at;
            ball.FramesGrounded = grounded;
            if (target is ValidationTarget v)
            {
                v.CheckBall(ball);
            }
            else
            {
                ((InGameValidationTarget)target).CheckBall(ball);
            }
        }

        // Taken before the ball arrives, to show later that the picture changed with the pass; it
        // is null for the invisible target.
        Texture2D? notEntered = (target as ValidationTarget)?.Shown;
        Step(spot, 0);
        Assert.False(target.GetValidationResult()); // in the air over the spot
        Step(spot + new Vector3(0.06f, 0f, 0f), 3);
        Assert.False(target.GetValidationResult()); // rolling past, outside the volume
        // Meets both conditions at once: 3 cm from the spot and on the ground. One grounded frame
        // is enough, and as 6 cm was refused with three, the limit lies between those distances.
        Step(spot + new Vector3(0.03f, 0f, 0f), 1);
        Assert.True(target.GetValidationResult());
        Step(spot + new Vector3(2f, 0f, 0f), 5);
        Assert.True(target.GetValidationResult()); // rolled on: the pass stands
        if (target is ValidationTarget shown)
        {
            Assert.NotSame(notEntered, shown.Shown);
            Assert.Same(shown.mValidationTargetedEntered, shown.topDownImage!.Material.MainTexture);
        }

        // Hidden first, so the check after the reset shows that resetting also makes the entity
        // active again.
        target.HideTarget(true);
        target.ResetTarget();
        Assert.True(entity.ActiveSelf);
        Assert.False(target.GetValidationResult());
        if (target is ValidationTarget again)
        {
            Assert.Same(again.mValidationTargetedNotEntered, again.Shown);
        }

        // Grants the pass without looking at the ball, straight after the reset had cleared it.
        target.OnHazardOverride();
        Assert.True(target.GetValidationResult());
    }

    [Fact]
    public void A_replay_dresses_the_one_golfer_as_recorded_and_leaving_gives_the_player_their_own_look_back()
    {
        var own = new GolferAppearance(BVM_Enums.Gender.Female, 2, 4, 3, 5, 6);
        // Set before the replay dresses the golfer, since this is the look that leaving must bring
        // back.
        ModeServices.ActiveGolfer.CurrentAppearance = own;
        var record = Record(GameMode.DAILY9, new Vector3(0, 0, 100));
        record.CurrentAppearance = new GolferAppearance(BVM_Enums.Gender.Male, 1, 1, 0, 2, 1);
        var mode = new GameModeReplay(record);
        mode.DressGolferAs(record.CurrentAppearance);
        Start(mode);
        mode.DressGolferAs(new GolferAppearance(BVM_Enums.Gender.Male, 3, 3, 0, 2, 1)); // a tuner's next attempt
        Assert.Equal(3, ModeServices.ActiveGolfer.CurrentAppearance.BodyID);
        mode.OnQuitGameMode();
        // The golfer was dressed twice, so the mode must have kept the look from before the first
        // time; keeping the latest one would give back the recorded golfer.
        Assert.Equal(own, ModeServices.ActiveGolfer.CurrentAppearance);
    }

    [Fact]
    public void Leaving_carries_the_replay_id_back_to_the_menu()
    {
        var record = Record(GameMode.DAILY9, new Vector3(0, 0, 100));
        var mode = Start(new GameModeReplay(record));
        GameCompleteResponse? back = null;
        // The response arrives through this event alone, so the handler has to be in place before
        // the mode is left.
        mode.GameCompletedEvent += r => back = r;
        mode.OnQuitGameMode();
        Assert.Contains("MenuPanelDoNotAnimate", back!.navigationResponseObject!.Keys);
        Assert.Equal(record.UniqueID, Assert.IsType<ReplayNodeData>(back.navigationResponseObject[ReplayNodeData.Key]).UniqueReplayID);
    }

    [Fact]
    public void Only_the_run_asked_for_is_filmed()
    {
        var mode = Start(new GameModeReplay(Record(GameMode.CAMPAIGN, new Vector3(0, 0, 50))) { ShouldRecordVideo = false });
        mode.ResumeGameMode();
        // The fourth value of the instruction says whether this run is filmed.
        Assert.Equal(false, Last(GameModeInstructionType.ReplayShot)[3]);
        mode.ShouldRecordVideo = true;
        mode.ResumeGameMode();
        Assert.Equal(true, Last(GameModeInstructionType.ReplayShot)[3]);
        // The request is used up by the run it was made for, so a later run is not filmed unless
        // it is asked for again.
        Assert.False(mode.ShouldRecordVideo);
    }

    [Fact]
    public void A_hole_replay_plays_each_stroke_in_turn_and_returns_without_a_panel()
    {
        var hole = new HoleReplayData { CourseDefinition = Shots.Holes(1)[0], UniqueID = "Ace" };
        for (int i = 0; i < 3; i++)
        {
            // The strokes join end to end, from 0 to 100, 100 to 200 and 200 to 300, with seeds 10
            // to 12.
            hole.strokeList.Add(Shots.Make(new Vector3(0, 0, i * 100), new Vector3(0, 0, (i + 1) * 100), MaterialID.Fairway, MaterialID.Fairway, seed: 10 + i));
        }

        var mode = (GameModeHoleReplay)Start(new GameModeHoleReplay(hole) { ShowExciters = false });
        bool returned = false;
        mode.GameCompletedEvent += _ => returned = true;
        mode.ResumeGameMode();
        var played = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // Completing a stroke makes the mode ask for the next one within the same call, so the
            // newest instruction on each pass belongs to the stroke now due.
            var replay = (StrokeReplayData)Last(GameModeInstructionType.ReplayShot)[0]!;
            played.Add(replay.StrokeCount);
            mode.OnStrokeCompleted(replay.Stroke!);
        }

        Assert.Equal([1, 2, 3], played);
        // No frames are advanced here: the end routine was drained on the spot, so the event has
        // already been raised.
        Assert.True(returned);
        Assert.DoesNotContain(_sent, i => i.EventType == GameModeInstructionType.ReplayCompleteUI);
    }

    [Theory]
    [InlineData(GameMode.CONTEST, GameMode.CONTEST)]
    [InlineData(GameMode.MATCH, GameMode.MATCH)]
    [InlineData(GameMode.DAILY9, GameMode.DAILY9)]
    public void A_replay_plays_on_its_modes_difficulty_row_a_contest_by_its_league(GameMode recorded, GameMode row)
    {
        // Bracket 4 appears on a contest row alone, and the record below carries bracket 4
        // together with Casual. A contest must therefore be matched by bracket, while the other
        // modes are matched by difficulty and ignore the recorded bracket.
        var list = new CourseDifficultyList
        {
            Difficulties =
            [
                new CourseDifficulty { GameMode = GameMode.CONTEST, Bracket = (GameBracket)4, WindDifficultyAdjustment = 0.4f },
                new CourseDifficulty { GameMode = GameMode.CONTEST, Bracket = (GameBracket)1, WindDifficultyAdjustment = 0.2f },
                new CourseDifficulty { GameMode = GameMode.MATCH, Bracket = (GameBracket)1, WindDifficultyAdjustment = 0.9f },
                new CourseDifficulty { GameMode = GameMode.DAILY9, Bracket = (GameBracket)1, WindDifficultyAdjustment = 0.3f },
            ],
        };
        // Installed before InitializeDifficultySettings, which picks the row from this catalog.
        ModeServices.Catalogs = () => new CatalogSet { Difficulties = list };
        var record = Record(recorded, Vector3.UnitZ, bracket: (GameBracket)4, difficulty: GameDifficulty.Casual);
        var mode = new GameModeReplay(record);
        mode.InitializeDifficultySettings();
        var expected = row == GameMode.CONTEST && recorded == GameMode.CONTEST
            ? list.GetCourseDifficulty(GameMode.CONTEST, (GameBracket)4)
            : list.GetCourseDifficulty(row, GameDifficulty.Casual);
        // Compares references: the mode must hold the very object the list returns, not one with
        // equal values.
        Assert.Same(expected, mode.DifficultySetting);
    }
}
