using System.Text;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Game.Core.Logging;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.DevTools.Tuner;

/// <summary>
/// Club auto-tune: moves a club's launch <see cref="ClubInfo.Distance"/> until the recorded swing travels the
/// club's <see cref="ClubInfo.DisplayDistance"/>, then writes the distance reached as the displayed one and
/// derives the shaping power. The clubs are changed in the catalog in memory; nothing is stored.
/// </summary>
public sealed partial class ShotTunerManager
{
    /// <summary>Share of the launch distance that becomes the club's shot-shaping power (single precision, as stored).</summary>
    public const float ShapingPowerShare = 0.89f;

    /// <summary>Yards a fresh step moves the launch distance per yard of miss.</summary>
    const float ClubStepPerYard = 2f;

    /// <summary>Largest fresh step down, yards.</summary>
    const float ClubLargestStepDown = -10f;

    /// <summary>Lowest launch distance a step down leaves, yards.</summary>
    const float ClubLowestDistance = 2f;

    const int ClubStepDecimals = 4;

    /// <summary>The first step of a run: large enough that the first shot always gets the normal window.</summary>
    const float FirstRunOffset = 10f;

    public List<ClubInfo> autoTuneClubResults = [];
    public List<AutoTuneClubException> autoTuneExceptions = [];
    public ClubInfo? clubToBeTunedToDistance;
    public bool firstHitOnTunedClub;
    public float currentTunedDistance;
    public float lastOffsetDistance;
    public const float errorTolerance = AutoTuneSearch.ErrorTolerance;

    /// <summary>Clubs given up after the attempt cap, with why (a new run keeps the earlier ones, like the other lists).</summary>
    public List<AutoTuneFailure> autoTuneFailures = [];

    // The club under tuning's attempts so far, its values when it started, and its closest shot.
    int clubAttempts;
    float clubStartDistance;
    float clubStartShaping;
    float clubBestYards;

    void StartClubAutoTune()
    {
        clubToBeTunedToDistance = overrideClubList.Count > 0 ? NextFromClubList()
            : OverrideSingleClub ? SingleOverrideClub()
            : baseFileToTune?.Stroke?.ClubUsed;
        lastOffsetDistance = FirstRunOffset;
        BeginClub();
    }

    void BeginClub()
    {
        firstHitOnTunedClub = true;
        clubAttempts = 0;
        clubBestYards = float.NaN;
        currentTunedDistance = clubToBeTunedToDistance?.Distance ?? 0f;
        clubStartDistance = currentTunedDistance;
        clubStartShaping = clubToBeTunedToDistance?.ShotShapingPower ?? 0f;
    }

    void ClubAutoTuneStep(TuneAttemptResult r)
    {
        var club = clubToBeTunedToDistance;
        if (club is null || r.ClubUsed is null)
        {
            return;
        }

        float yd = StaticFunctions.MetersToYards(r.distanceTraveled);
        float dd = r.ClubUsed.DisplayDistance;
        var window = AutoTuneSearch.WindowFor(lastOffsetDistance, firstHitOnTunedClub);
        clubAttempts++;
        if (float.IsNaN(clubBestYards) || MathF.Abs(yd - dd) < MathF.Abs(clubBestYards - dd))
        {
            clubBestYards = yd;
        }

        if (r.ClubUsed.ClubHead == CLUB_HEAD.Putter)
        {
            NextClub();
            return;
        }

        if (window.Holds(yd, dd))
        {
            if (window.Exception)
            {
                var exception = new AutoTuneClubException(club, window.Above, window.Below, r.distanceTraveled, club.DisplayDistance);
                autoTuneExceptions.Add(exception);
                Settle(club, yd);
                BV_Logger.LogError("Exception: " + exception);
            }
            else
            {
                autoTuneClubResults.Add(club);
                Settle(club, yd);
                BV_Logger.LogError("Success: " + club.AutoTuneSummary());
            }

            NextClub();
            return;
        }

        if (clubAttempts >= Math.Max(1, maxAttemptsPerClub))
        {
            GiveUpOnClub(club, dd);
            NextClub();
            return;
        }

        var (step, tooLong) = AutoTuneSearch.NextStep(yd, dd, lastOffsetDistance, firstHitOnTunedClub, ClubStepPerYard, ClubLargestStepDown, ClubStepDecimals);
        currentTunedDistance = tooLong ? MathF.Max(currentTunedDistance + step, ClubLowestDistance) : currentTunedDistance + step;
        BV_Logger.LogWarning(
            tooLong ? "AutoTune: Distance too long  target:{0} hit: {1} Adjusting down {2} to {3}" : "AutoTune: Distance too short  target:{0} hit: {1} Adjusting up {2} to {3}",
            dd,
            yd,
            step,
            currentTunedDistance);
        lastOffsetDistance = step;
        club.Distance = currentTunedDistance;
        firstHitOnTunedClub = false;
        numberOfTuneAttempts++;
    }

