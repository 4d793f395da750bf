/*
 * Drives four separate pieces of the game with awkward input and checks that each still gives a
 * defined result. The slope theory calls the putt model directly, the gravity test changes the
 * physics world before building conditions, the ball test hits with nothing to stand on, and the
 * sale test uses a two-item catalog. No test relies on another, as each makes the objects it
 * checks.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Simulation;

/// <summary>Inputs that once gave nonsense: steep putts, no ground under the ball, a thin catalog.</summary>
public sealed class GuardTests : ShotFixture
{
    [Theory]
    [InlineData(-30f)]
    [InlineData(-23.5f)]
    [InlineData(-10f)]
    [InlineData(30f)]
    public void A_putt_on_any_slope_gets_a_finite_speed(float slopeDegrees)
    {
        // A NaN or infinity fails IsFinite, so a square root of a negative number could not slip
        // past the check for a speed of zero or more.
        var v = PhysicsHelper.DistanceToPinSlopePowerAdjustment(5f, 1f, new Vector2(0f, slopeDegrees), PhysicsHelper.GetGreenRollDrag()).targetVelocity;
        Assert.True(float.IsFinite(v) && v >= 0f, $"{slopeDegrees} deg gave {v}");
    }

    [Fact]
    public void A_holes_conditions_take_the_physics_worlds_gravity_as_it_stands_when_they_are_made()
    {
        // Gravity has to change before either constructor runs; -5 differs from the usual -9.81,
        // so a fixed default would fail.
        Physics.Gravity = new Vector3(0f, -5f, 0f);
        Assert.Equal(-5f, new WorldCondition().Gravity);
        Assert.Equal(-5f, new WorldCondition(new ChallengeData()).Gravity);
    }

    [Fact]
    public void With_no_ground_the_ball_aims_level_and_a_hit_fails_out_loud_leaving_it_ready()
    {
        var ball = GolfBallController.Create("Ball");
        ball.Initialize();
        var start = new Vector3(0f, 10f, 0f);
        ball.SetStartingPosition(start, new Vector3(0f, 10f, 50f), false);
        // The target lies 30 m above the ball, so a forward with no Y shows the height was
        // dropped.
        ball.PointToTarget(new Vector3(30f, 40f, 50f), 0f);
        Assert.Equal(0f, ball.Transform.Forward.Y, 5);

        var failed = 0;
        GolfBallController.OnHitFailed += b => failed += b == ball ? 1 : 0;
        Assert.False(ball.DoHit(Straight()));
        Assert.Equal(1, failed);
        Assert.False(ball.IsMoving);
        Assert.Null(ball.CurrentStroke);
        Assert.Equal(start, ball.Transform.Position);
    }

    [Fact]
    public void The_fallback_daily_sale_leaves_out_items_the_catalog_lacks()
    {
        var catalog = new ApparelItemDatabase
        {
            Items =
            [
                new ApparelItemDetail { ItemKey = new ApparelItemKey(ClothingType.Hat, Gender.Male, 3) },
                new ApparelItemDetail { ItemKey = new ApparelItemKey(ClothingType.Shirt, Gender.Male, 4) },
            ],
        };
        var sale = catalog.GetFakeDailySaleItems(Gender.Male);
        Assert.DoesNotContain(null, sale);
        Assert.Equal([3, 4], sale.Select(i => i.ItemKey.ItemNumber));
    }
}
