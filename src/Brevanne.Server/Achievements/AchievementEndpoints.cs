using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;

namespace Brevanne.Server.Achievements;

public static class AchievementEndpoints
{
    public static void Map(WebApplication app, ApiPipeline api)
    {
        app.MapGet("/api/secure/achievement/summary", api.Get(Keying.Player, AchievementRules.Summary));
        app.MapPost("/api/secure/achievement/collect", api.Post<AchievementCollectRequest>(Keying.Player, AchievementRules.Collect));
    }
}
