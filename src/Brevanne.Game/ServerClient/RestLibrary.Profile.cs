/*
 * Reads and changes the player's clothing, statistics and achievements on the game server, and
 * reads another player's statistics. Each method hands its own name to Get or Post, so renaming
 * one changes the name passed on. The two writes declare the same reply type as the matching read,
 * so one success handler can serve both.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Protocol.Rest;

namespace Brevanne.Game.ServerClient;

// Apparel, statistics and achievements.
public sealed partial class RestLibrary
{
    /// <summary>
    /// RestGetCall builds the same request whatever useCache says, so passing true does not spare a
    /// round trip.
    /// </summary>
    public void GetPlayerClothingList(Action<PlayerClothingResponse>? onSuccess, Action<RestResponseError>? onFailure = null, bool useCache = false) =>
        Get(nameof(GetPlayerClothingList), onSuccess, onFailure, useCache);

    public void SetPlayerClothing(ClothingRequest? body, Action<PlayerClothingResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(SetPlayerClothing), body, onSuccess, onFailure);

    public void GetPlayerStats(Action<PlayerStatsResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Get(nameof(GetPlayerStats), onSuccess, onFailure);

    public void GetOpponentStats(long lifeID, Action<OtherPlayerStatsResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(GetOpponentStats), new LifeIDRequest(lifeID), onSuccess, onFailure);

    public void GetPlayerAchievements(Action<AchievementSummaryResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Get(nameof(GetPlayerAchievements), onSuccess, onFailure);

    public void CollectPlayerAchievement(int achievementId, Action<AchievementSummaryResponse>? onSuccess, Action<RestResponseError>? onFailure = null) =>
        Post(nameof(CollectPlayerAchievement), new AchievementCollectRequest { achievementId = achievementId }, onSuccess, onFailure);
}