    /// <summary>The accepted club shows the distance it reached, and shapes shots in proportion to its launch.</summary>
    static void Settle(ClubInfo club, float yards)
    {
        club.DisplayDistance = MathF.Round(yards, MidpointRounding.ToEven);
        club.ShotShapingPower = (float)Math.Round(club.Distance * (double)ShapingPowerShare, 2, MidpointRounding.ToEven);
    }

    /// <summary>The club goes back to its values from before the search, and the failure is recorded for the summary.</summary>
    void GiveUpOnClub(ClubInfo club, float target)
    {
        club.Distance = clubStartDistance;
        club.ShotShapingPower = clubStartShaping;
        var failure = new AutoTuneFailure(club, null, clubAttempts, clubBestYards, target, "the shot never came within the window; the club keeps its values");
        autoTuneFailures.Add(failure);
        BV_Logger.LogError("AutoTune: gave up on " + failure);
    }

    void NextClub()
    {
        clubToBeTunedToDistance = hittingManyClubs ? NextFromClubList()
            : OverrideSingleClub ? SingleOverrideClub()
            : baseFileToTune?.Stroke?.ClubUsed;
        BeginClub();
        if (clubToBeTunedToDistance is { } next)
        {
            BV_Logger.LogError("AutoTune: Starting on {0} - {1} ", next.ID, next.ClubHead);
        }

        lastOffsetDistance = 0f;
    }

    /// <summary>The accepted clubs, then the exceptions, then the clubs given up, each by club head and brand.</summary>
    public string OutputAutoTuneSummary() =>
        SummaryByClubHead("AutoTuneSummary", autoTuneClubResults, c => c, c => c.AutoTuneSummary())
        + SummaryByClubHead("AutoTuneExceptionSummary", autoTuneExceptions, e => e.ClubUsed, e => e + "\n")
        + FailureSummary(autoTuneFailures);

    /// <summary>
    /// A titled list, one line an item, by club head in the bag's order and by club within a head; logged as a
    /// warning. Empty when there are no items.
    /// </summary>
    internal static string SummaryByClubHead<T>(string title, List<T> items, Func<T, ClubInfo> clubOf, Func<T, string> line)
    {
        if (items.Count == 0)
        {
            return string.Empty;
        }

        var sb = new StringBuilder(title).Append('\n');
        foreach (var head in ClubInfo.GetClubheadListOrder())
        {
            foreach (var item in items.Where(i => clubOf(i).ClubHead == head).OrderBy(i => clubOf(i).ID))
            {
                sb.Append(line(item));
            }
        }

        string text = sb.ToString();
        BV_Logger.LogWarning(text);
        return text;
    }

    /// <summary>The clubs or rows given up, for the end of a summary; empty when none.</summary>
    internal static string FailureSummary(List<AutoTuneFailure> failures)
    {
        if (failures.Count == 0)
        {
            return string.Empty;
        }

        var sb = new StringBuilder("AutoTuneGaveUp").Append('\n');
        foreach (var f in failures)
        {
            sb.Append(f.ToString()).Append('\n');
        }

        string text = sb.ToString();
        BV_Logger.LogWarning(text);
        return text;
    }
}
