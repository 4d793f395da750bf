/*
 * Feeds hand-made samples to the hit tracker in the order a shot gives them: start, one detail per
 * step, then end. The first test reads back the distances and the text export, the second the time
 * stamped on each sample. Sample derives every value that varies from the distance, so an expected
 * row can be worked out by hand.
 */
using System.Numerics;
using Brevanne.Game.Simulation.Ball;

namespace Brevanne.Game.Tests.Simulation;

/// <summary>The hit tracker's carry, bounce and roll split and its roll export.</summary>
public sealed class HitTrackerTests : GameTest
{
    [Fact]
    public void A_tracked_shot_splits_into_carry_bounce_and_roll_and_the_roll_export_starts_at_the_first_roll()
    {
        var tracker = new HitStateTracker();
        // The distance can be asked for before any hit is tracked, and reads zero.
        Assert.Equal(0f, tracker.getHitAirDistance());

        tracker.StartHitTracking(new Vector3(0f, 10f, 40f), 0.8f, 120f, Sample(0f, BallState.Ready));
        foreach (var (d, state) in new[] { (20f, BallState.InAir), (50f, BallState.InAirAfterContact), (58f, BallState.InAirAfterContact), (60f, BallState.Rolling), (65f, BallState.Rolling), (72f, BallState.Rolling) })
        {
            tracker.AddHitDetail(Sample(d, state));
        }

        tracker.EndHitTracking();

        // Carry ends at the first sample after contact, 50. Bouncing runs from there to the first
        // rolling sample, 60 - 50 = 10, and roll from there to the last, 72 - 60 = 12.
        Assert.Equal(50f, tracker.getHitAirDistance());
        Assert.Equal(12f, tracker.getHitRollDistance());
        Assert.Equal(10f, tracker.getHitBouncingDistance());

        var roll = tracker.getExportData(HitStateTracker.ExportDataType.VELOCITY_BYDISTANCE, HitStateTracker.StateExportType.ROLL).Split('\n');
        Assert.Equal(" X, vx, vy, vz", roll[0]);
        // Distances restart at the first roll, so 60, 65 and 72 become 0, 5 and 12, while the
        // velocity columns keep their sampled values. The last row also ends in a newline, which
        // leaves an empty piece after the split.
        Assert.Equal(["0 , 1 , 0 , 60", "5 , 1 , 0 , 65", "12 , 1 , 0 , 72", string.Empty], roll[1..]);
        Assert.Equal(string.Empty, tracker.getExportData((HitStateTracker.ExportDataType)99, HitStateTracker.StateExportType.ALL));
    }

    [Fact]
    public void A_sample_is_timed_by_the_device_clock_since_the_hit_whatever_the_game_clock_does()
    {
        var clock = new ManualClock(new DateTimeOffset(2030, 6, 1, 12, 0, 0, TimeSpan.Zero));
        Game.Core.GameClock.Provider = clock;
        var tracker = new HitStateTracker();
        tracker.StartHitTracking(Vector3.UnitZ, 0.5f, 50f, Sample(0f, BallState.Ready));
        Assert.Equal(clock.Now.DateTime, tracker.hitTime);

        // Two steps in one frame share the moment; a second and a half later the next one reads 1.5.
        tracker.AddHitDetail(Sample(1f, BallState.InAir));
        tracker.AddHitDetail(Sample(2f, BallState.InAir));
        clock.Advance(TimeSpan.FromSeconds(1.5));
        tracker.AddHitDetail(Sample(3f, BallState.InAir));

        // Four times come from three added details because StartHitTracking stores its own sample
        // first.
        Assert.Equal([0d, 0d, 0d, 1.5d], tracker.hitStateDetails!.Select(d => d.secondsSinceHit));
    }

    private static HitStateDetail Sample(float distance, BallState state) =>
        new(distance, 100f - distance, new Vector3(0f, 0f, distance), new Vector3(1f, 0f, distance), Vector3.Zero, Vector3.Zero, false, state);
}
