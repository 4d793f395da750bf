/*
 * Keeps the samples of one shot in a single list, and every distance, export and path drawing is
 * worked out from that list on demand. StartHitTracking empties the list and stores the launch
 * sample, AddHitDetail appends further samples stamped with elapsed time, and EndHitTracking
 * clears the active flag and may log the result. The samples outlive the end of the shot, so the
 * distance queries, getExportData and ShowBallPath keep answering until the next start. The
 * queries rely on samples being in the order they were added, with the launch first and the newest
 * last.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Brevanne.Engine;

namespace Brevanne.Game.Simulation.Ball;

/// <summary>One sample of a shot: where the ball was, how it moved, in which state.</summary>
public struct HitStateDetail(float distanceFromStart, float distanceToPin, Vector3 position, Vector3 velocity, Vector3 angularVelocity, Vector3 gravityOnBall, bool pastPin, BallState ballState)
{
    public float distanceFromStart = distanceFromStart;
    public float distanceToPin = distanceToPin;
    /// <summary>
    /// Not a constructor parameter, so it stays 0 unless the caller sets it afterwards.
    /// </summary>
    public float estimatedTravelDistance;
    public Vector3 position = position;
    public Vector3 velocity = velocity;
    public Vector3 angularVelocity = angularVelocity;
    public Vector3 gravityOnBall = gravityOnBall;
    public bool pastPin = pastPin;
    /// <summary>
    /// Filled in by AddHitDetail. The launch sample skips that method and keeps the value it
    /// arrives with, 0 by default.
    /// </summary>
    public double secondsSinceHit;
    public BallState ballState = ballState;

    /// <summary>
    /// The placeholders are not in argument order: the text opens with argument 4,
    /// distanceFromStart. Keep the numbers matched when adding or moving an argument.
    /// </summary>
    public override readonly string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "{4} distanceFromStart |{0} ToPin | {1} TravelDistance | {2} Velocity | {5} AngVelocity | {3} towardsPin | {6} ",
        distanceToPin,
        estimatedTravelDistance,
        velocity.Length(),
        pastPin,
        distanceFromStart,
        angularVelocity.Length(),
        ballState);
}

/// <summary>
/// Samples a shot at the launch and at every fixed step, logs them when the ball stops, and answers the
/// carry, bounce and roll. A sample's time is the device clock's seconds since the hit, as a log reader
/// would time the shot.
/// </summary>
public sealed class HitStateTracker
{
    /// <summary>
    /// Chooses the columns of an export. The BYDISTANCE kinds lead with distance and the BYTIME
    /// kinds with seconds, while POSITION carries both.
    /// </summary>
    public enum ExportDataType
    {
        VELOCITY_MAGNITUDE_BYDISTANCE = 0,
        VELOCITY_MAGNITUDE_BYTIME = 1,
        VELOCITY_BYDISTANCE = 2,
        VELOCITY_BYTIME = 3,
        POSITION = 4,
        GRAVITY_MAGNITUDE_BYDISTANCE = 5,
        GRAVITY_MAGNITUDE_BYTIME = 6,
    }

    public enum StateExportType
    {
        ALL = 0,
        BALL_FLIGHT = 1,
        ROLL = 2,
    }

    /// <summary>Rolled less than this (m) while still tracking, a shot has no bounce distance yet.</summary>
    private const float MinRollForBounce = 0.1f;

    private const string Separator = " , ";

    /// <summary>The device's local clock when tracking started.</summary>
    public DateTime hitTime;

    public bool trackingActive;
    /// <summary>
    /// Null until the first shot starts, then the same list is reused. A caller that holds on to it
    /// sees it emptied by the next shot.
    /// </summary>
    public List<HitStateDetail>? hitStateDetails;
    public float initialTargetDistance;
    public float appliedPower;
    public Vector3 initialVelocity;

    /// <summary>Capacity kept between shots, so a warmed-up shot's samples allocate nothing.</summary>
    public const int InitialCapacity = 4096;

    public void StartHitTracking(Vector3 initialVelocity, float appliedPower, float initialTargetDistance, HitStateDetail initialDetail)
    {
        hitStateDetails ??= new List<HitStateDetail>(InitialCapacity);
        hitTime = Core.GameClock.LocalNow;
        // Clear drops the samples but keeps the list's capacity.
        hitStateDetails.Clear();
        this.initialVelocity = initialVelocity;
        this.initialTargetDistance = initialTargetDistance;
        this.appliedPower = appliedPower;
        trackingActive = true;
        hitStateDetails.Add(initialDetail);
    }

    public void AddHitDetail(HitStateDetail detail)
    {
        if (hitStateDetails == null)
        {
            return;
        }

        // The struct arrives by value, so the time is written to this copy, which must happen
        // before the Add. With a hit at 10:00:00 and a clock now at 10:00:02.5, the sample gets
        // 2.5.
        detail.secondsSinceHit = (Core.GameClock.LocalNow - hitTime).TotalSeconds;
        hitStateDetails.Add(detail);
    }

    /// <summary>
    /// Ends the shot and, while the game logs at DEBUG, writes its samples and the three exports to the log. The text
    /// is built only then: a shot makes hundreds of samples.
    /// </summary>
    public void EndHitTracking()
    {
        // Cleared before the early return, so the shot ends whatever the log level;
        // getHitBouncingDistance reads this flag.
        trackingActive = false;
        if (hitStateDetails == null || !Core.Logging.BV_Logger.Passes(LogLevel.DEBUG))
        {
            return;
        }

        var sb = new StringBuilder();
        sb.Append(string.Format(CultureInfo.InvariantCulture, " Hit Details:  InitialVelocityMag : {0} TargetDistance: {1} AppliedPower: {2} ", initialVelocity.Length(), initialTargetDistance, appliedPower)).Append('\n');
        foreach (var d in hitStateDetails)
        {
            sb.Append(d.ToString()).Append('\n');
        }

        Core.Logging.BV_Logger.LogDebug(sb.ToString());
        Core.Logging.BV_Logger.LogDebug(getExportData(ExportDataType.VELOCITY_MAGNITUDE_BYDISTANCE, StateExportType.ALL));
        Core.Logging.BV_Logger.LogDebug(getExportData(ExportDataType.VELOCITY_BYDISTANCE, StateExportType.ALL));
        Core.Logging.BV_Logger.LogDebug(getExportData(ExportDataType.POSITION, StateExportType.ALL));
    }

    /// <summary>
    /// ROLL excludes just the two airborne states, so a Ready sample passes it as well as
    /// BALL_FLIGHT.
    /// </summary>
    public static bool ShouldIncludeInExport(BallState ballState, StateExportType stateType) => stateType switch
    {
        StateExportType.ROLL => ballState is not (BallState.InAir or BallState.InAirAfterContact),
        StateExportType.BALL_FLIGHT => ballState is BallState.Ready or BallState.InAir or BallState.InAirAfterContact,
        _ => true,
    };

    public string getExportData(ExportDataType dataToExport, StateExportType stateType)
    {
        var header = dataToExport switch
        {
            ExportDataType.VELOCITY_MAGNITUDE_BYDISTANCE => " X , Vm, AVm",
            ExportDataType.VELOCITY_MAGNITUDE_BYTIME => " t , Vm, AVm",
            ExportDataType.VELOCITY_BYDISTANCE => " X, vx, vy, vz",
            ExportDataType.VELOCITY_BYTIME => " t, vx, vy, vz",
            ExportDataType.POSITION => " t, d, px, py, pz",
            ExportDataType.GRAVITY_MAGNITUDE_BYDISTANCE => " X , Gm",
            ExportDataType.GRAVITY_MAGNITUDE_BYTIME => " t , Gm",
            _ => null,
        };
        // A value outside the enum has no header and gives an empty string; a known kind without
        // samples still gives its header line.
        if (header == null)
        {
            return string.Empty;
        }

        var sb = new StringBuilder(header).Append('\n');
        var samples = hitStateDetails;
        if (samples == null || samples.Count == 0)
        {
            return sb.ToString();
        }

        var startIndex = 0;
        // Finds the first Rolling sample, which becomes the zero point of distance for a ROLL
        // export. If the ball never rolled, the launch sample serves instead.
        if (stateType == StateExportType.ROLL)
        {
            var rolling = samples.FindIndex(s => s.ballState == BallState.Rolling);
            startIndex = rolling < 0 ? 0 : rolling;
        }

        var byDistance = dataToExport is ExportDataType.VELOCITY_MAGNITUDE_BYDISTANCE or ExportDataType.VELOCITY_BYDISTANCE or ExportDataType.GRAVITY_MAGNITUDE_BYDISTANCE;
        var x0 = samples[startIndex].distanceFromStart;
        // Positions are relative to the launch sample, even in a ROLL export.
        var p0 = samples[0].position;
        // Only distance exports skip ahead to the start index. The others scan from the launch and
        // leave the selection to the state filter.
        for (var i = byDistance ? startIndex : 0; i < samples.Count; i++)
        {
            var s = samples[i];
            if (!ShouldIncludeInExport(s.ballState, stateType))
            {
                continue;
            }

            // If rolling began at 150 m, a ROLL sample at 153.5 m is written as 3.5.
            var x = s.distanceFromStart - x0;
            var t = s.secondsSinceHit;
            var p = s.position - p0;
            // The last arm can only be GRAVITY_MAGNITUDE_BYTIME, since unknown kinds have already
            // returned. A new kind needs an arm here as well as a header, with columns in the same
            // order.
            float[] cols = dataToExport switch
            {
                ExportDataType.VELOCITY_MAGNITUDE_BYDISTANCE => [x, s.velocity.Length(), s.angularVelocity.Length()],
                ExportDataType.VELOCITY_MAGNITUDE_BYTIME => [(float)t, s.velocity.Length(), s.angularVelocity.Length()],
                ExportDataType.VELOCITY_BYDISTANCE => [x, s.velocity.X, s.velocity.Y, s.velocity.Z],
                ExportDataType.VELOCITY_BYTIME => [(float)t, s.velocity.X, s.velocity.Y, s.velocity.Z],
                ExportDataType.POSITION => [(float)t, s.distanceFromStart, p.X, p.Y, p.Z],
                ExportDataType.GRAVITY_MAGNITUDE_BYDISTANCE => [x, s.gravityOnBall.Length()],
                _ => [(float)t, s.gravityOnBall.Length()],
            };
            for (var c = 0; c < cols.Length; c++)
            {
                if (c > 0)
                {
                    sb.Append(Separator);
                }

                // The invariant culture keeps the decimal mark a point, so it can't be confused
                // with the comma between columns.
                sb.Append(cols[c].ToString(CultureInfo.InvariantCulture));
            }

            sb.Append('\n');
        }

        return sb.ToString();
    }

    /// <summary>
    /// Stays true from the first start onward, including after a shot ends.
    /// </summary>
    public bool HasHitData() => hitStateDetails != null;

    /// <summary>Carry: where the ball was when it left the ground after its first contact.</summary>
    public float getHitAirDistance()
    {
        if (hitStateDetails == null)
        {
            return 0f;
        }

        foreach (var s in hitStateDetails)
        {
            if (s.ballState == BallState.InAirAfterContact)
            {
                return s.distanceFromStart;
            }
        }

        return 0f;
    }

    /// <summary>
    /// Measures from the first Rolling sample to the newest one, so any later hop counts as roll.
    /// Without a Rolling sample the answer is 0.
    /// </summary>
    public float getHitRollDistance()
    {
        if (hitStateDetails == null || hitStateDetails.Count == 0)
        {
            return 0f;
        }

        var first = hitStateDetails.FindIndex(s => s.ballState == BallState.Rolling);
        return first < 0 ? 0f : hitStateDetails[^1].distanceFromStart - hitStateDetails[first].distanceFromStart;
    }

    public float getHitBouncingDistance()
    {
        if (hitStateDetails == null || hitStateDetails.Count == 0)
        {
            return 0f;
        }

        var roll = getHitRollDistance();
        if (trackingActive && roll < MinRollForBounce)
        {
            return 0f;
        }

        // What remains after carry and roll: with a carry of 150 m, rolling from 162 m and a last
        // sample at 170 m, the roll is 8 and the bounce 170 - 150 - 8 = 12.
        return hitStateDetails[^1].distanceFromStart - getHitAirDistance() - roll;
    }

    /// <summary>
    /// A lone launch sample means the ball has no later position yet, so two samples are needed.
    /// </summary>
    public float GetDistanceTraveled() => hitStateDetails is { Count: >= 2 } ? hitStateDetails[^1].distanceFromStart : 0f;

    public float GetDistanceToPinAfterHit()
    {
        if (hitStateDetails is not { Count: >= 2 })
        {
            return initialTargetDistance;
        }

        var last = hitStateDetails[^1];
        // The sign tells the side: 3 m short gives 3, 3 m past gives -3.
        return last.pastPin ? -last.distanceToPin : last.distanceToPin;
    }

    /// <summary>Draws the last shot's samples on the scene's reference path line, when the scene has one.</summary>
    public void ShowBallPath()
    {
        var reference = Entity.FindFirst<BallPathReference>();
        if (reference == null)
        {
            return;
        }

        reference.Unload();
        var data = new BallPathData();
        if (hitStateDetails is { Count: > 1 })
        {
            foreach (var s in hitStateDetails)
            {
                data.AddBallPath(s.position);
            }
        }

        // The push takes no argument, so the data is assigned first. With fewer than two samples
        // an empty path is pushed.
        reference.BallPathData = data;
        reference.PushBallDataToLineRenderer();
    }
}
