namespace Brevanne.Game.ServerClient;

/// <summary>What a cache entry holds; the numbers are fixed.</summary>
public enum ServerCacheDataType
{
    PLAYER_PRODUCT_RESPONSE = 0,
    CLOTHING_LIST = 1,
    CONTEST_HISTORY = 2,
    CONTEST_STATUS = 3,
    DAILY9_SUMMARY = 4,
    CAMPAIGN_SUMMARY = 5,
    CHALLENGE_SUMMARY = 6,
    DAILY9_HISTORY = 7,
    DAILY9_LEADERBOARD = 8,
    CONTEST_LEADERBOARD = 9,
    GLOBAL_CONTEST_LEADERBOARD = 10,
    SALE_BUNDLE_SUMMARY = 11,
    PROFILE_STATS = 12,
    PROFILE_ACHIEVEMENTS = 13,
    FRIENDS = 14,
    MATCH_INFO = 15,
    MATCH_HISTORY = 16,
    MATCH_RESULT = 17,
}

/// <summary>One stored reply: kind, id, expiry on the server clock and the record (which may be null: a freshness mark).</summary>
public sealed class ServerDataCacheEntry
{
    public ServerCacheDataType dataType;
    public long dataID;
    public DateTime expiresAt;
    public object? cacheData;
}

public sealed class NicknameEntry
{
    public long lifeId;
    public string? nickname;
    public int level;
}

/// <summary>The one cache: the entries of one player, and the nicknames of others (kept across players).</summary>
public sealed class ServerDataCache
{
    public const int TIME_TO_LIVE_SECONDS = 600;
    public const int PENDING_TIME_TO_LIVE_SECONDS = 60;

    public List<ServerDataCacheEntry> cacheEntryList { get; } = [];

    public string currentCachedPlayer { get; set; } = string.Empty;

    public List<NicknameEntry> cachedNicknameList { get; } = [];
}

/// <summary>
/// The in-memory cache of server replies that screens read often. Ask <see cref="ShouldDataBeRefreshed"/> before a
/// call, store the reply with its time to live, remove entries a change made stale. It belongs to the signed-in player
/// (<see cref="RestContext.Credentials"/>): another player empties it. Main thread only; never saved.
/// </summary>
public sealed class ServerDataCacheManager
{
    public const int TIME_TO_LIVE_SECONDS = ServerDataCache.TIME_TO_LIVE_SECONDS;
    public const int PENDING_TIME_TO_LIVE_SECONDS = ServerDataCache.PENDING_TIME_TO_LIVE_SECONDS;

    static readonly ServerDataCacheManager TheInstance = new();

    readonly ServerDataCache _serverDataCache = new();

    ServerDataCacheManager()
    {
    }

    public static ServerDataCacheManager Instance => TheInstance;

    static ServerDataCache Cache => TheInstance._serverDataCache;

    /// <summary>The player the entries belong to; empty when none.</summary>
    public static string CurrentCachedPlayer => Cache.currentCachedPlayer;

    public static int EntryCount => Cache.cacheEntryList.Count;

    public static bool ShouldDataBeRefreshed(ServerCacheDataType serverCacheDataType, long dataID)
    {
        string? player = CurrentPlayerId();
        if (player is null || player != Cache.currentCachedPlayer)
        {
            Cache.currentCachedPlayer = string.Empty;
            Cache.cacheEntryList.Clear();
            return true;
        }

        ServerDataCacheEntry? entry = Find(serverCacheDataType, dataID);
        return entry is null || ServerTimeManager.GetTimeLeft(entry.expiresAt) <= TimeSpan.Zero;
    }

    public static void UpdateCacheEntry(ServerCacheDataType cacheDataType, object? cacheData, long dataID, int customTimeToLive)
    {
        string? player = CurrentPlayerId();
        if (player is null)
        {
            Cache.currentCachedPlayer = string.Empty;
            Cache.cacheEntryList.Clear();
        }
        else if (player != Cache.currentCachedPlayer)
        {
            Cache.cacheEntryList.Clear();
            Cache.currentCachedPlayer = player;
        }

        DateTime expiresAt = ServerTimeManager.GetTimestamp().AddSeconds(customTimeToLive);
        if (Find(cacheDataType, dataID) is { } entry)
        {
            entry.expiresAt = expiresAt;
            entry.cacheData = cacheData;
            return;
        }

        Cache.cacheEntryList.Add(new ServerDataCacheEntry { dataType = cacheDataType, dataID = dataID, cacheData = cacheData, expiresAt = expiresAt });
    }

    /// <summary>The same store; callers use it with 60 s for match information that holds a request still SENT.</summary>
    public static void UpdatePendingRequestCacheEntry(ServerCacheDataType cacheDataType, object? cacheData, long dataID, int customTimeToLive) =>
        UpdateCacheEntry(cacheDataType, cacheData, dataID, customTimeToLive);

    /// <summary>The stored record (even when expired), or null.</summary>
    public static object? GetCacheData(ServerCacheDataType cacheDataType, long dataID) => Find(cacheDataType, dataID)?.cacheData;

    /// <summary>The stored record as its type, or null.</summary>
    public static T? GetCacheData<T>(ServerCacheDataType cacheDataType, long dataID)
        where T : class => GetCacheData(cacheDataType, dataID) as T;

    public static bool RemoveCacheEntry(ServerCacheDataType cacheDataType, long dataID) =>
        Find(cacheDataType, dataID) is { } entry && Cache.cacheEntryList.Remove(entry);

    /// <summary>Removes every entry; the nickname list stays.</summary>
    public static void ClearCache() => Cache.cacheEntryList.Clear();

    public static NicknameEntry? GetNicknameEntry(long lifeId) => Cache.cachedNicknameList.Find(n => n.lifeId == lifeId);

    public static string? GetNickname(long lifeId) => GetNicknameEntry(lifeId)?.nickname;

    /// <summary>Adds a nickname, or renames a known one (its level stays as first stored).</summary>
    public static void SaveNicknameEntry(long lifeId, string? nickname, int level)
    {
        if (GetNicknameEntry(lifeId) is { } entry)
        {
            entry.nickname = nickname;
            return;
        }

        Cache.cachedNicknameList.Add(new NicknameEntry { lifeId = lifeId, nickname = nickname, level = level });
    }

    /// <summary>Empties everything, nicknames too (tests).</summary>
    public static void ResetForTests()
    {
        Cache.cacheEntryList.Clear();
        Cache.cachedNicknameList.Clear();
        Cache.currentCachedPlayer = string.Empty;
    }

    static ServerDataCacheEntry? Find(ServerCacheDataType type, long id) => Cache.cacheEntryList.Find(e => e.dataType == type && e.dataID == id);

    static string? CurrentPlayerId()
    {
        try
        {
            return RestContext.Credentials().PlayerId;
        }
        catch (Exception)
        {
            // No readable player: the cache answers as for nobody signed in.
            return null;
        }
    }
}
