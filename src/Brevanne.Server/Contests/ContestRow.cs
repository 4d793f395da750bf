/*
 * Holds one contests row joined to its player; Dapper fills it by matching property names to the
 * column aliases in ContestStore, so a rename here must be made there too.
 */
namespace Brevanne.Server.Contests;

/// <summary>One player's entry in a contest edition.</summary>
public sealed class ContestRow
{
    /// <summary>
    /// ContestStore.ExpireDue spells this value and "expired" as SQL literals, so they must change
    /// together.
    /// </summary>
    public const string Active = "active";
    public const string Complete = "complete";
    public const string Forfeit = "forfeit";
    public const string Expired = "expired";

    public long Id { get; set; }

    public long PlayerRow { get; set; }

    public int ContestTypeId { get; set; }

    public int BracketId { get; set; }

    public long Edition { get; set; }

    public int CourseId { get; set; }

    /// <summary>
    /// RoundBounds.Cards reads 1 as holes 10 to 18 and anything else as 1 to 9.
    /// </summary>
    public int RoundTypeId { get; set; }

    public int ConditionId { get; set; }

    public long StartedAt { get; set; }

    /// <summary>
    /// An active entry is already due when the current Unix time equals this value.
    /// </summary>
    public long ExpiresAt { get; set; }

    public string State { get; set; } = Active;

    public int HolesReported { get; set; }

    public int Score { get; set; }

    public int BrevannePoints { get; set; }

    public int FineShotPoints { get; set; }

    public int? FinalRank { get; set; }

    public int Prize { get; set; }

    public int BoostType { get; set; }

    public string Nickname { get; set; } = string.Empty;

    public long LifeId { get; set; }
}
