using System.Globalization;
using System.Text.Json;
using Brevanne.Engine;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Modes.State;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using static Brevanne.Protocol.BVM_Enums;

namespace Brevanne.Game.Modes.Replay;

/// <summary>The signed-in player's saved replays as stored.</summary>
public sealed class UserReplayData
{
    public List<StrokeReplayData> replayList = [];
    public int replayNotificationCount;

    public void EnsureUniqueIDsPopulated()
    {
        foreach (var r in replayList)
        {
            if (string.IsNullOrEmpty(r.UniqueID))
            {
                r.UniqueID = string.Format(CultureInfo.InvariantCulture, "{0}_{1:yyyyMMdd-HH:mm}", r.gameMode, r.timeCreated);
            }
        }
    }

    public StrokeReplayData? GetReplay(string uniqueID) => replayList.Find(r => string.Equals(r.UniqueID, uniqueID, StringComparison.Ordinal));
}

/// <summary>
/// The saved replays of the signed-in player, one list per player in an enciphered player-scoped preference;
/// the cache follows the current player.
/// </summary>
public static class UserReplayManager
{
    public const string PrefKey = "UserReplayData";

    // Whose list the cache holds (null: nobody's). Until it is first read from the preferences the cache is
    // nobody's list yet: every reader and writer reads it first, so a restart never shows (or, worse, saves over
    // the stored list with) an empty cache.
    static string? replayDataPlayerId;
    static bool _cacheRead;
    static UserReplayData _userReplayData = new();

    // The owner of the current list: the signed-in player; none while no player id is known.
    static string? CurrentOwner => PrefManager.CurrentPlayerId;

    static bool CacheIsCurrent => _cacheRead && CurrentOwner == replayDataPlayerId;

    // The cache was read for a player other than the one signed in now.
    static bool CacheIsAnotherPlayers => _cacheRead && CurrentOwner != replayDataPlayerId;

    public static void CachePlayerReplayData()
    {
        if (!CacheIsCurrent)
        {
            RestoreFromPreferences();
        }
    }

    /// <summary>Reads the signed-in player's list; with no player known the cache is emptied.</summary>
    public static void RestoreFromPreferences()
    {
        replayDataPlayerId = CurrentOwner;
        _cacheRead = true;
        _userReplayData = CurrentOwner is null ? new UserReplayData() : Parse(PrefManager.GetString(PrefKey, true, string.Empty));
    }

    /// <summary>
    /// The stored list, read replay by replay: a damaged replay is logged and left out, the others stay; a text
    /// that is not a list at all gives an empty one.
    /// </summary>
    public static UserReplayData Parse(string? text)
    {
        var data = new UserReplayData();
        if (string.IsNullOrEmpty(text))
        {
            return data;
        }

        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("not an object");
            }

            if (root.TryGetProperty(nameof(UserReplayData.replayNotificationCount), out var count) && count.TryGetInt32(out int n))
            {
                data.replayNotificationCount = n;
            }

