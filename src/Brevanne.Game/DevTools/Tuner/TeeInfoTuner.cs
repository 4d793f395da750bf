using System.Globalization;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Modes;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.DevTools.Tuner;

/// <summary>
/// Tee auto-tune: for each club of the run, moves the tee's power row until a shot from that tee travels the
/// row's display distance (the club auto-tune's search with smaller steps). A low tee is not tuned: the distance
/// reached becomes its row's display distance. The rows are the tee catalog's, changed in memory.
/// </summary>
public sealed class TeeInfoTuner
{
    /// <summary>Percent of power a fresh step moves per yard of miss.</summary>
    const float PowerStepPerYard = 0.1f;

    /// <summary>Largest fresh step down, percent.</summary>
    const float PowerLargestStepDown = -1f;

    /// <summary>Lowest power a step down leaves, percent.</summary>
    const float LowestPower = 1f;

    const int PowerStepDecimals = 2;

    /// <summary>The step a club starts from: large, so its first shot gets the normal window.</summary>
    const float StartOffset = 10f;

    /// <summary>Yards in a metre, as the tee rows were first measured.</summary>
    const float YardsPerMetre = 1.09361f;

    readonly ShotTunerManager tuner;

    public TeeInfo? teeToBeTunedToDistance;
    public TeeInfoPhysicsProperties? teePropertiesToBeTunedToDistance;
    public ClubInfo? clubBeingHit;
    public bool firstHitOnTunedTee;
    public float currentTunedPowerPercentage;
    public float lastOffsetPower;
    public const float errorTolerance = AutoTuneSearch.ErrorTolerance;
    public List<AutoTuneTeeException> autoTuneExceptions = [];
    public List<AutoTuneTeeResult> autoTuneTeeResults = [];

    /// <summary>Clubs given up: no row on this tee, or no acceptance inside the attempt cap.</summary>
    public List<AutoTuneFailure> autoTuneFailures = [];

    int rowAttempts;
    float rowStartPower;
    float rowBestYards;

    public TeeInfoTuner(ShotTunerManager tuner) => this.tuner = tuner;

    /// <summary>One accepted club from this tee.</summary>
    public sealed class AutoTuneTeeResult
    {
        public ClubInfo ClubUsed;
        public TeeInfo TeeInfo;
        public TeeInfoPhysicsProperties PhysicsProperty;

        /// <summary>The accepted shot's flat distance (metres).</summary>
        public float distanceTraveled;

        public AutoTuneTeeResult(ClubInfo clubUsed, TeeInfo teeUsed, TeeInfoPhysicsProperties physicsProperty, float distanceTraveled)
        {
            ClubUsed = clubUsed;
            TeeInfo = teeUsed;
            PhysicsProperty = physicsProperty;
            this.distanceTraveled = distanceTraveled;
        }

        public override string ToString() => Lead(ClubUsed, TeeInfo, distanceTraveled)
            + string.Format(CultureInfo.InvariantCulture, "{2:N3} ,{3:N3}, {0:N2} , {1:N2}  ", PhysicsProperty.DisplayDistance, distanceTraveled * YardsPerMetre, PhysicsProperty.PowerPercentage, PhysicsProperty.AnglePercentage);
    }

    /// <summary>The first catalog tee of a type and height, or null.</summary>
    public static TeeInfo? CatalogTee(TEE_TYPE type, TeeHeight height) =>
        ModeServices.Catalogs()?.Tees.Tees.Find(t => t.Type == type && t.Height == height);

    internal static string Lead(ClubInfo club, TeeInfo tee, float metres)
    {
        var inv = CultureInfo.InvariantCulture;
        return club.ImageBrandName + "/" + club.DisplayName + ", " + club.ID.ToString(inv) + ", " + ((int)club.ClubHead).ToString(inv) + ", " + tee + ", "
            + Math.Round(metres * YardsPerMetre, MidpointRounding.ToEven).ToString(inv) + ", ";
    }

    public void StartTuningShot()
    {
        autoTuneExceptions.Clear();
        autoTuneTeeResults.Clear();
        teeToBeTunedToDistance = tuner.overrideTee ? CatalogTee(tuner.overrideTeeType, tuner.overrideTeeHeight) : tuner.baseFileToTune?.Stroke?.TeeUsed;
        StartClub();
    }

    void StartClub()
    {
        firstHitOnTunedTee = true;
        clubBeingHit = tuner.GetNextClubToHit();
        rowAttempts = 0;
        rowBestYards = float.NaN;
        lastOffsetPower = StartOffset;
        if (teeToBeTunedToDistance is not { } tee || clubBeingHit is not { } club)
        {
            teePropertiesToBeTunedToDistance = null;
            return;
        }

        var row = tee.GetPhysicsPropertiesByClub((CLUB_BRAND_TYPE)club.ID, club.ClubHead);
        teePropertiesToBeTunedToDistance = row;
        currentTunedPowerPercentage = row.PowerPercentage;
        rowStartPower = row.PowerPercentage;
        BV_Logger.LogError("AutoTuneTee: Starting on {0} - {1} {2} StartingPower: {3} StartingAngle: {4}", club.ID, club.ClubHead, tee, row.PowerPercentage, row.AnglePercentage);
    }

    /// <summary>A row the tee really holds; the fresh all-zero row answered for a missing club reaches no record.</summary>
    bool RowBelongsToTee => teeToBeTunedToDistance is { } tee && teePropertiesToBeTunedToDistance is { } row && tee.PhysicsProperties.Contains(row);

