/*
 * Turns each finished attempt into a TuneAttemptResult and builds the text reports from the list
 * of them. AddTuningResult measures the shot, appends it to tuneAttempts, then passes it to the
 * club or tee auto-tune, which may change catalog values before the next attempt. GetTuningResults
 * and OutputClubTypeSummary read that same list, so they cover the attempts recorded so far, even
 * in the middle of a run.
 */
using System.Numerics;
using System.Text;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Simulation.Ball;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.DevTools.Tuner;

public sealed partial class ShotTunerManager
{
    /// <summary>
    /// Records where the attempt just played ended (with the pin the running mode had) and runs the auto-tune
    /// steps on it.
    /// </summary>
    public TuneAttemptResult AddTuningResult(StrokeReplayData tuneAttempt, Vector3 ballFinalPosition, Vector3 pinPosition)
    {
        var stroke = tuneAttempt.Stroke;
        var mode = ModeServices.CurrentMode() as GameModeBase;
        // A zero vector counts as "no pin", so the running mode's pin wins only when it is set;
        // otherwise the caller's is used.
        var pin = mode is { PinPosition: var p } && p != Vector3.Zero ? p : pinPosition;
        // The target is latched from the first usable pin, so later attempts are measured against
        // the same point even if the pin moves.
        if (!targetKnown && pin != Vector3.Zero)
        {
            TargetFinalPosition = pin;
            targetKnown = true;
        }

        var result = new TuneAttemptResult
        {
            HitInformation = stroke?.HitInformation ?? default,
            ClubUsed = stroke?.ClubUsed,
            BallUsed = stroke?.BallUsed,
            TeeUsed = stroke?.TeeUsed,
            AttemptFinalPosition = ballFinalPosition,
        };
        // Without a ball or its tracker, the three phase distances keep their default values.
        if (Entity.FindFirst<GolfBallController>()?.hitStateTracker is { } tracker)
        {
            result.distanceHitAir = tracker.getHitAirDistance();
            result.distanceHitBouncing = tracker.getHitBouncingDistance();
            result.distanceHitRoll = tracker.getHitRollDistance();
        }

        var start = stroke?.BallStartPosition ?? Vector3.Zero;
        result.distanceAwayFromTarget = Vector3.Distance(ballFinalPosition, TargetFinalPosition);
        result.distanceAwayFromPin = Vector3.Distance(ballFinalPosition, pinPosition);
        result.distanceTraveled = StaticFunctions.GetDistanceFlat(start, ballFinalPosition);
        result.angleOffPinPosition = Angle3(pin - start, ballFinalPosition - start);
        // Counted before the result is added, so numbering starts at 1.
        result.attemptNumber = tuneAttempts.Count + 1;
        result.difficultySetting = mode?.Difficulty ?? tuneAttempt.Difficulty;
        BV_Logger.LogDebug(result.ToString());
        tuneAttempts.Add(result);
        // The tuning steps come last because they read the measured distanceTraveled, in metres,
        // to accept the shot or choose the next step.
        if (autoTuneClubToDisplayDistance)
        {
            ClubAutoTuneStep(result);
        }

        if (autoTuneTeeToDisplayDistance && teeInfoTuner is { } tees)
        {
            tees.AddTuningResult(result);
        }

        return result;
    }

    /// <summary>
    /// Angle between two vectors in degrees, from 0 to 180 and without a sign: (1,0,0) and (0,0,1)
    /// have dot product 0 and give 90. A zero-length vector has no direction, so it gives 0 instead
    /// of dividing by zero. The clamp stops rounding from pushing the cosine past 1, where Acos
    /// returns NaN.
    /// </summary>
    static float Angle3(Vector3 a, Vector3 b)
    {
        float la = a.Length();
        float lb = b.Length();
        if (la == 0f || lb == 0f)
        {
            return 0f;
        }

        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f)) * (180f / MathF.PI);
    }

    /// <summary>The results text the bench shows: the attempts, or an auto-tune's summary when one ran.</summary>
    public string GetTuningResults()
    {
        string nl = Environment.NewLine;
        string text;
        if (tuneAttempts.Count == 0)
        {
            text = "No results";
        }
        else
        {
            var sb = new StringBuilder();
            if (inProgress)
            {
                sb.Append("Tuning In Progress").Append(nl);
            }

            foreach (var r in tuneAttempts)
            {
                sb.Append(hittingManyClubs ? r.ClubTuningToString() : r.ToString()).Append(nl);
            }

            text = sb.ToString();
        }

        // Called for its log output; the returned text is dropped.
        OutputClubTypeSummary();
        // A summary replaces the attempt list, even when it is empty, and the tee summary wins if
        // both switches are on.
        if (autoTuneClubToDisplayDistance)
        {
            text = OutputAutoTuneSummary();
        }

        if (autoTuneTeeToDisplayDistance && teeInfoTuner is { } tees)
        {
            text = tees.GetOutputSummary();
        }

        return text;
    }

    /// <summary>The distance each club reached, a line per club head in display order (empty heads included); logged.</summary>
    public string OutputClubTypeSummary()
    {
        var sb = new StringBuilder("ClubTypeSummary").Append('\n');
        foreach (var head in ClubInfo.GetClubheadListOrder())
        {
            var line = new StringBuilder();
            // An attempt without a club matches no head and is left out. The sort is stable, so
            // repeated shots with one club stay in the order played.
            var ofHead = tuneAttempts.Where(r => r.ClubUsed?.ClubHead == head).OrderBy(r => r.ClubUsed!.ID).ToList();
            if (ofHead.Count > 0)
            {
                line.Append(head.ToString()).Append(',');
                foreach (var r in ofHead)
                {
                    line.Append(r.ClubSummaryToString()).Append(',');
                }

                if (head == CLUB_HEAD.Chipper)
                {
                    BV_Logger.LogWarning(line.ToString());
                }
            }

            sb.Append(line).Append('\n');
        }

        string text = sb.ToString();
        BV_Logger.LogInfoMessage(text);
        return text;
    }
}
