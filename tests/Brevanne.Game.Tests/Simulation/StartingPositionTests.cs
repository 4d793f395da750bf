using System.Numerics;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Shot;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Simulation;

/// <summary>Where a grounded start puts the ball: over turf, and over nothing at all.</summary>
public sealed class StartingPositionTests : ShotFixture
{
    [Theory]
    [InlineData(true, 0f, 0.0478f)]
    [InlineData(false, 0f, 0.06f)]
    [InlineData(true, null, 1.5478f)]
    [InlineData(false, null, 1.56f)]
    [InlineData(true, -120f, -119.9522f)]
    [InlineData(true, -130f, 1.5478f)]
    public void A_grounded_start_sits_just_over_the_ground_or_high_over_empty_space(bool lookAt, float? groundAt, float height)
    {
        // The ground search reaches 126.5 m down from 2 m above the point: ground deeper is none at all.
        if (groundAt is { } y)
        {
            ShotRange.Patch(MaterialID.Fairway, 400f, centre: new Vector3(0f, y, 0f));
        }

        var sim = new ShotSimulator();
        var point = new Vector3(3f, 0f, 4f);
        if (lookAt)
        {
            sim.Ball.SetStartingPosition(point, point + Vector3.UnitZ, true);
        }
        else
        {
            sim.Ball.SetStartingPosition(point, Quaternion.Identity, true);
        }

        Assert.Equal(height, sim.Ball.Transform.Position.Y, 3);
        Assert.Equal((3f, 4f), (sim.Ball.Transform.Position.X, sim.Ball.Transform.Position.Z));
    }
}
