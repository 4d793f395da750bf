/*
 * Turns swipes into launch velocity and spin through PhysicsHelper and compares them with values
 * worked out by hand. The constructor puts a plain club, ball and weather into the shared Context,
 * and a test then replaces just the part it studies. Launch reads that Context at the moment it is
 * called, so the equipment must be set before it. Most tests go through Launch; the lean theory
 * calls the sideways adjustment alone.
 */
using System.Numerics;
using Brevanne.Engine;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Catalogs;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Simulation;

/// <summary>A swing's launch velocity and spin from a 200-yard, 12-degree club on flat ground.</summary>
public sealed class LaunchTests : ShotFixture
{
    /// <summary>
    /// The backswing used for all swipes here, straight down, so that only the forward swipe
    /// decides the lean.
    /// </summary>
    private static readonly Vector2 Down = new(0f, -1f);
    /// <summary>
    /// Left unturned except in the slope theory, so a straight launch has no X part.
    /// </summary>
    private readonly Transform _ball = new Entity("Ball").Transform;

    /// <summary>
    /// No tee and clear weather leave the club's own 200 yards and 12 degrees as the only influence
    /// on a full straight swipe.
    /// </summary>
    public LaunchTests()
    {
        Context.Golfer.CurrentClub = Driver(200f, 12f);
        Context.Golfer.CurrentBall = new BallInfo { Name = "Plain" };
        Context.Golfer.CurrentTee = null;
        Context.Conditions = new WorldCondition(-9.81f, WeatherCondition.Clear);
    }

    /// <summary>Power, weather and the share of the full clear carry each leaves (0.5 ^ 1.42 for half power).</summary>
    public static TheoryData<float, WeatherCondition, float> Carries => new()
    {
        { 1f, WeatherCondition.Clear, 1f },
        { 0.5f, WeatherCondition.Clear, 0.37374f },
        { 1f, WeatherCondition.Hazy, 0.982f },
        { 1f, WeatherCondition.HeavyRain, 0.932f },
    };

    [Theory]
    [MemberData(nameof(Carries))]
    public void A_straight_swipe_launches_at_the_clubs_angle_with_the_range_speed_of_its_carry(float power, WeatherCondition weather, float share)
    {
        // Replaces the clear conditions from the constructor; gravity stays at -9.81, which the
        // expected speed depends on.
        Context.Conditions = new WorldCondition(-9.81f, weather);

        var v = Launch(new HitParameters(Down, new Vector2(0f, 20f), power, SpinType.None, 1), out var spin);

        // sqrt(182.88 m x 9.81 / sin 24 deg) = 66.41 m/s at full clear carry; the speed goes with the root of the carry.
        Assert.Equal(66.41f * MathF.Sqrt(share), v.Length(), 1);
        // Power and weather change the speed but not the launch angle. Half power, for example,
        // gives 66.41 x sqrt(0.37374) = 40.6 m/s, still at 12 degrees.
        Assert.Equal(12f, Elevation(v), 2);
        Assert.Equal(0f, v.X, 4);
        Assert.Equal(Vector3.Zero, spin);
    }

    [Fact]
    public void A_right_leaning_swipe_starts_right_with_spin_that_curves_it_back_and_a_square_one_gives_full_spin()
    {
        var lean = Launch(new HitParameters(Down, new Vector2(10f, 10f), 1f, SpinType.None, 1), out var leanSpin);
        Assert.True(lean.X > 0f, $"a swipe leaning right starts right of the aim, got {lean}");
        Assert.True(leanSpin.Y < 0f && leanSpin.X == 0f && leanSpin.Z == 0f, $"its spin points down, got {leanSpin}");

        // Mirroring the swipe must flip the sideways speed and the spin without changing their
        // size, so neither side is favoured.
        var mirrored = Launch(new HitParameters(Down, new Vector2(-10f, 10f), 1f, SpinType.None, 1), out var mirroredSpin);
        Assert.Equal(-lean.X, mirrored.X, 3);
        Assert.Equal(-leanSpin.Y, mirroredSpin.Y, 3);

        // Square to the backswing: the full 70 x 50 % curve, raised by a tee that adds 20 % curve.
        Launch(new HitParameters(Down, new Vector2(20f, 0f), 1f, SpinType.None, 1), out var square);
        Assert.Equal(35f, square.Length(), 3);
        // The tee is the only change between the two square swipes: 35 x 1.2 = 42.
        Context.Golfer.CurrentTee = TeeWith(curve: 20f);
        Launch(new HitParameters(Down, new Vector2(20f, 0f), 1f, SpinType.None, 1), out var teed);
        Assert.Equal(42f, teed.Length(), 3);
    }