            if (root.TryGetProperty(nameof(UserReplayData.replayList), out var list) && list.ValueKind == JsonValueKind.Array)
            {
                int index = 0;
                foreach (var item in list.EnumerateArray())
                {
                    if (RoundStateJson.TryRead<StrokeReplayData>(item.GetRawText(), out var replay) && replay is { Stroke: not null })
                    {
                        data.replayList.Add(replay);
                    }
                    else
                    {
                        Log.Warning("UserReplayManager: saved replay " + index.ToString(CultureInfo.InvariantCulture) + " could not be read and was left out");
                    }

                    index++;
                }
            }
        }
        catch (JsonException e)
        {
            Log.Warning("UserReplayManager: the saved replays could not be read; starting an empty list: " + e.Message);
            return new UserReplayData();
        }

        data.EnsureUniqueIDsPopulated();
        return data;
    }

    public static void SaveToPreferences()
    {
        if (CurrentOwner is null || !CacheIsCurrent)
        {
            Log.Warning("Replay Data could not be saved because current player does not matched cached data");
            return;
        }

        PrefManager.SetString(PrefKey, RoundStateJson.Write(_userReplayData), true);
    }

    public static void ClearFromPreferences()
    {
        _userReplayData = new UserReplayData();
        PrefManager.SetString(PrefKey, string.Empty, true);
    }

    public static UserReplayData GetUserReplayData()
    {
        if (!CacheIsCurrent)
        {
            if (CacheIsAnotherPlayers && CurrentOwner is not null)
            {
                Log.Warning("GetUserReplayData: Cached Replay Data does not matched current player");
            }

            RestoreFromPreferences();
        }

        return _userReplayData;
    }

    // A cache of another player's list: the warning says so. A new replay then goes to the current player's own
    // list, read afresh (a duplicate is still refused); a deletion or a mark changes nothing.
    static bool WarnIfCacheIsAnotherPlayers(string operation, string what)
    {
        if (!CacheIsAnotherPlayers)
        {
            return false;
        }

        Log.Warning(operation + ": Cached Replay Data " + what + " current player");
        return true;
    }

    public static void AddReplayData(StrokeReplayData replay)
    {
        WarnIfCacheIsAnotherPlayers("AddReplayData", "does not matched");
        if (GetUserReplayData().GetReplay(replay.UniqueID) is not null)
        {
            Log.Warning("AddReplayData: Replay already added to list : " + replay.UniqueID);
            SaveToPreferences();
            return;
        }

        _userReplayData.replayList.Add(replay);
        _userReplayData.replayNotificationCount++;
        if (GameManager.Instance is { } gm)
        {
            gm.playerProfile.notificationIndicator++;
        }

        SaveToPreferences();
    }

    public static bool DoesContainReplay(string uniqueID) =>
        GetUserReplayData().GetReplay(uniqueID) is not null;

    public static void DeleteReplayData(StrokeReplayData replay)
    {
        if (WarnIfCacheIsAnotherPlayers("DeleteReplayData", "does not match"))
        {
            return;
        }

        if (GetUserReplayData().GetReplay(replay.UniqueID) is { } found)
        {
            _userReplayData.replayList.Remove(found);
        }
        else
        {
            Log.Warning("DeleteReplayData: Replay not found : " + replay.UniqueID);
        }

        SaveToPreferences();
    }

    public static void MarkReplayDataInvalid(StrokeReplayData replay)
    {
        if (WarnIfCacheIsAnotherPlayers("MarkReplayDataInvalid", "does not match"))
        {
            return;
        }

        if (GetUserReplayData().GetReplay(replay.UniqueID) is { } found)
        {
            found.validReplay = false;
        }
        else
        {
            Log.Warning("MarkReplayDataInvalid: Replay not found : " + replay.UniqueID);
        }

        SaveToPreferences();
    }

    public static void ClearReplayNotificationCount()
    {
        GetUserReplayData().replayNotificationCount = 0;
        SaveToPreferences();
    }

    /// <summary>
    /// Adds one personal notice-box entry per saved replay, sorts the personal list newest first and adds the
    /// replays not yet seen to the personal badge.
    /// </summary>
    public static NotificationResponse AppendReplaysToForYouSection(NotificationResponse response)
    {
        response.forYouList ??= [];
        foreach (var replay in GetUserReplayData().replayList)
        {
            response.forYouList.Add(new NotificationForYou
            {
                typeId = (int)ForYouTypeEnum.REPLAY,
                dateTime = replay.timeCreated,
                title = replay.GetTitleText(),
                preview = replay.GetPreviewText(),
                replayCourseId = replay.CourseDefinition.HoleInfo.courseId,
                replayUniqueId = replay.UniqueID,
                validReplay = replay.validReplay,
            });
        }

        response.forYouList.Sort((a, b) => b.dateTime.CompareTo(a.dateTime));
        response.forYouIndicator += GetUserReplayData().replayNotificationCount;
        return response;
    }

    /// <summary>One record as JSON, for the debug log.</summary>
    public static string GetDebugReplayDataString(StrokeReplayData replay) => RoundStateJson.Write(replay);

    /// <summary>Forgets the cache (a change of session).</summary>
    public static void Reset()
    {
        replayDataPlayerId = null;
        _cacheRead = false;
        _userReplayData = new UserReplayData();
    }
}
