/*
 * Closes a hole: OnBallInCup scores the last stroke and the hole, then fills and starts a queue of
 * reward animations and a replay. Scoring comes first because the animations are chosen from its
 * results, the point rows in GameState and the stroke's fine-shot value. The steps share
 * GameState, whose stroke list and count LogStroke extends, and the cup queue. Each step is
 * virtual, so a mode can replace one and keep the order. The best mega putt is kept in the player
 * preferences and raises the bar for the next one.
 */
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Modes.Instructions;
using Brevanne.Game.Modes.Replay;
using Brevanne.Game.Play.Hud;
using Brevanne.Game.Presentation.Exciters;
using Brevanne.Game.Presentation.Sound;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.Modes;

// Closing a hole: the holed stroke, the hole's statistics and points, the fine-shot points of a stroke, the
// mega-putt rule and the ball-in-cup queue of reward animations, replay and summary screens.
public abstract partial class GameModeBase
{
    public const string LongestMegaPuttKey = "LongestMegaPutt";
    /// <summary>
    /// One foot under the 50-foot threshold, so with nothing stored a 50-foot putt already counts
    /// as a new best.
    /// </summary>
    const float LongestMegaPuttDefaultFeet = 49f;
    /// <summary>
    /// A fine shot earns 100 points per yard from the pin, less one point per yard for each inch of
    /// miss.
    /// </summary>
    const float FINE_SHOT_CALCULATION_BASE_INCHES = 100f;
    const float FINE_SHOT_DISTANCE_TO_PIN_THRESHOLD_INCHES = 72f;
    const float FINE_SHOT_DISTANCE_THRESHOLD_YARDS = 80f;
    const float FINE_SHOT_HOLE_OUT_DISTANCE_THRESHOLD_YARDS = 25f;
    const float MIN_MEGA_PUTT_DISTANCE_THRESHOLD_FEET = 50f;
    const float TARGET_MEGA_PUTT_DISTANCE_THRESHOLD_FEET = 75f;
    const int MegaPuttBarStepFeet = 5;
    const double YardsPerDrivePoint = 10.0;
    const double FineShotPointsPerBrevannePoint = 100.0;

    // Points of a hole's score rows by strokes under par, and of the other rows.
    const int DoubleEagle4Points = 2500;
    const int DoubleEagle3Points = 1500;
    const int EaglePoints = 250;
    const int BirdiePoints = 100;
    const int ParPoints = 50;
    const int HoleInOnePoints = 1000;
    const int SandSavePoints = 75;
    const int GreenHitPoints = 50;

    /// <summary>
    /// Null until first use. HasCupQueueItems reads this field and not the property, so asking does
    /// not create a queue.
    /// </summary>
    InstructionQueue? _cupQueue;

    /// <summary>The ball-in-cup queue (created on first use).</summary>
    protected InstructionQueue OnBallInCupInstructionList => _cupQueue ??= new InstructionQueue(SendInstruction, OnBallInCup_InstructionsFinished);

    protected bool HasCupQueueItems => _cupQueue is { IsEmpty: false };

    /// <summary>Completes the ball-in-cup step in progress.</summary>
    protected void OnBallInCup_QueueItemCompleted() => OnBallInCupInstructionList.ItemCompleted();

    public static float FlatYards(Stroke s) => StaticFunctions.GetDistanceFlat(s.BallStartPosition, s.BallFinalPosition) * StaticFunctions.YardsPerMetre;

    public static float FlatFeet(Stroke s) => StaticFunctions.GetDistanceFlat(s.BallStartPosition, s.BallFinalPosition) * StaticFunctions.FeetPerMetre;

    public virtual void OnBallInCup(Stroke stroke)
    {
        // The order matters: the exciters read the rows and the current stroke that this step
        // produces, the summary screens are queued behind the exciters, and processing starts only
        // when the queue is filled.
        ProcessDataOnBallInCup(stroke);
        OnBallInCup_InitializeInstructionSet(stroke);
        OnBallInCup_AddExcitersToInstructionSet(stroke);
        OnBallInCup_AddSummaryScreensToInstructionSet(stroke);
        OnBallInCup_OnProcessInstructionSet(stroke);
    }

