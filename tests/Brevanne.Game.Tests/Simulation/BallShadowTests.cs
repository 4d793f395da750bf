/*
 * Steps a shadow marker by hand over a flat fairway while a ball is placed at chosen heights, then
 * reads the marker's position and scale back.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Shot;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Simulation;

/// <summary>The shadow marker's step: on the ground under the ball, growing with its height, parked in water.</summary>
public sealed class BallShadowTests : ShotFixture
{
    [Fact]
    public void The_marker_lies_on_the_ground_under_the_ball_grows_as_it_rises_and_parks_far_below_in_water()
    {
        ShotRange.Field(MaterialID.Fairway);
        Physics.SyncTransforms();
        var ball = GolfBallController.Create();
        var shadow = new Entity("Shadow").AddComponent<BallShadow>();
        shadow._rayMask = LayerDefinitions.Shared.LayerMask_Ground;

        // Height counts from HEIGHT_OFFSET: 0 gives the smallest size, 0.25 a size of 0.1625, and
        // by 3 the largest is reached.
        foreach (var (height, size) in new[] { (0f, BallShadow.SIZE_MIN), (0.25f, 0.1625f), (3f, BallShadow.SIZE_MAX) })
        {
            ball.Transform.Position = new Vector3(2f, height + BallShadow.HEIGHT_OFFSET, 5f);
            shadow.ControlledUpdate(ball);
            Assert.Equal(BallShadow.HEIGHT_OFFSET, shadow.Transform.Position.Y, 4);
            Assert.Equal(size, shadow.Transform.LocalScale.X, 3);
        }

        // Only Y drops to -100; X and Z stay at the last step's 2 and 5.
        shadow.EnterWater();
        Assert.Equal(new Vector3(2f, -100f, 5f), shadow.Transform.Position);
    }
}