    /// <summary>Forward-swipe lean, putter or not, the tee's curve percentage, and the sideways angle it gives.</summary>
    public static TheoryData<float, bool, float, float> Leans => new()
    {
        { 60f, false, 0f, 26f },
        { -60f, false, 0f, -26f },
        { 45f, false, 0f, 23.4f },
        { 60f, true, 0f, 8.667f },
        { 60f, false, -20f, 31.2f },
        { 60f, false, 20f, 26f },
    };

    /// <summary>
    /// At 60 degrees the turn is 26, and at 45 it is 23.4, nine tenths of that. A putter turns a
    /// third as far, 26 / 3 = 8.667. A tee with -20 % curve widens the turn to 26 x 1.2 = 31.2, yet
    /// one with +20 % leaves it at 26.
    /// </summary>
    [Theory]
    [MemberData(nameof(Leans))]
    public void The_forward_swipes_lean_turns_the_launch_sideways(float leanDegrees, bool putter, float teeCurve, float expectedYaw)
    {
        // The club comes before the tee because TeeWith ties its properties to the club in hand at
        // that moment.
        Context.Golfer.CurrentClub = putter ? Putter() : Driver(200f, 12f);
        Context.Golfer.CurrentTee = TeeWith(curve: teeCurve);
        var r = leanDegrees * PhysicsHelper.Deg2Rad;
        // The lean is measured from straight ahead (+Z) towards +X, the same way the yaw is read
        // back from the result.
        var fore = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * 20f;

        var v = PhysicsHelper.LaunchSidewayAngleAdjustment(new Vector3(0f, 0f, 10f), fore);

        Assert.Equal(expectedYaw, MathF.Atan2(v.X, v.Z) * PhysicsHelper.Rad2Deg, 2);
        // The adjustment only turns the velocity; its speed must stay as it was.
        Assert.Equal(10f, v.Length(), 3);
    }

    [Theory]
    [InlineData(20f, 20f)]
    [InlineData(-20f, 12f)]
    public void On_a_slope_a_ball_never_launches_below_its_aim(float aimDegrees, float expectedLaunch)
    {
        var r = aimDegrees * PhysicsHelper.Deg2Rad;
        // Pitches the ball's aim up or down. Aimed 20 degrees up, the launch follows the aim;
        // aimed 20 down, it keeps the club's 12 degrees.
        _ball.Forward = new Vector3(0f, MathF.Sin(r), MathF.Cos(r));

        var v = Launch(new HitParameters(Down, new Vector2(0f, 20f), 1f, SpinType.None, 1), out _);

        Assert.Equal(expectedLaunch, Elevation(v), 1);
    }

    [Fact]
    public void A_putts_speed_does_not_depend_on_weather_ball_distance_or_tee_power()
    {
        Context.Golfer.CurrentClub = Putter();
        Context.PinPosition = new Vector3(0f, 0f, 8f);
        var hit = new HitParameters(Down, new Vector2(0f, 20f), 0.4f, SpinType.None, 1);
        // Taken before the conditions, ball and tee change, since Launch uses whatever the Context
        // holds when called.
        var plain = Launch(hit, out _);

        Context.Conditions = new WorldCondition(-9.81f, WeatherCondition.HeavyRain);
        Context.Golfer.CurrentBall = new BallInfo { Name = "Long", DistanceFactor = 15 };
        Context.Golfer.CurrentTee = TeeWith(power: 30f);
        var changed = Launch(hit, out _);

        // Without this, two putts of zero speed would pass as equal.
        Assert.True(plain.Length() > 0f);
        Assert.Equal(plain.Length(), changed.Length(), 4);
    }

    /// <summary>
    /// Degrees above level. The velocity must not be zero, or the division gives NaN.
    /// </summary>
    private static float Elevation(Vector3 v) => MathF.Asin(v.Y / v.Length()) * PhysicsHelper.Rad2Deg;

    /// <summary>
    /// Makes a tee whose one entry matches the current club by brand and head. CurrentClub must be
    /// set first, and a tee made for one club is not meant for the next.
    /// </summary>
    private TeeInfo TeeWith(float curve = 0f, float power = 0f)
    {
        var club = Context.Golfer.CurrentClub!;
        return new TeeInfo
        {
            Name = "Test",
            PhysicsProperties = [new TeeInfoPhysicsProperties { ClubBrand = (CLUB_BRAND_TYPE)club.ID, ClubHead = club.ClubHead, CurvePercentage = curve, PowerPercentage = power }],
        };
    }

    /// <summary>
    /// Runs the launch calculation from the test's ball, with the two optional arguments left null.
    /// </summary>
    private Vector3 Launch(HitParameters hit, out Vector3 spin) => PhysicsHelper.GetInitialVelocity(_ball, hit, null, out spin, null);
}
