/*
 * Connects two player-keyed calls to AchievementRules: a read of the achievement summary and a
 * post that collects one achievement's next tier.
 */
using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;

namespace Brevanne.Server.Achievements;

public static class AchievementEndpoints
{
    public static void Map(WebApplication app, ApiPipeline api)
    {
        app.MapCall("GetPlayerAchievements", api.Get(Keying.Player, AchievementRules.Summary));
        app.MapCall("CollectPlayerAchievement", api.Post<AchievementCollectRequest>(Keying.Player, AchievementRules.Collect));
    }
}
