/*
 * Checks the two practice modes, which bend the usual hole flow. The test mode puts the ball back
 * at the start of the hole after holing out, has no stroke limit and reports no products. The
 * range readies the next stroke at once and raises its completed event when the ball drops.
 */
using System.Numerics;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.Test;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Modes;

public sealed class TestModeTests : ModeTest
{
    /// <summary>
    /// The database holds just course 1 with hole 1, the pair StartTestMode is asked for.
    /// </summary>
    static GameModeTestMode Started()
    {
        var db = new GolfCourseDatabase { courses = [new GolfCourse { courseId = 1, holes = [new GolfCourseHole { courseId = 1, holeNumber = 1, par = 4 }] }] };
        var mode = TempGameModeData.StartTestMode(db, 1, 1);
        mode.StartGame();
        return mode;
    }

    [Fact]
    public void Holing_out_puts_the_ball_back_where_the_hole_began_even_on_the_first_stroke()
    {
        var mode = Started();
        var scene = new RecordingScene(mode);
        var ace = Shots.Make(new Vector3(1, 0, 2), new Vector3(1, 0, 150), MaterialID.Tee, MaterialID.Green);
        mode.OnBallInCup(ace);
        // No completed stroke is on record yet, so the start position has to come from the holing
        // stroke itself.
        Assert.Equal(ace.BallStartPosition, (Vector3)scene.Sent[0].EventData[0]!);

        var first = Shots.Yards(0, 100, MaterialID.Tee, MaterialID.Fairway);
        mode.OnStrokeCompleted(first);
        mode.OnStrokeCompleted(Shots.Yards(100, 150, MaterialID.Fairway, MaterialID.Green));
        scene.Clear();
        mode.OnBallInCup(Shots.Yards(150, 160, MaterialID.Green, MaterialID.Green));
        Assert.Equal([GameModeInstructionType.SetBallPosition, GameModeInstructionType.PositionEquipment, GameModeInstructionType.StartStroke], scene.Types);
        // With earlier strokes on record, the first one's start is used, not the start of the putt
        // at 150 yards. The strokes are cleared only afterwards, since that position is read from
        // them.
        Assert.Equal(first.BallStartPosition, (Vector3)scene.Sent[0].EventData[0]!);
        Assert.Empty(mode.GameState.strokeList);
        Assert.Equal(-1, mode.CurrentStrokeIndex);
        Assert.Equal(0, mode.StrokeCount); // the HUD reads stroke 1 on the tee again, not the holed hole's count
    }

    /// <summary>
    /// An ordinary par four closes at 7 strokes, and a SNIPER ball would normally be reported;
    /// twenty such strokes cover both exceptions together.
    /// </summary>
    [Fact]
    public void Twenty_strokes_on_a_par_four_never_reach_a_limit_and_nothing_is_reported()
    {
        var mode = Started();
        var scene = new RecordingScene(mode);
        for (int i = 0; i < 20; i++)
        {
            var s = Shots.Make(Vector3.Zero, Vector3.One, MaterialID.Rough, MaterialID.Rough, ball: BALL_CATEGORY_TYPE.SNIPER);
            mode.OnBallHit(s);
            mode.OnStrokeCompleted(s);
        }

        Assert.DoesNotContain(GameModeInstructionType.ShowHazard_UI, scene.Types);
        Assert.Equal(20, mode.NumberofStrokes);
        Assert.Empty(Server.Used);
    }

    [Fact]
    public void The_range_readies_the_next_stroke_first_and_ends_once_when_the_ball_drops()
    {
        var mode = new RangeMode { HoleDefinitions = Shots.Holes(1) };
        var scene = new RecordingScene(mode);
        int ended = 0;
        // The handler is attached before StartGame, so a completion raised too early, by the start
        // or the plain stroke, would push the count past one.
        mode.GameCompletedEvent += _ => ended++;
        mode.StartGame();
        scene.Clear();
        mode.OnStrokeCompleted(Shots.Yards(0, 50, MaterialID.Tee, MaterialID.Fairway));
        // Only the first two instructions are compared, so others may follow, but nothing may come
        // before the next stroke is readied.
        Assert.Equal([GameModeInstructionType.PositionEquipment, GameModeInstructionType.StartStroke], scene.Types.Take(2));
        Assert.Equal(1, mode.GameState.strokeCount);
        mode.OnBallInCup(Shots.Yards(50, 60, MaterialID.Fairway, MaterialID.Green));
        Assert.Equal(1, ended);
    }
}
