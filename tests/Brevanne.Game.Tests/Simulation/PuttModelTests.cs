/*
 * Checks the putt formulas by calling them directly, with no ball rolled. The main function turns
 * pin distance and power into a mode, a flat distance and a speed. The other tests cover its
 * shortest distance, the cap that keeps a ball slow enough for the cup to catch, and the distance
 * counted when the aim is off the pin. All of them pass the same green drag and a zero slope.
 */
using System.Numerics;
using Brevanne.Game.Simulation.Ball;
using static Brevanne.Game.Simulation.Ball.PhysicsHelper;

namespace Brevanne.Game.Tests.Simulation;

/// <summary>The putt speed model on a flat green under standard gravity.</summary>
public sealed class PuttModelTests : ShotFixture
{
    /// <summary>Pin distance, power, the mode chosen, its flat distance (m) and its speed (m/s).</summary>
    public static TheoryData<float, float, PuttAdjustmentMode, float, float> Putts => new()
    {
        { 10f, 0.4f, PuttAdjustmentMode.NORMAL_MODE, 12.4f, 10.28f },
        { 5f, 0.5f, PuttAdjustmentMode.BRAKE_MODE, 12.45f, 10.30f },
        { 35f, 0.9f, PuttAdjustmentMode.BOOST_MODE, 31.97f, 16.5f },
        { 35f, 0.5f, PuttAdjustmentMode.BOOST_MODE_LAG, 18f, 12.38f },
    };

    [Theory]
    [MemberData(nameof(Putts))]
    public void The_pin_distance_and_power_choose_the_mode_and_speed(float pin, float power, PuttAdjustmentMode mode, float flat, float speed)
    {
        // Speed follows the root of the flat distance: in each row the speed squared over twice
        // the distance is about 4.26 m/s², as in 10.28² / (2 x 12.4).
        var r = DistanceToPinSlopePowerAdjustment(pin, power, Vector2.Zero, GetGreenRollDrag());

        Assert.Equal(mode, r.puttAdjustmentMode);
        Assert.Equal(flat, r.flatDistanceTarget, 0.02);
        Assert.Equal(speed, r.targetVelocity, 0.02);
    }

    [Fact]
    public void A_tiny_putt_still_rolls_the_least_distance_and_the_cup_check_caps_only_a_fast_ball()
    {
        // A 2 m pin at 5 % power would ask for very little, so the 3.3 m floor decides the result.
        Assert.Equal(3.3f, DistanceToPinSlopePowerAdjustment(2f, 0.05f, Vector2.Zero, GetGreenRollDrag()).flatDistanceTarget, 2);

        // For a pin 2 m away, 10 m/s is cut to 8. Exactly 8 is still allowed, and an uncapped ball
        // reports false with a velocity of 0, which is not a speed to use.
        Assert.Equal(new PuttPowerCupColliderSafetyCheck(true, 8f), Rounded(EnsureCupColliderDetectionPossible(2f, 10f, Vector2.Zero, GetGreenRollDrag())));
        Assert.Equal(new PuttPowerCupColliderSafetyCheck(false, 0f), EnsureCupColliderDetectionPossible(2f, 8f, Vector2.Zero, GetGreenRollDrag()));
        Assert.Equal(new PuttPowerCupColliderSafetyCheck(false, 0f), EnsureCupColliderDetectionPossible(2f, 5f, Vector2.Zero, GetGreenRollDrag()));
    }

    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(30f, 34.641f)]
    [InlineData(60f, 30f)]
    public void A_putt_aimed_off_the_pin_line_counts_the_distance_along_its_own_line_up_to_fifty_degrees(float offDegrees, float counted)
    {
        // At 30 degrees off, the line counts 30 / cos 30 = 34.641 m. At 60 degrees, past the
        // limit, the plain 30 m counts again.
        var r = offDegrees * Deg2Rad;
        var aim = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));

        // A long lag putt: its speed grows with the distance counted.
        var speed = PuttingPowerToPinCalculation(0.5f, aim, new Vector3(0f, 0f, 30f), GetGreenRollDrag());

        Assert.Equal(DistanceToPinSlopePowerAdjustment(counted, 0.5f, Vector2.Zero, GetGreenRollDrag()).targetVelocity, speed, 3);
        // Shows that the 30 degree case really changes the speed, while the other two match the
        // straight putt exactly.
        Assert.Equal(counted == 30f, DistanceToPinSlopePowerAdjustment(30f, 0.5f, Vector2.Zero, GetGreenRollDrag()).targetVelocity == speed);
    }

    /// <summary>
    /// Rounds away float noise, because record equality compares the velocity exactly.
    /// </summary>
    private static PuttPowerCupColliderSafetyCheck Rounded(PuttPowerCupColliderSafetyCheck c) => c with { newTargetVelocity = MathF.Round(c.newTargetVelocity, 3) };
}