    public void AddTuningResult(TuneAttemptResult tuneAttemptResult)
    {
        var r = tuneAttemptResult;
        var club = clubBeingHit;
        var tee = teeToBeTunedToDistance;
        if (club is null || tee is null || r.ClubUsed is null)
        {
            StartClub();
            return;
        }

        if (r.TeeUsed is { Height: TeeHeight.Low } low)
        {
            var catalogTee = CatalogTee(low.Type, low.Height);
            if (catalogTee is not null)
            {
                var lowRow = catalogTee.GetPhysicsPropertiesByClub((CLUB_BRAND_TYPE)r.ClubUsed.ID, r.ClubUsed.ClubHead);
                lowRow.DisplayDistance = MathF.Round(r.distanceTraveled * YardsPerMetre, MidpointRounding.ToEven);
            }

            StartClub();
            return;
        }

        if (r.ClubUsed.ClubHead == CLUB_HEAD.Putter)
        {
            StartClub();
            return;
        }

        var row = teePropertiesToBeTunedToDistance!;
        float yd = r.distanceTraveled * YardsPerMetre;
        float dd = row.DisplayDistance;
        rowAttempts++;
        if (float.IsNaN(rowBestYards) || MathF.Abs(yd - dd) < MathF.Abs(rowBestYards - dd))
        {
            rowBestYards = yd;
        }

        if (!RowBelongsToTee)
        {
            GiveUp(club, tee, dd, "the tee has no row for this club; nothing to tune");
            StartClub();
            return;
        }

        var window = AutoTuneSearch.WindowFor(lastOffsetPower, firstHitOnTunedTee);
        if (window.Holds(yd, dd))
        {
            if (window.Exception)
            {
                var exception = new AutoTuneTeeException(club, tee, row, window.Above, window.Below, r.distanceTraveled);
                autoTuneExceptions.Add(exception);
                row.DisplayDistance = MathF.Round(yd, MidpointRounding.ToEven);
                BV_Logger.LogError("Exception: " + exception);
            }
            else
            {
                var success = new AutoTuneTeeResult(club, tee, row, r.distanceTraveled);
                autoTuneTeeResults.Add(success);
                BV_Logger.LogError("Success: " + success);
            }

            StartClub();
            return;
        }

        if (rowAttempts >= Math.Max(1, tuner.maxAttemptsPerClub))
        {
            row.PowerPercentage = rowStartPower;
            GiveUp(club, tee, dd, "the shot never came within the window; the row keeps its power");
            StartClub();
            return;
        }

        var (step, tooLong) = AutoTuneSearch.NextStep(yd, dd, lastOffsetPower, firstHitOnTunedTee, PowerStepPerYard, PowerLargestStepDown, PowerStepDecimals);
        currentTunedPowerPercentage = tooLong ? MathF.Max(currentTunedPowerPercentage + step, LowestPower) : currentTunedPowerPercentage + step;
        BV_Logger.LogWarning(
            tooLong ? "AutoTune: Distance too long  target:{0} hit: {1} Adjusting down {2} to {3}" : "AutoTune: Distance too short  target:{0} hit: {1} Adjusting up {2} to {3}",
            dd,
            yd,
            step,
            currentTunedPowerPercentage);
        lastOffsetPower = step;
        row.PowerPercentage = currentTunedPowerPercentage;
        tuner.numberOfTuneAttempts++;
        firstHitOnTunedTee = false;
    }

    void GiveUp(ClubInfo club, TeeInfo tee, float target, string why)
    {
        var failure = new AutoTuneFailure(club, tee, rowAttempts, rowBestYards, target, why);
        autoTuneFailures.Add(failure);
        BV_Logger.LogError("AutoTuneTee: gave up on " + failure);
    }

    /// <summary>The accepted clubs, then the exceptions, then the clubs given up, each by club head and brand.</summary>
    public string GetOutputSummary() =>
        ShotTunerManager.SummaryByClubHead("AutoTuneSummary", autoTuneTeeResults, r => r.ClubUsed, r => r + "\n")
        + ShotTunerManager.SummaryByClubHead("AutoTuneExceptionSummary", autoTuneExceptions, e => e.ClubUsed, e => e + "\n")
        + ShotTunerManager.FailureSummary(autoTuneFailures);
}

/// <summary>A tee row accepted only in a widened window.</summary>
public sealed class AutoTuneTeeException
{
    public ClubInfo ClubUsed;
    public TeeInfo TeeInfo;
    public TeeInfoPhysicsProperties PhysicsProperty;
    public float errorThreshold;
    public float negativeThreshold;

    /// <summary>The accepted shot's flat distance (metres).</summary>
    public float distanceTraveled;

    public AutoTuneTeeException(ClubInfo clubUsed, TeeInfo teeUsed, TeeInfoPhysicsProperties physicsProperty, float errorThreshold, float negativeThreshold, float distanceTraveled)
    {
        ClubUsed = clubUsed;
        TeeInfo = teeUsed;
        PhysicsProperty = physicsProperty;
        this.errorThreshold = errorThreshold;
        this.negativeThreshold = negativeThreshold;
        this.distanceTraveled = distanceTraveled;
    }

    public override string ToString()
    {
        float yards = distanceTraveled * 1.09361f;
        return TeeInfoTuner.Lead(ClubUsed, TeeInfo, distanceTraveled) + string.Format(
            CultureInfo.InvariantCulture,
            "{4:N3} ,{5:N3}, {0:N2} , {3:N2} , -{1:N2}  ,{6:N2}, {2:N2} ",
            PhysicsProperty.DisplayDistance,
            negativeThreshold,
            errorThreshold,
            yards,
            PhysicsProperty.PowerPercentage,
            PhysicsProperty.AnglePercentage,
            yards - PhysicsProperty.DisplayDistance);
    }
}
