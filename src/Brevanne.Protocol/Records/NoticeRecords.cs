/*
 * Plain data holders for the notice box: the reply with its three lists, the entries in them, and
 * the request that resets a count. Only the "for you" message has behaviour, an ordering that
 * sorting a list of them picks up through IComparable. The other types hold public fields with no
 * checks, so System.Text.Json fills them only when told to include fields.
 */
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Protocol.Records;

/// <summary>The notice box's three lists with their unread counts.</summary>
public class NotificationResponse
{
    /// <summary>
    /// The lists have no initial value, so each stays null until filled; check for null before
    /// looping.
    /// </summary>
    public List<NotificationContestSummary>? contestSummaryList;
    public List<NotificationForYou>? forYouList;
    public List<NotificationNews>? newsList;
    /// <summary>
    /// The counts are stored separately and not computed from the lists, so changing a list leaves
    /// them as they were.
    /// </summary>
    public int contestIndicator;
    public int forYouIndicator;
    public int newsIndicator;
    public long lastNewsViewed;
    public int showTypeId;
}

/// <summary>A result of a contest, daily nine or match the player took part in.</summary>
public class NotificationContestSummary
{
    public int bracketId;
    public long contestId;
    public int contestTypeId;
    public int courseId;
    public int roundTypeId;
    public DateTime dateTime;
    public int gameTypeId;
    public int productType;
    public int productTypeId;
    public int productQty;
    public int rank;
    public long friendLifeId;
}

/// <summary>A "for you" message. Maintenance first, then open support tickets, then newest first.</summary>
public class NotificationForYou : IComparable<NotificationForYou>
{
    public int typeId;
    public DateTime dateTime;
    public int ticketId;
    public string? preview;
    public bool closed;
    public string? seasonId;
    public int bracketId;
    public int leaderboardCategoryId;
    public int rank;
    public double value;
    public string? replayUniqueId;
    public int replayCourseId;
    public bool validReplay;
    public string? title;
    public long friendLifeId;

    /// <summary>
    /// A negative result puts this message first. For example, an open support ticket from last
    /// week precedes a closed one from today, but a maintenance message precedes both.
    /// </summary>
    public int CompareTo(NotificationForYou? other)
    {
        const int First = -1;
        const int Second = 1;
        if (other is null)
        {
            return Second;
        }

        if (typeId != other.typeId)
        {
            if (typeId == (int)ForYouTypeEnum.MAINTENANCE)
            {
                return First;
            }

            if (other.typeId == (int)ForYouTypeEnum.MAINTENANCE)
            {
                return Second;
            }

            // Neither message is maintenance here and the types differ, so at most one can be a
            // support ticket; a closed ticket gets no priority and falls through to the date.
            if (IsOpenSupport(this))
            {
                return First;
            }

            if (IsOpenSupport(other))
            {
                return Second;
            }

            return NewerFirst(other);
        }

        // Both share a type here, so only support tickets need a further rule: open before closed,
        // and by date when both are in the same state.
        if (typeId == (int)ForYouTypeEnum.CUSTOMER_SUPPORT && closed != other.closed)
        {
            return closed ? Second : First;
        }

        return NewerFirst(other);
    }

    /// <summary>
    /// The operands are swapped to get descending dates: 12:00 against 10:00 gives a negative
    /// result, so the later message leads. Equal dates give 0, even for different messages.
    /// </summary>
    int NewerFirst(NotificationForYou other) => other.dateTime.CompareTo(dateTime);

    static bool IsOpenSupport(NotificationForYou message) =>
        message.typeId == (int)ForYouTypeEnum.CUSTOMER_SUPPORT && !message.closed;
}

/// <summary>One news item; also the critical news of the player record.</summary>
public class NotificationNews
{
    public DateTime createdAt;
    public DateTime startsAt;
    public int newsStatusId;
    public string? s3File;
    public string? targetUrl;
    public string? title;
    public string? deck;
    public string? backgroundColor;
}

/// <summary>Lowers a tab's unread count, or marks the news as seen.</summary>
public class NotificationResetRequest
{
    public int notificationTypeId;
    public int decrementValue;
    public long lastNewsViewed;

    public NotificationResetRequest()
    {
    }

    /// <summary>
    /// Stores the values unchanged, with no check on the sign or size of the decrement.
    /// </summary>
    public NotificationResetRequest(int notificationTypeId, int decrementValue, long lastNewsViewed)
    {
        this.notificationTypeId = notificationTypeId;
        this.decrementValue = decrementValue;
        this.lastNewsViewed = lastNewsViewed;
    }
}
