/*
 * Compares strokes and round totals with the device's stored records for the current course and
 * nine, and overwrites a record as soon as it is beaten. Each check returns an exciter for the
 * caller to queue, or null when there is nothing to celebrate. The checks therefore change stored
 * data, and repeating one with the same values gives null. The drive is checked after a completed
 * stroke; the putt, then on the last hole the round totals, once the ball is in the cup.
 */
using System.Globalization;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Modes.Factory;
using Brevanne.Game.Modes.Records;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Modes;

// The device's course records kept by a contest or match round and the exciters that celebrate a new one.
public abstract partial class GameModeNineHoleRound<TState>
{
    public CourseRecords Records()
    {
        // Without a catalog the lookup still runs, under one shared fallback name for all courses.
        var courses = ModeServices.Catalogs()?.Courses;
        string name = courses is null ? "UnknownCourse" : courses.GetExtendedCourseName(GameState.courseID, RoundTypeId);
        return LocalCourseRecordManager.GetCourseRecords(name);
    }

    string Holder => ModeServices.PlayerNickname() ?? CourseRecord.NobodyYet;

    /// <summary>
    /// A null numbers text sends no instruction, leaving the exciter's "Numbers" text unset.
    /// </summary>
    static ExciterProperties Exciter(ExciterEffectType type, string? numbers, Action done, bool bringBack) => new(
        type,
        numbers is null ? [] : [new ExciterInstructionData(ExciterInstruction.SetText, "Numbers", numbers)],
        done,
        bringBack);

    /// <summary>A hole's first stroke resting on fairway or green beyond the drive record; null otherwise.</summary>
    protected ExciterProperties? LongestDriveExciter(Stroke stroke, Action done)
    {
        // Rounds down, so a drive of 250.9 yards counts as 250 and does not beat a record of 250.
        int yards = (int)Math.Floor(FlatYards(stroke));
        if (stroke.BallFinalContactingMaterialInfoID is not (MaterialID.Fairway or MaterialID.Green) || GameState.currentStrokeIndex != 0)
        {
            return null;
        }

        var record = Records().Get(LocalCourseRecordManager.localRecord_bestDrive);
        if (record is null || yards <= record.playerStat.value)
        {
            return null;
        }

        // The record is changed in place before the save, which takes no arguments.
        record.playerStat.value = yards;
        record.userDisplayName = Holder;
        LocalCourseRecordManager.SaveToPreferences();
        return Exciter(ExciterEffectType.LongestDrive, yards.ToString(CultureInfo.InvariantCulture) + " " + GameStrings.Get("AbbreviatedYards"), done, true);
    }

    /// <summary>A holing putt from the green beyond the putt record, not a hole's first stroke; null otherwise.</summary>
    protected ExciterProperties? LongestPuttExciter(Stroke stroke, Action done)
    {
        // Rounds to the nearest foot with halves going up: 12.5 becomes 13, where the default
        // rounding would give 12.
        int feet = (int)Math.Round(FlatFeet(stroke), MidpointRounding.AwayFromZero);
        // The last completed hole's score when there is one, otherwise the running stroke count; 1
        // means the ball was holed with the first stroke.
        int holeStrokes = GameState.individualHoleScores.Count > 0 ? GameState.individualHoleScores[^1] : GameState.strokeCount;
        if (stroke.BallStartContactingMaterialInfoID != MaterialID.Green || holeStrokes == 1)
        {
            return null;
        }

        var record = Records().Get(LocalCourseRecordManager.localRecord_bestPutt);
        if (record is null || feet <= record.playerStat.value)
        {
            return null;
        }

        record.playerStat.value = feet;
        record.userDisplayName = Holder;
        LocalCourseRecordManager.SaveToPreferences();
        // Reached only for a new record; a mode that overrides the property with false keeps the
        // sound playing.
        if (StopsSoundBeforePuttRecord)
        {
            StopSoundEffect();
        }

        return Exciter(ExciterEffectType.LongestPutt, feet.ToString(CultureInfo.InvariantCulture) + " " + GameStrings.Get("Feet"), done, false);
    }

    /// <summary>The round records (points, fine-shot points, score) on the last hole; one exciter when any was beaten.</summary>
    protected ExciterProperties? RoundRecordsExciter(Action done)
    {
        var records = Records();
        var s = GameState;
        // The three totals are checked independently, so one round can beat several records yet
        // causes one save and one exciter.
        bool changed = false;
        if (records.Get(LocalCourseRecordManager.localRecord_bestBrevannePoints) is { } points && points.playerStat.value < s.totalBrevannePoints)
        {
            points.playerStat.value = s.totalBrevannePoints;
            points.userDisplayName = Holder;
            changed = true;
        }

        if (records.Get(LocalCourseRecordManager.localRecord_bestFineShotPoints) is { } fsp && fsp.playerStat.value < s.totalFineShotPoints)
        {
            fsp.playerStat.value = s.totalFineShotPoints;
            fsp.userDisplayName = Holder;
            changed = true;
        }

        // Lower is better here, unlike the points: 34 beats 35, and an equal score leaves the
        // earlier holder in place.
        if (records.Get(LocalCourseRecordManager.localRecord_bestScore) is { } score && s.score < score.playerStat.value)
        {
            score.playerStat.value = s.score;
            score.userDisplayName = Holder;
            changed = true;
        }

        if (!changed)
        {
            return null;
        }

        LocalCourseRecordManager.SaveToPreferences();
        return Exciter(ExciterEffectType.Leaderboard, null, done, false);
    }
}
