/*
 * Rolls simulated putts over a flat green and checks them against the putt model and the cup. The
 * constructor loads the authored surfaces, ball and putter into the Context and lays the green;
 * each test then sets the pin and runs ShotSimulator from the same start. The first test compares
 * the stopping distance with the model's, and the second checks that a cup catches a straight putt
 * but not a wide one.
 */
using System.Numerics;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Shot;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Simulation;

/// <summary>Putts on a flat green of the authored surfaces, with the authored putter and ball.</summary>
public sealed class PuttTests : ShotFixture
{
    /// <summary>
    /// The materials go in before the green is laid, and the putter must be in hand before any run,
    /// since the shot takes its club from the Context.
    /// </summary>
    public PuttTests()
    {
        var catalogs = RealCatalogs.Load();
        Context.Materials = catalogs.Materials;
        Context.Golfer.CurrentBall = catalogs.Balls.Balls[0];
        Context.Golfer.CurrentClub = catalogs.Clubs.GetByID(CLUB_HEAD.Putter, CLUB_BRAND_TYPE.BV);
        ShotRange.Field(MaterialID.Green, 200f);
    }

    /// <summary>Pin distance and power, each in the model's plain (not boosted, not braked) range.</summary>
    public static TheoryData<float, float> Putts => new()
    {
        { 3f, 0.05f },
        { 6f, 0.15f },
        { 10f, 0.3f },
        { 16f, 0.45f },
        { 25f, 0.75f },
    };

    [Theory]
    [MemberData(nameof(Putts))]
    public void A_putt_on_a_flat_green_stops_within_four_percent_of_the_models_distance(float pinDistance, float power)
    {
        var start = new Vector3(0f, 0f, -20f);
        Context.PinPosition = start + new Vector3(0f, 0f, pinDistance);
        var model = PhysicsHelper.DistanceToPinSlopePowerAdjustment(pinDistance, power, Vector2.Zero, PhysicsHelper.GetGreenRollDrag());
        // Guards the table: a row that slipped into a boosted or braked mode would no longer test
        // the plain range.
        Assert.Equal(PhysicsHelper.PuttAdjustmentMode.NORMAL_MODE, model.puttAdjustmentMode);

        var result = new ShotSimulator().Run(StraightPutt(power), start, Context.PinPosition);

        Assert.Equal(BallStopState.InPLay, result.StopState);
        Assert.InRange(result.Distance, model.flatDistanceTarget * 0.96f, model.flatDistanceTarget * 1.04f);
        // Start, pin and aim share X = 0, so on a flat green the ball may drift no more than a
        // centimetre sideways.
        Assert.InRange(result.Rest.X, -0.01f, 0.01f);
    }

    [Fact]
    public void A_well_aimed_putt_drops_and_one_aimed_wide_rolls_by()
    {
        var start = new Vector3(0f, 0f, -20f);
        var cup = start + new Vector3(0f, 0f, 6f);
        Context.PinPosition = cup;
        // The pin position is only a point for the calculation; the cup that catches the ball is
        // made here and must exist before the run.
        CupController.Create(cup);
        var sim = new ShotSimulator();

        var holed = sim.Run(StraightPutt(0.25f), start, cup);
        Assert.Equal(BallStopState.InCup, holed.StopState);
        Assert.True(holed.Rest.Y < 0f, $"a holed ball lies in the cup, not at {holed.Rest}");

        // The aim moves 1.5 m sideways at 6 m, about 14 degrees, while the pin and cup stay put.
        // Power is unchanged, so the line alone makes the putt miss.
        var wide = sim.Run(StraightPutt(0.25f), start, cup + new Vector3(1.5f, 0f, 0f));
        Assert.Equal(BallStopState.InPLay, wide.StopState);
        Assert.True(wide.Rest.Z > cup.Z, $"the wide putt passes the cup: {wide.Rest}");
    }

    /// <summary>
    /// Straight back and straight through, so neither swipe adds a lean and power is the only thing
    /// that varies.
    /// </summary>
    private static HitParameters StraightPutt(float power) => new(new Vector2(0f, -1f), new Vector2(0f, 10f), power, SpinType.None, 3);
}