    public virtual void ProcessDataOnBallInCup(Stroke stroke)
    {
        // CanUseMulligan refuses while this flag is set, so clearing it makes a mulligan available
        // again.
        GameState.mulliganInUse = false;
        if (DoFSPCalcuation)
        {
            // Must run before LogStroke, because the hole-in-one test expects the count to be
            // still 0 on the first stroke.
            CalculateFSP(stroke, true);
        }

        // From here the count includes this stroke and CurrentStroke returns it; the statistics
        // and the exciters depend on both.
        LogStroke(stroke);

        // A hole closed by the limit scores the limit, never more: penalty strokes on the last stroke, or a round
        // resumed under the limit's banner, must not report a score the server refuses.
        if (OverStrokeLimit() && GameState.strokeCount > MaxHoleStrokes)
        {
            BV_Logger.LogWarning($"GameModeBase:ProcessDataOnBallInCup|{GameState.strokeCount} strokes are over the hole's limit of {MaxHoleStrokes}; the limit is scored");
            // With par 4 and an allowance of 4 a count of 9 becomes 8. This has to precede the
            // statistics and the stored hole score, which both read the count.
            GameState.strokeCount = MaxHoleStrokes;
        }

        CalculateBVPAndStats();
        GameState.individualHoleScores.Add(GameState.strokeCount);
    }

    public virtual void OnBallInCup_InitializeInstructionSet(Stroke stroke) => OnBallInCupInstructionList.Initialize();

    public virtual void OnBallInCup_AddExcitersToInstructionSet(Stroke stroke) => CheckAddBallInCupExciter();

    /// <summary>
    /// The base queues no screens; an override adds them here so that they come after the
    /// animations and the replay.
    /// </summary>
    public virtual void OnBallInCup_AddSummaryScreensToInstructionSet(Stroke stroke)
    {
    }

    public virtual void OnBallInCup_OnProcessInstructionSet(Stroke stroke) => OnBallInCupInstructionList.Process();

    public virtual void OnBallInCup_InstructionsFinished()
    {
    }

    /// <summary>The fine-shot points of a stroke (stored in it when positive); 0 when it does not qualify.</summary>
    public int CalculateFSP(Stroke stroke, bool isBallInCup)
    {
        // Straight 3D distance in yards, while the drive and putt statistics use GetDistanceFlat.
        float length = System.Numerics.Vector3.Distance(stroke.BallStartPosition, stroke.BallFinalPosition) * StaticFunctions.YardsPerMetre;
        float miss = StaticFunctions.MetersToInches(System.Numerics.Vector3.Distance(PinPosition, stroke.BallFinalPosition));
        bool holeInOne = GameState.strokeCount == 0 && isBallInCup;
        // A missing club passes as "not a putter". OverStrokeLimit comes last because it also
        // latches the limit for the rest of the hole, so it is asked only when the other
        // conditions hold.
        bool holeOut = length > FINE_SHOT_HOLE_OUT_DISTANCE_THRESHOLD_YARDS && isBallInCup && stroke.ClubUsed?.ClubHead != CLUB_HEAD.Putter && !OverStrokeLimit();
        // Needs no holed ball: a stroke of more than 80 yards that stops within 72 inches of the
        // pin qualifies too.
        bool nearMiss = length > FINE_SHOT_DISTANCE_THRESHOLD_YARDS && miss < FINE_SHOT_DISTANCE_TO_PIN_THRESHOLD_INCHES;
        if (!holeInOne && !holeOut && !nearMiss)
        {
            return 0;
        }

        float fromPin = System.Numerics.Vector3.Distance(PinPosition, stroke.BallStartPosition) * StaticFunctions.YardsPerMetre;
        // Stopping 40 inches away from 120 yards gives (100 - 40) * 120 = 7200. A miss of 100
        // inches or more gives zero or less, which is returned but not stored in the stroke.
        int points = (int)Math.Ceiling((FINE_SHOT_CALCULATION_BASE_INCHES - miss) * fromPin);
        if (points > 0)
        {
            Log.Debug("Fine shot points = " + points);
            stroke.fineShotPointValue = points;
        }

        return points;
    }

    /// <summary>The statistics and points rows of the hole just holed.</summary>
    public void CalculateBVPAndStats()
    {
        // Walks the logged strokes once, appends rows to the breakdown and adds the hole to the
        // round's totals. Call it once per hole, after LogStroke, since a second call would add
        // everything again.
        var state = GameState;
        int par = CurrentHole.HoleInfo.par;
        int holePoints = 0;
        int fineShotSum = 0;
        bool sand = false;
        bool greenInRegulation = false;
        var rows = state.brevannePointBreakdown;
        var list = state.strokeList;
        bool overLimit = OverStrokeLimit();
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];

            // A hole closed by the stroke limit logs its last stroke twice; its distance counts once.
            bool repeated = i > 0 && ReferenceEquals(s, list[i - 1]);
            double d = Math.Round(FlatYards(s), 2, MidpointRounding.ToEven);
            if (!repeated)
            {
                state.totalDistance += d;
            }

