using System.Globalization;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Helpers;
using Brevanne.Protocol.Catalogs;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.DevTools.Tuner;

/// <summary>Where one attempt of a tuning run ended and how its shot split into carry, bounce and roll.</summary>
public sealed class TuneAttemptResult
{
    public HitParameters HitInformation;
    public ClubInfo? ClubUsed;
    public BallInfo? BallUsed;
    public TeeInfo? TeeUsed;

    /// <summary>Where the ball came to rest (metres).</summary>
    public System.Numerics.Vector3 AttemptFinalPosition;

    public GameDifficulty difficultySetting;
    public float distanceAwayFromTarget;
    public float distanceAwayFromPin;

    /// <summary>Flat distance from the stroke's start to the rest (metres).</summary>
    public float distanceTraveled;

    /// <summary>Angle between the start-to-pin and start-to-rest directions (degrees).</summary>
    public float angleOffPinPosition;

    /// <summary>1 for the run's first attempt.</summary>
    public int attemptNumber;

    public float distanceHitAir;
    public float distanceHitBouncing;
    public float distanceHitRoll;

    static CultureInfo Inv => CultureInfo.InvariantCulture;

    static float Yards(float metres) => StaticFunctions.MetersToYards(metres);

    /// <summary>Whole yards, halves to even, as the spreadsheets of the tuning reports expect.</summary>
    internal static string WholeYards(float metres) => Math.Round(Yards(metres), MidpointRounding.ToEven).ToString(Inv);

    public override string ToString()
    {
        if (ClubUsed?.ClubHead == CLUB_HEAD.Putter)
        {
            return string.Format(Inv, "Tune result {0} on {1}  {2} m away from pin | {3} degrees off pin target line | {4} total distance traveled ", attemptNumber, difficultySetting, distanceAwayFromPin, angleOffPinPosition, distanceTraveled);
        }

        return string.Format(
            Inv,
            "Tune result {0} was {1} m away from target| {2} m away from pin | {3} m total distance traveled (YDS , {4:N2} , {5:N2}  , {6:N2} , {7:N2} ,) ",
            attemptNumber,
            distanceAwayFromTarget,
            distanceAwayFromPin,
            distanceTraveled,
            Yards(distanceTraveled),
            Yards(distanceHitAir),
            Yards(distanceHitBouncing),
            Yards(distanceHitRoll));
    }

    /// <summary>One club's line of a many-clubs run: brand, name, ids, yards reached, then carry, bounce and roll.</summary>
    public string ClubTuningToString()
    {
        var club = ClubUsed ?? new ClubInfo();
        return club.ImageBrandName + "/" + club.DisplayName + ", " + club.ID.ToString(Inv) + ", " + ((int)club.ClubHead).ToString(Inv) + ", " + WholeYards(distanceTraveled) + ", "
            + string.Format(Inv, "{0:N2} , {1:N2}  , {2:N2}", Yards(distanceHitAir), Yards(distanceHitBouncing), Yards(distanceHitRoll));
    }

    /// <summary>The distance reached in yards, for the per-head summary.</summary>
    public string ClubSummaryToString() => string.Format(Inv, "{0:N2}", Yards(distanceTraveled));
}
