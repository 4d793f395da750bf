using System.Text.Json.Serialization;

namespace Brevanne.Protocol.Records;

/// <summary>A player in a friend list. Friend calls send whichever kind they are handed, with all its fields.</summary>
public class FriendBase
{
    public long lifeId;
    public long level;
    public string? nickname;
    public string? realName;
}

public class ConnectedFriend : FriendBase
{
}

public class PotentialFriend : FriendBase
{
}

/// <summary>An entry with a request behind it.</summary>
public class RequestFriend : FriendBase
{
    public long friendLifeId;
    public DateTime validOn;
    public DateTime validUntil;
}

public class BlockedFriend : RequestFriend
{
}

public enum FriendRequestStatus
{
    BLOCKED = 0,
    DECLINED = 1,
    ACCEPTED = 2,
    SENT = 3,
    RECEIVED = 4,
}

/// <summary>An open friend request; answered by sending it back with ACCEPTED, DECLINED or BLOCKED.</summary>
public class PendingFriend : RequestFriend
{
    public int id;

    [JsonPropertyName("statusId")]
    public FriendRequestStatus status;
}

public class FacebookBVFriend : FriendBase
{
    public string? facebookId;
    public bool connectionInGame;
}

public class FriendResponse
{
    public long myLifeId;
    public List<ConnectedFriend>? friends;
    public List<BlockedFriend>? blocked;
    public List<PendingFriend>? pending;
    public FriendSettings? friendSettings;
}

public class FriendSettings
{
    public bool hiddenFromPublicFriendRequest;
}

/// <summary>The server's answer to which Facebook friends play. The question is the bare list, as a JSON array.</summary>
public class FacebookFriendLookup
{
    /// <summary>The placeholder life id of request entry i is i times this.</summary>
    public const long PlaceholderLifeIdStep = 222;

    public List<FacebookBVFriend>? fbFriends;
}

public enum FriendSearchType
{
    USERNAME = 0,
    BREVANNE_ID = 1,
}

/// <summary>A player search; turned into a search query, never sent as a body.</summary>
public class PlayerSearchRequest
{
    public string? searchValue;
    public FriendSearchType searchType;

    public PlayerSearchRequest()
    {
    }

    public PlayerSearchRequest(string? searchValue, FriendSearchType searchType)
    {
        this.searchValue = searchValue;
        this.searchType = searchType;
    }
}

public class LifeIDRequest
{
    public long lifeId;

    public LifeIDRequest()
    {
    }

    public LifeIDRequest(long lifeId) => this.lifeId = lifeId;
}

public class PlayerStatsResponse
{
    public List<PlayerStat>? playerStats;
}

/// <summary>Another player's record with the statistics of both players.</summary>
public class OtherPlayerStatsResponse : PlayerResponse
{
    public List<PlayerStat>? playerStats;
    public List<PlayerStat>? opponentStats;
}

public class DetailedProfileResponse
{
    public PlayerResponse? playerResponse;

    [JsonPropertyName("playerStatsResponse")]
    public List<PlayerStat>? playerStats;
}

public class FBFriendsResponse
{
    public List<FriendsNode>? data;
}

/// <summary>One friend as a social network lists it.</summary>
public class FriendsNode
{
    public string? id;
    public string? name;
}

/// <summary>An invitation record of the friend interface; no call sends it.</summary>
public class FriendInvite
{
    public long lifeId;
    public string? facebookId;
    public int contestTypeId;
    public string? deviceId;
}

/// <summary>A lookup of nicknames by life id.</summary>
public class NicknameSearchRequest
{
    public List<long>? lifeIds = [];
}

/// <summary>A cloud-search reply (plain JSON).</summary>
public class SearchResults
{
    [JsonPropertyName("hits")]
    public SearchResultSummary? searchResultSummary;
}

public class SearchResultSummary
{
    public decimal found;
    public decimal start;

    [JsonPropertyName("hit")]
    public List<SearchResultHit>? searchResults;
}

public class SearchResultHit
{
    public string? id;
    public SearchResultHitFields? fields;
}

public class SearchResultHitFields
{
    public string? playerid;
    public long lifeid;
    public string? environment;
    public string? nickname;
    public int level;
}
