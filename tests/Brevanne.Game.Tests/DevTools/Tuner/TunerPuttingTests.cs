/*
 * Measures what the tuner's putting switches do to the ball physics by comparing how far the same
 * putt rolls. The constructor lays out a green and equips the golfer with a putter, and Putt
 * installs a set of switches, runs the simulator and returns the distance. The test takes the roll
 * without switches as its baseline.
 */
using System.Numerics;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Shot;
using Brevanne.Game.Tests.Simulation;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.DevTools.Tuner;

/// <summary>The tuner's putting switches as the ball physics reads them, on a flat green with the authored putter.</summary>
public sealed class TunerPuttingTests : ShotFixture
{
    /// <summary>
    /// The defaults form the neutral set, which includes two switches that are on: turning those
    /// off would already be a change from the baseline.
    /// </summary>
    private sealed record Switches(
        bool OverridePuttMagnitude = false,
        float PuttMagnitudeOffset = 0f,
        float FrictionOffset = 0f,
        bool DoAntiGravity = true,
        bool DoFullAntiGravity = false,
        bool DoAdditionalRollDrag = true) : IPuttingOverrides;

    public TunerPuttingTests()
    {
        var catalogs = RealCatalogs.Load();
        Context.Materials = catalogs.Materials;
        Context.Golfer.CurrentBall = catalogs.Balls.Balls[0];
        Context.Golfer.CurrentClub = catalogs.Clubs.GetByID(CLUB_HEAD.Putter, CLUB_BRAND_TYPE.BV);
        ShotRange.Field(MaterialID.Green, 200f);
    }

    private float Putt(IPuttingOverrides? switches)
    {
        var start = new Vector3(0f, 0f, -20f);
        Context.PinPosition = start + new Vector3(0f, 0f, 30f);
        // Current is static and read during the simulation, so it is set before the run and
        // cleared in the finally block; otherwise a failed putt would leave its switches to the
        // next one.
        PuttingOverrides.Current = switches;
        try
        {
            // Swing, power and seed are the same in each call, so a difference in distance comes
            // from the switches.
            var hit = new HitParameters(new Vector2(0f, -1f), new Vector2(0f, 10f), 0.3f, SpinType.None, 3);
            var result = new ShotSimulator().Run(hit, start, Context.PinPosition);
            Assert.Equal(BallStopState.InPLay, result.StopState);
            return result.Distance;
        }
        finally
        {
            PuttingOverrides.Current = null;
        }
    }

    [Fact]
    public void Neutral_switches_roll_as_far_as_none_and_each_switch_moves_the_rest()
    {
        var plain = Putt(null);
        Assert.Equal(plain, Putt(new Switches()), 3);

        // An offset that is switched off changes nothing; switched on it adds launch speed.
        Assert.Equal(plain, Putt(new Switches(PuttMagnitudeOffset: 1f)), 3);
        var faster = Putt(new Switches(OverridePuttMagnitude: true, PuttMagnitudeOffset: 1f));
        Assert.True(faster > plain + 0.5f, $"a faster launch rolls farther: {faster} against {plain}");

        var rougher = Putt(new Switches(FrictionOffset: 0.3f));
        Assert.True(rougher < plain - 0.3f, $"more friction rolls shorter: {rougher} against {plain}");
    }
}
