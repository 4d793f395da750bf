using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Simulation.Ball;

namespace Brevanne.Game.Tests.Simulation;

public sealed class CupTests : ShotFixture
{
    [Fact]
    public void The_fall_routine_ends_the_shot_in_the_cup_after_its_short_wait()
    {
        var cup = CupController.Create(Vector3.Zero);
        var ball = GolfBallController.Create("Ball");
        ball.Initialize();
        var stops = new List<BallStopState>();
        GolfBallController.OnStopped += (_, s) => stops.Add(s);
        cup.StartRoutine(cup.letBallFall(ball));
        Runtime.Step(15);
        Assert.Empty(stops);
        Runtime.Step(10);
        Assert.Equal([BallStopState.InCup], stops);
        Assert.Equal(GolfBallController.StoppedState, ball.CurrentBallState);
    }
}
