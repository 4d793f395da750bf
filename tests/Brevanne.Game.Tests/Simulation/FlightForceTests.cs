/*
 * Calls PhysicsHelper's force and bounce functions directly with hand-picked vectors, so no ball
 * or physics step is involved. The constructor sets the ball, club and wind that those functions
 * read from the context. Spin and the stored backspin force are passed by reference, so the tests
 * check what is left in them as well as the returned vector.
 */
using System.Numerics;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Simulation;

/// <summary>The per-step flight forces and the bounce velocity, on a flat surface of bounciness 0.5.</summary>
public sealed class FlightForceTests : ShotFixture
{
    private static readonly MaterialInfo Turf = new() { MaterialInfoID = MaterialID.Fairway, Name = "Turf", Bounciness = 0.5f, BounceFriction = 0.6f, PowerupBounceReduction = 1f };

    public FlightForceTests()
    {
        Context.Golfer.CurrentBall = new BallInfo { Name = "Test", Curve = 50, BackSpin = 50 };
        Context.Golfer.CurrentClub = Driver();
        // The wind has an upward part of 3 on purpose, so that the test can see it being dropped.
        Context.Conditions = new WorldCondition(-9.81f, WeatherCondition.Clear) { Wind = new Vector3(4f, 3f, -2f) };
    }

    [Fact]
    public void Magnus_drag_and_wind_follow_spin_speed_and_height()
    {
        var none = Vector3.Zero;
        Assert.Equal(Vector3.Zero, PhysicsHelper.MagnusEffect(new Vector3(0f, 0f, 40f), ref none));

        var parallel = new Vector3(0f, 0f, 5f);
        // Spin along the line of flight has no sideways effect, and here it is not worn down
        // either.
        Assert.Equal(Vector3.Zero, PhysicsHelper.MagnusEffect(new Vector3(0f, 0f, 40f), ref parallel));
        Assert.Equal(new Vector3(0f, 0f, 5f), parallel);

        // A tiny spin against a fast ball: the decay would overshoot, so the spin stops exactly.
        var tiny = new Vector3(0f, -0.001f, 0f);
        var f = PhysicsHelper.MagnusEffect(new Vector3(0f, 0f, 60000f), ref tiny);
        Assert.True(f.X < 0f, $"spin pointing down curves a ball going +z toward -x, got {f}");
        Assert.Equal(Vector3.Zero, tiny);

        // A straight fall has no horizontal speed, and this drag gives no force against it.
        Assert.Equal(Vector3.Zero, PhysicsHelper.BallDrag(new Vector3(0f, -30f, 0f)));

        var high = PhysicsHelper.WindEffect(new Vector3(0f, 20f, 0f), 0f);
        Assert.Equal(0f, high.Y);
        // The second argument is taken off the height: 16 over 10 is 6 up, which gets half the
        // wind. At 12 up the wind is already full, and 20 up gets no more.
        Assert.Equal(high * 0.5f, PhysicsHelper.WindEffect(new Vector3(0f, 16f, 0f), 10f));
        Assert.Equal(high, PhysicsHelper.WindEffect(new Vector3(0f, 12f, 0f), 0f));
    }

    [Fact]
    public void A_ball_dropped_straight_down_comes_back_at_half_then_five_eighths_of_its_speed()
    {
        var stored = Vector3.Zero;
        // The first bounce returns 10 x 0.5 = 5. The second returns 10 x 0.625 = 6.25, a quarter
        // more than bounciness alone would give.
        var first = PhysicsHelper.CalculateBounceVelocity(new Vector3(0f, -10f, 0f), Vector3.UnitY, Turf, true, 1, 0.5f, SpinType.None, ref stored);
        var second = PhysicsHelper.CalculateBounceVelocity(new Vector3(0f, -10f, 0f), Vector3.UnitY, Turf, false, 2, 0.5f, SpinType.None, ref stored);

        Assert.Equal(new Vector3(0f, 5f, 0f), first);
        Assert.Equal(0f, second.X);
        Assert.Equal(6.25f, second.Y, 4);
        Assert.Equal(0f, second.Z);
    }

    /// <summary>Spin type and the share of the tangential speed a first bounce at 18 m/s down and 20 m/s along keeps.</summary>
    public static TheoryData<SpinType, float, float> Spins => new()
    {
        // friction = (50 + 20) % x 0.6 = 0.42, full impact.
        { SpinType.None, 0.58f, 0.58f },
        { SpinType.Bite, 0f, 0.05f },
    };

    [Theory]
    [MemberData(nameof(Spins))]
    public void A_first_bounce_loses_friction_of_its_tangential_speed_and_a_bite_nearly_all(SpinType spin, float least, float most)
    {
        var stored = Vector3.Zero;
        var v = PhysicsHelper.CalculateBounceVelocity(new Vector3(0f, -18f, 20f), Vector3.UnitY, Turf, true, 1, 0.5f, spin, ref stored);

        // Dividing by the incoming 20 gives the share kept. Without spin it must be 1 - 0.42 =
        // 0.58; a bite may keep at most 0.05.
        Assert.InRange(v.Z / 20f, least - 0.0001f, most + 0.0001f);
        // The spin type leaves the upward part alone: 18 x 0.5 = 9.
        Assert.Equal(9f, v.Y, 3);
        // Neither of these spin types leaves a force behind for later bounces.
        Assert.Equal(Vector3.Zero, stored);
    }

    [Fact]
    public void A_backspin_ball_stores_a_backward_force_on_its_first_bounce_and_spends_it_on_later_ones()
    {
        var stored = Vector3.Zero;
        var first = PhysicsHelper.CalculateBounceVelocity(new Vector3(0f, -18f, 20f), Vector3.UnitY, Turf, true, 1, 0.5f, SpinType.Backspin, ref stored);
        Assert.True(stored.Z < 0f && stored.X == 0f && stored.Y == 0f, $"a backward force is stored, got {stored}");
        // Storing the force does not slow the first bounce itself, which keeps the same 0.58 as a
        // ball without spin: 11.6 of 20.
        Assert.Equal(0.58f * 20f, first.Z, 3);

        var kept = stored;
        // A zero force for the comparison, so the two later bounces differ in nothing but the
        // stored value.
        var plain = Vector3.Zero;
        var later = PhysicsHelper.CalculateBounceVelocity(new Vector3(0f, -5f, 10f), Vector3.UnitY, Turf, false, 2, 0.5f, SpinType.Backspin, ref stored);
        var without = PhysicsHelper.CalculateBounceVelocity(new Vector3(0f, -5f, 10f), Vector3.UnitY, Turf, false, 2, 0.5f, SpinType.Backspin, ref plain);
        // The later bounce reads the stored force but leaves it unchanged, so it is still there
        // for the next one.
        Assert.Equal(kept, stored);
        Assert.True(later.Z < without.Z, $"the stored force slows the later bounce: {later.Z} against {without.Z}");
    }
}
