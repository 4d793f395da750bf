/*
 * Holds a match and its two sides as plain mutable rows, which the round and settlement code
 * reads, with the match keeping what both players share and each MatchSide one player's payments
 * and progress. Views that depend on the player are worked out from the inviter's values by
 * comparing row ids.
 */
namespace Brevanne.Server.Matches;

/// <summary>A match as stored, always in the inviter's view.</summary>
public sealed class MatchRow
{
    public const string Sent = "sent";
    public const string Accepted = "accepted";
    public const string Closed = "closed";
    public const string Declined = "declined";
    public const string Canceled = "canceled";
    public const string Expired = "expired";

    public long Id { get; set; }

    public long InviterRow { get; set; }

    public long InviteeRow { get; set; }

    public long OfferedBy { get; set; }

    public int OfferNo { get; set; }

    public int CourseChoice { get; set; }

    public bool Front9 { get; set; }

    public int CourseId { get; set; }

    public int RoundTypeId { get; set; }

    public int ConditionId { get; set; }

    public int Difficulty { get; set; }

    public int Currency { get; set; }

    public int EntryCoins { get; set; }

    public int EntryBars { get; set; }

    public int CoinsPool { get; set; }

    public int BarPool { get; set; }

    /// <summary>
    /// Signed: 3 means the inviter gives three strokes, so StrokesGivenBy returns 3 for the inviter
    /// and -3 for the invitee.
    /// </summary>
    public int StrokesGiven { get; set; }

    public bool IsCounter { get; set; }

    public bool IsRematch { get; set; }

    public string State { get; set; } = Sent;

    public long CreatedAt { get; set; }

    public long ExpiresAt { get; set; }

    public long? AcceptedAt { get; set; }

    public long? ClosedAt { get; set; }

    /// <summary>
    /// Stays null after a settlement without a winner, so null does not prove that the match is
    /// still running.
    /// </summary>
    public long? WinnerRow { get; set; }

    public bool IsOpen => State is Sent or Accepted;

    public bool Involves(long playerRow) => playerRow == InviterRow || playerRow == InviteeRow;

    /// <summary>
    /// Expects one of the two players; any other id yields the inviter. Check Involves first if
    /// unsure.
    /// </summary>
    public long OtherOf(long playerRow) => playerRow == InviterRow ? InviteeRow : InviterRow;

    /// <summary>Strokes the side gives in its own view (the inviter's number, turned round for the invitee).</summary>
    public int StrokesGivenBy(long playerRow) => playerRow == InviterRow ? StrokesGiven : -StrokesGiven;
}

/// <summary>One side of a match: its payments and its round.</summary>
public sealed class MatchSide
{
    public long MatchId { get; set; }

    public long PlayerRow { get; set; }

    public int PaidCoins { get; set; }

    public int PaidBars { get; set; }

    public bool Free { get; set; }

    public bool Started { get; set; }

    /// <summary>
    /// Must be exactly 8 when the final report arrives.
    /// </summary>
    public int HolesReported { get; set; }

    public int Score { get; set; }

    public int BrevannePoints { get; set; }

    public int FineShotPoints { get; set; }

    public bool Finished { get; set; }

    public bool Forfeited { get; set; }

    public int BoostType { get; set; }
}
