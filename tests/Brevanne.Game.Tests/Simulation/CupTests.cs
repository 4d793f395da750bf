/*
 * Drives the cup without a full shot: its marks through ToggleFlag, and the ball's fall by
 * stepping the runtime by hand. The fall is entered in two ways, through the cup's own routine and
 * through the ball's EnterCup, and both must report one InCup stop through OnStopped.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Simulation.Ball;

namespace Brevanne.Game.Tests.Simulation;

public sealed class CupTests : ShotFixture
{
    /// <summary>
    /// The first row shows the ring; each later row changes one condition, and that alone hides it:
    /// too near, flag up, or indicators off.
    /// </summary>
    [Theory]
    [InlineData(false, 10f, true, true)]
    [InlineData(false, 4f, true, false)]
    [InlineData(true, 10f, true, false)]
    [InlineData(false, 10f, false, false)]
    public void The_drawn_hole_always_shows_and_its_ring_only_with_the_flag_out_from_afar(bool flagUp, float yards, bool indicators, bool ringShown)
    {
        var cup = CupController.Create(Vector3.Zero);
        cup.BuildMarks(0.1f);
        cup.ShowCupIndicators = indicators;
        cup.ToggleFlag(flagUp, yards);
        Assert.True(cup.Transform.Find("CupHole")!.Entity.ActiveInHierarchy);
        Assert.Equal(ringShown, cup.CupIndicator!.ActiveInHierarchy);
    }

    [Fact]
    public void The_fall_routine_ends_the_shot_in_the_cup_after_its_short_wait()
    {
        var cup = CupController.Create(Vector3.Zero);
        var ball = GolfBallController.Create("Ball");
        ball.Initialize();
        var stops = new List<BallStopState>();
        GolfBallController.OnStopped += (_, s) => stops.Add(s);
        cup.StartRoutine(cup.letBallFall(ball));
        // The wait is bracketed rather than fixed: no stop by step 15, exactly one by step 25.
        Runtime.Step(15);
        Assert.Empty(stops);
        Runtime.Step(10);
        Assert.Equal([BallStopState.InCup], stops);
        Assert.Equal(GolfBallController.StoppedState, ball.CurrentBallState);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ball_entering_the_cup_is_centred_and_stops_in_it_after_the_fall_unless_reset_first(bool resetDuringFall)
    {
        var ball = GolfBallController.Create("Ball");
        ball.Initialize();
        ball.Transform.Position = new Vector3(0.2f, 0.05f, -0.1f);
        var stops = new List<BallStopState>();
        GolfBallController.OnStopped += (_, s) => stops.Add(s);
        ball.EnterCup(new Vector3(1f, -0.1f, 2f));
        Assert.Equal(GolfBallController.CupState, ball.CurrentBallState);
        // Only X and Z are compared, as the ball is centred over the cup while its height is left
        // to the fall.
        Assert.Equal(new Vector2(1f, 2f), new Vector2(ball.Transform.Position.X, ball.Transform.Position.Z));
        Assert.Equal(LayerMask.NameToLayer(LayerDefinitions.BallInCup), ball.Entity.Layer);
        if (resetDuringFall)
        {
            // Resetting in mid-fall must also cancel the pending stop, or it would end the next
            // shot.
            ball.Reset();
        }

        // By this path the stop falls after step 40 and no later than step 50.
        Runtime.Step(40);
        Assert.Empty(stops);
        Runtime.Step(10);
        Assert.Equal(resetDuringFall ? [] : [BallStopState.InCup], stops);
    }
}