            // The first stroke always competes for the longest drive, but earns points only if it
            // ends on the fairway: 253.4 yards shows 253 and gives 26 points.
            if (i == 0)
            {
                state.longestDrive = Math.Max(state.longestDrive, d);
                if (s.BallFinalContactingMaterialInfoID == MaterialID.Fairway)
                {
                    int drivePoints = (int)Math.Ceiling(d / YardsPerDrivePoint);
                    rows.Add(new BVPDisplay(BVP_Type.Driving, (int)Math.Floor(d), drivePoints));
                    holePoints += drivePoints;
                }
            }

            // Index i means i strokes were logged before this one, so on a par 4 the green must be
            // reached within two. Penalty strokes raise the count but add no entry, so they do not
            // show here.
            if (s.BallStartContactingMaterialInfoID == MaterialID.Green && i < par - 1)
            {
                greenInRegulation = true;
            }

            // The same guard as for the distance: a stroke logged twice would otherwise pay its
            // fine-shot points twice.
            if (!repeated)
            {
                fineShotSum += s.fineShotPointValue;
            }

            sand |= s.BallFinalContactingMaterialInfoID == MaterialID.Sand;
            if (i == list.Count - 1 && s.BallStartContactingMaterialInfoID == MaterialID.Green)
            {
                double f = Math.Round(FlatFeet(s), 2, MidpointRounding.ToEven);
                // A hole in one is rewarded by its own row, and a hole closed by the limit gets no
                // putting points.
                if (f > 0 && state.strokeCount != 1 && !overLimit)
                {
                    int shown = (int)Math.Round(f, MidpointRounding.ToEven);
                    rows.Add(new BVPDisplay(BVP_Type.Putting, shown, shown));
                    holePoints += (int)Math.Ceiling(f);
                    state.longestPutt = Math.Max(state.longestPutt, f);
                }
            }
        }

        // Relative to par, so 3 strokes on a par 4 give -1. Over par, or more than four under,
        // there is no score row.
        int rel = state.strokeCount - par;
        state.score += rel;
        (int value, int points)? scoreRow = rel switch
        {
            -4 => (4, DoubleEagle4Points),
            -3 => (3, DoubleEagle3Points),
            -2 => (2, EaglePoints),
            -1 => (1, BirdiePoints),
            0 => (0, ParPoints),
            _ => null,
        };
        switch (rel)
        {
            case -4:
            // Three and four under share one counter; only the row's value, 3 or 4, keeps them
            // apart for the exciter.
            case -3:
                state.totalDoubleEagles++;
                break;
            case -2:
                state.totalEagles++;
                break;
            case -1:
                state.totalBirdies++;
                break;
            case 0:
                state.totalPars++;
                break;
        }

        if (scoreRow is { } row)
        {
            rows.Add(new BVPDisplay(BVP_Type.Score, row.value, row.points));
            holePoints += row.points;
        }

        // Added on top of the score row: an ace on a par 3 earns 250 for the eagle and 1000 here.
        if (state.strokeCount == 1)
        {
            state.totalHolesInOne++;
            rows.Add(new BVPDisplay(BVP_Type.HIO, 0, HoleInOnePoints));
            holePoints += HoleInOnePoints;
        }

        if (fineShotSum >= 1)
        {
            // A sum of 7250 fine-shot points becomes 73, rounded up from 72.5.
            int fsp = (int)Math.Ceiling(fineShotSum / FineShotPointsPerBrevannePoint);
            rows.Add(new BVPDisplay(BVP_Type.FSP, fineShotSum, fsp));
            holePoints += fsp;
        }

        // Any stroke of the hole that ended in sand counts, provided the hole is finished in par
        // or better.
        if (rel <= 0 && sand)
        {
            rows.Add(new BVPDisplay(BVP_Type.SandSave, 0, SandSavePoints));
            holePoints += SandSavePoints;
        }

        if (greenInRegulation)
        {
            rows.Add(new BVPDisplay(BVP_Type.GreenHit, 0, GreenHitPoints));
            holePoints += GreenHitPoints;
        }

        state.totalBrevannePoints += holePoints;
        state.bestBrevannePoints = Math.Max(state.bestBrevannePoints, holePoints);
        state.totalFineShotPoints += fineShotSum;
        state.bestFineShotPoints = Math.Max(state.bestFineShotPoints, fineShotSum);
    }

    /// <summary>
    /// Strictly longer only. Kept apart from the exciter test because the bar stops at 75: with a
    /// best of 80, a 76-foot putt is shown but not saved.
    /// </summary>
    public virtual bool ShouldSaveLongestMegaPutt(float feetForPutt) => PrefManager.GetFloat(LongestMegaPuttKey, LongestMegaPuttDefaultFeet) < feetForPutt;

    /// <summary>The bar rises with the best putt, in 5-foot steps from 50 up to 75.</summary>
    public virtual bool ShouldShowMegaPuttExciter(float feetForPutt)
    {
        float best = PrefManager.GetFloat(LongestMegaPuttKey, LongestMegaPuttDefaultFeet);
        float bar = MIN_MEGA_PUTT_DISTANCE_THRESHOLD_FEET;
        if (best > MIN_MEGA_PUTT_DISTANCE_THRESHOLD_FEET)
        {
            // A best of 62 gives b = 12, then 12 - 2 + 5 = 15 and a bar of 65. A best of 80 would
            // give 85 and is clamped to 75.
            int b = (int)(best - MIN_MEGA_PUTT_DISTANCE_THRESHOLD_FEET);
            bar = MIN_MEGA_PUTT_DISTANCE_THRESHOLD_FEET + (b - (b % MegaPuttBarStepFeet) + MegaPuttBarStepFeet);
            bar = Math.Clamp(bar, MIN_MEGA_PUTT_DISTANCE_THRESHOLD_FEET, TARGET_MEGA_PUTT_DISTANCE_THRESHOLD_FEET);
        }

        return feetForPutt >= bar;
    }

    /// <summary>Queues the reward animation of a remarkable holed stroke and its replay.</summary>
    protected void CheckAddBallInCupExciter()
    {
        if (!ShowsBallInCupExciters || CurrentStroke is not { } stroke)
        {
            return;
        }

        var queue = OnBallInCupInstructionList;
        var inv = CultureInfo.InvariantCulture;
        // Rounded to whole feet before the tests, so 49.5 feet counts as 50.
        int feet = (int)Math.Round(FlatFeet(stroke), MidpointRounding.AwayFromZero);
        ReplayShotType? shotType = null;
        if (stroke.BallStartContactingMaterialInfoID == MaterialID.Green && feet >= MIN_MEGA_PUTT_DISTANCE_THRESHOLD_FEET
            && GameState.strokeCount != 1 && !OverStrokeLimit() && ShouldShowMegaPuttExciter(feet))
        {
            // Saved only after ShouldShowMegaPuttExciter has answered, since the new best would
            // raise the bar this putt is measured against.
            if (ShouldSaveLongestMegaPutt(feet))
            {
                PrefManager.SetFloat(LongestMegaPuttKey, feet);
            }

            string text = feet.ToString(inv) + " " + GameStrings.Get("Feet");
            queue.Add(GameModeInstructionType.ShowExciter_UI, done =>
                [new ExciterProperties(ExciterEffectType.MegaPutt, [new ExciterInstructionData(ExciterInstruction.SetText, "Numbers", text)], done, false)]);
            shotType = ReplayShotType.MEGA_PUTT;
        }

        // The order settles holes with two matching rows: an ace on a par 5 is four under and
        // shows SuperAlbatross, while an ace on a par 4 shows HoleInOne and not DoubleEagle.
        var rows = GameState.brevannePointBreakdown;
        (ExciterEffectType effect, ReplayShotType type)? score =
            rows.Exists(r => r.type == BVP_Type.Score && r.value == 4) ? (ExciterEffectType.SuperAlbatross, ReplayShotType.SUPER_ALBATROSS)
            : rows.Exists(r => r.type == BVP_Type.HIO) ? (ExciterEffectType.HoleInOne, ReplayShotType.HOLE_IN_ONE)
            : rows.Exists(r => r.type == BVP_Type.Score && r.value == 3) ? (ExciterEffectType.DoubleEagle, ReplayShotType.DOUBLE_EAGLE)
            : null;
        if (score is { } found)
        {
            StopSoundEffect();
            queue.Add(GameModeInstructionType.ShowExciter_UI, done => [new ExciterProperties(found.effect, [], done, false)]);
            // Replaces a mega-putt type set above: both animations play, but one replay is made,
            // under this type.
            shotType = found.type;
        }
        else if (stroke.fineShotPointValue > 0)
        {
            StopSoundEffect();
            string points = stroke.fineShotPointValue.ToString(inv);
            queue.Add(GameModeInstructionType.ShowExciter_UI, done =>
                [new ExciterProperties(ExciterEffectType.FineShotHoleOut, [new ExciterInstructionData(ExciterInstruction.SetText, "Numbers", points)], done, false)]);
            shotType = ReplayShotType.HOLE_OUT;
        }

        // A mode that declines replays still shows the animations queued above.
        if (shotType is null || !ShouldShowFineShotReplays())
        {
            return;
        }

        var replay = getStrokeReplayData(shotType.Value);
        UserReplayManager.AddReplayData(replay);
        // Queued without a completion callback; OnReplayFinished completes this step when the
        // replayed ball stops.
        queue.AddUnbound(new GameModeInstructionEventArg(GameModeInstructionType.ReplayShot, [replay]));
    }

    protected static void StopSoundEffect() => SoundManager.Instance?.StopSoundEffect();
}
