using System.Numerics;
using Brevanne.Engine;
using Brevanne.Engine.Rendering;
using Brevanne.Engine.Rendering.Procedural;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Golfers;

namespace Brevanne.Game.Tests.Golfers;

/// <summary>The golfer on slopes: both tilts measured from the ground, the feet on it, the club at the ball.</summary>
public sealed class GolferTiltTests : GameTest
{
    private const float ClubLength = 1.12f;

    public GolferTiltTests() => LayerDefinitions.Install();

    /// <summary>
    /// The ground rises by <paramref name="rise"/> metres a metre along the world direction
    /// (<paramref name="dirX"/>, <paramref name="dirZ"/>). The golfer addresses a ball at the origin aiming
    /// down +z, so it stands on the -x side: +x is downhill from the feet to the ball, -z is towards the
    /// right foot.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.15f, 1f, 0f, -1f, 0f)]
    [InlineData(0.15f, -1f, 0f, 1f, 0f)]
    [InlineData(0.2f, 0f, 1f, 0f, -1f)]
    [InlineData(0.2f, 0f, -1f, 0f, 1f)]
    public void On_a_slope_the_body_tilts_with_the_ground_and_the_feet_stay_on_it(float rise, float dirX, float dirZ, float toBallSign, float footSign)
    {
        var slope = new Vector2(dirX, dirZ) * rise;
        Ground((x, z) => (x * slope.X) + (z * slope.Y));
        var ball = new Vector3(0f, GolferAnimations.BallHeight, 0f);
        var golfer = Golfer(ball);

        var angle = MathF.Atan(rise) * MathX.Rad2Deg;
        Assert.Equal(toBallSign * angle, golfer.TiltFeetToBall, 1f);
        Assert.Equal(footSign * angle, golfer.TiltFootToFoot, 1f);
        Assert.Equal(golfer.TiltFeetToBall, golfer.Anim.GetFloat(GolferAnimations.TiltToBall));
        Assert.Equal(golfer.TiltFootToFoot, golfer.Anim.GetFloat(GolferAnimations.TiltFootToFoot));

        // Each ankle as high over the slope as it stands over flat ground, and the club head at the ball.
        foreach (var ankle in new[] { golfer.Rig.FootL, golfer.Rig.FootR })
        {
            var p = ankle.Position;
            var above = p.Y - ((p.X * slope.X) + (p.Z * slope.Y));
            Assert.InRange(above, FlatAnkleHeight(ankle == golfer.Rig.FootL) - 0.03f, FlatAnkleHeight(ankle == golfer.Rig.FootL) + 0.03f);
        }

        var head = golfer.Rig.ClubHolder.TransformPoint(new Vector3(0f, -ClubLength, 0f));
        Assert.True(Vector3.Distance(head, ball) < 0.12f, $"club head at {head}");

        // A new club keeps the stance's tilt.
        golfer.ChangeClub("Iron_7", 0.94f);
        Assert.Equal(toBallSign * angle, golfer.Anim.GetFloat(GolferAnimations.TiltToBall), 1f);
    }

    [Fact]
    public void A_step_between_the_feet_counts_as_a_third_of_a_metre_at_most()
    {
        // A half-metre step under the right foot only.
        Ground((x, z) => z < -0.05f ? 0.5f : 0f);
        var golfer = Golfer(new Vector3(0f, GolferAnimations.BallHeight, 0f));
        var l = golfer.Rig.FootL.Position;
        var r = golfer.Rig.FootR.Position;
        var apart = new Vector2(r.X - l.X, r.Z - l.Z).Length();
        Assert.True(golfer.TiltFootToFoot > 0f);
        Assert.True(golfer.TiltFootToFoot <= (MathF.Atan2(GolferController.MAX_FEET_OFFSET, apart) * MathX.Rad2Deg) + 2f, $"{golfer.TiltFootToFoot} deg over {apart} m");
    }

    private static float FlatAnkleHeight(bool left)
    {
        var golfer = GolferController.Create("Flat", female: false);
        golfer.GroundProbe = static _ => (true, Vector3.Zero);
        golfer.ChangeClub("Club_Driver", ClubLength);
        golfer.RelocateGolfer(new Vector3(0f, GolferAnimations.BallHeight, 0f), 90f);
        golfer.Anim.Advance(0f);
        var y = (left ? golfer.Rig.FootL : golfer.Rig.FootR).Position.Y;
        EngineObject.DestroyImmediate(golfer.Entity);
        return y;
    }

    private static GolferController Golfer(Vector3 ball)
    {
        var golfer = GolferController.Create("Golfer", female: false);
        golfer.ChangeClub("Club_Driver", ClubLength);

        // Standing side-on to a ball aimed down +z: the golfer's turn is the aim's yaw and a quarter.
        golfer.RelocateGolfer(ball, 90f);
        golfer.Anim.Advance(0f);
        return golfer;
    }

    private static void Ground(Func<float, float, float> height)
    {
        var e = new Entity("Slope") { Layer = LayerDefinitions.Shared.LayerCode_Ground };
        e.AddComponent<MeshCollider>().SetMesh(HeightGrid.Centred(80, 8f, height));
    }
}
