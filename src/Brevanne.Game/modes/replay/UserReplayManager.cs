/*
 * Keeps the current player's saved stroke replays in memory and writes them to a preference as
 * text. UserReplayData is the stored record; UserReplayManager holds one cached copy together with
 * the id of the player it was read for. CachePlayerReplayData or RestoreFromPreferences fills the
 * cache, and the methods that change it finish by saving. SaveToPreferences refuses when the
 * cached id and the current player differ, so one player's list is not written over another's.
 */
using System.Globalization;
using Brevanne.Engine;
using Brevanne.Game.Core;

namespace Brevanne.Game.Modes;

/// <summary>The signed-in player's saved replays as stored.</summary>
public sealed class UserReplayData
{
    public List<StrokeReplayData> replayList = [];
    public int replayNotificationCount;

    /// <summary>
    /// Fills in ids that are missing after loading and keeps existing ones, because lookup,
    /// deletion and marking all go by id.
    /// </summary>
    public void EnsureUniqueIDsPopulated()
    {
        foreach (var r in replayList)
        {
            if (string.IsNullOrEmpty(r.UniqueID))
            {
                // Made from the game mode and the creation time to the minute. The invariant
                // culture keeps the id the same whatever the device's language.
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

    /// <summary>
    /// The player the cache was read for; empty when it belongs to nobody.
    /// </summary>
    static string replayDataPlayerId = string.Empty;
    static UserReplayData _userReplayData = new();

    static string? CurrentPlayerId => PrefManager.CurrentPlayerId;

    public static void CachePlayerReplayData()
    {
        if (CurrentPlayerId is null)
        {
            replayDataPlayerId = string.Empty;
            _userReplayData = new UserReplayData();
            return;
        }

        // The same player keeps the cache as it is, so calling this again does not read the
        // preference.
        if (CurrentPlayerId != replayDataPlayerId)
        {
            RestoreFromPreferences();
        }
    }

    public static void RestoreFromPreferences()
    {
        // The owner is set before reading, so a player with no stored text, or text that cannot be
        // read, gets an empty list that can still be saved.
        replayDataPlayerId = CurrentPlayerId ?? string.Empty;
        string text = PrefManager.GetString(PrefKey, true, string.Empty);
        if (string.IsNullOrEmpty(text) || !RoundStateJson.TryRead<UserReplayData>(text, out var data) || data is null)
        {
            _userReplayData = new UserReplayData();
            return;
        }

        data.EnsureUniqueIDsPopulated();
        _userReplayData = data;
    }

    public static void SaveToPreferences()
    {
        if (CurrentPlayerId is null || CurrentPlayerId != replayDataPlayerId)
        {
            Log.Warning("Replay Data could not be saved because current player does not matched cached data");
            return;
        }

        PrefManager.SetString(PrefKey, RoundStateJson.Write(_userReplayData), true);
    }

    public static void ClearFromPreferences()
    {
        // The owner id stays as it was, so new replays can be added afterwards without reading the
        // preference again.
        _userReplayData = new UserReplayData();
        PrefManager.SetString(PrefKey, string.Empty, true);
    }

    public static UserReplayData GetUserReplayData()
    {
        // Reloads for a new player, but with nobody signed in it returns the cache as it stands.
        if (CurrentPlayerId is not null && CurrentPlayerId != replayDataPlayerId)
        {
            Log.Warning("GetUserReplayData: Cached Replay Data does not matched current player");
            RestoreFromPreferences();
        }

        return _userReplayData;
    }

    public static void AddReplayData(StrokeReplayData replay)
    {
        if (CurrentPlayerId == replayDataPlayerId)
        {
            if (_userReplayData.GetReplay(replay.UniqueID) is not null)
            {
                Log.Warning("AddReplayData: Replay already added to list : " + replay.UniqueID);
                // A replay with a known id changes neither the list nor the counters, but the
                // cache is still written.
                SaveToPreferences();
                return;
            }
        }
        else
        {
            Log.Warning("AddReplayData: Cached Replay Data does not matched current player");
            RestoreFromPreferences();
        }

        _userReplayData.replayList.Add(replay);
        // Two counters go up: this one is stored with the replays, the other is in the player
        // profile and is skipped when there is no game manager.
        _userReplayData.replayNotificationCount++;
        if (GameManager.Instance is { } gm)
        {
            gm.playerProfile.notificationIndicator++;
        }

        SaveToPreferences();
    }

    /// <summary>
    /// Answers false when the cache belongs to another player, and does not reload it.
    /// </summary>
    public static bool DoesContainReplay(string uniqueID) =>
        CurrentPlayerId == replayDataPlayerId && _userReplayData.GetReplay(uniqueID) is not null;

    public static void DeleteReplayData(StrokeReplayData replay)
    {
        if (CurrentPlayerId != replayDataPlayerId)
        {
            Log.Warning("DeleteReplayData: Cached Replay Data does not match current player");
            return;
        }

        // Looks the entry up by id, so the caller may pass a different object with the same id.
        if (_userReplayData.GetReplay(replay.UniqueID) is { } found)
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
        if (CurrentPlayerId != replayDataPlayerId)
        {
            Log.Warning("MarkReplayDataInvalid: Cached Replay Data does not match current player");
            return;
        }

        if (_userReplayData.GetReplay(replay.UniqueID) is { } found)
        {
            // The replay stays in the list and is only flagged, unlike in DeleteReplayData.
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
        // Only the stored count is reset; the profile's own indicator is not changed here.
        _userReplayData.replayNotificationCount = 0;
        SaveToPreferences();
    }

    /// <summary>Forgets the cache (a change of session).</summary>
    public static void Reset()
    {
        // The preference is left alone, so the next CachePlayerReplayData for a signed-in player
        // reads the list again.
        replayDataPlayerId = string.Empty;
        _userReplayData = new UserReplayData();
    }
}
