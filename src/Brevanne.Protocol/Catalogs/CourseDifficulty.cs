using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Protocol.Catalogs;

/// <summary>
/// How hard a mode plays in a league: wind range and strength, how much the cup's catch grows, and how
/// much of the green's slope the putting aid and the slope display discount.
/// </summary>
public sealed class CourseDifficulty
{
    public GameMode GameMode;
    public GameBracket Bracket;

    /// <summary>Lowest value of the random wind term; the mode draws it from here up to 15.</summary>
    public int WindMinInclusiveRandomRange;

    public float WindDifficultyAdjustment;

    /// <summary>Added to the cup's 0.48 m catch radius, metres.</summary>
    public float CupTriggerSizeOffset;

    /// <summary>Share of the green's slope discounted, 0 to 1.</summary>
    public float GreenSlopeHandicap;
}
