using System.Globalization;
using Brevanne.Protocol.Catalogs;

namespace Brevanne.Game.DevTools.Tuner;

/// <summary>A club the auto-tune accepted only after its window had widened: the developer should look at it.</summary>
public sealed class AutoTuneClubException
{
    public ClubInfo ClubUsed;

    /// <summary>Yards the window reached above the display distance.</summary>
    public float errorThreshold;

    /// <summary>Yards the window reached below it.</summary>
    public float negativeThreshold;

    /// <summary>The accepted shot's flat distance (metres).</summary>
    public float distanceTraveled;

    /// <summary>The club's display distance before the acceptance (yards).</summary>
    public float targetDistance;

    public AutoTuneClubException(ClubInfo clubUsed, float errorThreshold, float negativeThreshold, float distanceTraveled, float targetDistance)
    {
        ClubUsed = clubUsed;
        this.errorThreshold = errorThreshold;
        this.negativeThreshold = negativeThreshold;
        this.distanceTraveled = distanceTraveled;
        this.targetDistance = targetDistance;
    }

    public override string ToString()
    {
        var inv = CultureInfo.InvariantCulture;
        return ClubUsed.ImageBrandName + "/" + ClubUsed.DisplayName + ", " + ClubUsed.ID.ToString(inv) + ", " + ((int)ClubUsed.ClubHead).ToString(inv) + ", " + TuneAttemptResult.WholeYards(distanceTraveled) + ", "
            + string.Format(inv, "{4:N3} , {0:N2} , {3:N2} , -{1:N2}  , {2:N2} ", targetDistance, negativeThreshold, errorThreshold, Core.Helpers.StaticFunctions.MetersToYards(distanceTraveled), ClubUsed.Distance);
    }
}

/// <summary>A club or tee row an auto-tune gave up on: the shot never came within the window inside the attempt cap.</summary>
public sealed record AutoTuneFailure(ClubInfo Club, TeeInfo? Tee, int Attempts, float BestYards, float TargetYards, string Reason)
{
    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "{0}/{1}, {2}, {3}, {4}{5} attempts, closest {6:N2} yd of {7:N2} yd: {8}",
        Club.ImageBrandName,
        Club.DisplayName,
        Club.ID,
        (int)Club.ClubHead,
        Tee is null ? string.Empty : Tee + ", ",
        Attempts,
        BestYards,
        TargetYards,
        Reason);
}
