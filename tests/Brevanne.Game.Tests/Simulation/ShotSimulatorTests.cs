/*
 * Plays a straight drive over flat fairway and checks both where it rests and what its steps cost
 * in memory. The first test uses the simulator's own Run; the second repeats the set-up and
 * stepping by hand, so that the measurement can begin after the hit.
 */
using System.Numerics;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Game.Simulation.Shot;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Tests.Simulation;

public sealed class ShotSimulatorTests : ShotFixture
{
    [Fact]
    public void Drive_on_flat_fairway_flies_bounces_rolls_and_rests_in_play()
    {
        ShotRange.Field(MaterialID.Fairway);
        var sim = new ShotSimulator();
        var result = sim.Run(Straight(), Vector3.Zero, new Vector3(0f, 0f, 100f));
        TestContext.Current.SendDiagnosticMessage($"drive {result.DistanceYards} yd in {result.Steps} steps, rest {result.Rest}, carry {sim.Ball.hitStateTracker!.getHitAirDistance()}");
        Assert.Equal(BallStopState.InPLay, result.StopState);
        Assert.True(result.Distance > 100f, $"Drive went {result.Distance} m");
        // The aim runs along Z, so X is the sideways drift.
        Assert.True(MathF.Abs(result.Rest.X) < 0.5f, $"Straight drive strayed to {result.Rest}");
        Assert.True(result.Rest.Y > 0f && result.Rest.Y < 0.1f, $"Rest height {result.Rest.Y}");
    }

    [Fact]
    public void A_warmed_up_shot_steps_without_allocating()
    {
        ShotRange.Field(MaterialID.Fairway);
        var sim = new ShotSimulator { RecordPath = false };
        var aim = new Vector3(0f, 0f, 100f);
        // One whole shot on the same simulator gets first-use allocations out of the way before
        // the measured shot.
        sim.Run(Straight(), Vector3.Zero, aim);

        // Flight, bounces, roll and stop, every step measured; the hit itself records the stroke and may allocate.
        sim.Ball.SetStartingPosition(Vector3.Zero, aim, true);
        sim.Ball.Reset();
        sim.Ball.PointToTarget(aim, 0f);
        Assert.True(sim.Ball.DoHit(Straight()));
        // Read after DoHit, which keeps the hit's own allocations out. The counter covers this
        // thread only, so work on other threads does not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var steps = 0;
        while (sim.Ball.IsMoving && steps < ShotSimulator.MaxSteps)
        {
            sim.Step(Brevanne.Engine.Time.FixedDeltaTime);
            steps++;
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty pass: a ball that stopped at once would also allocate nothing.
        Assert.True(steps > 200, $"the drive lasted {steps} steps");
    }
}
