using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;

namespace Brevanne.Server.Leaderboards;

/// <summary>The world boards: this week's and last week's, and one past season's by id.</summary>
public static class LeaderboardEndpoints
{
    public static void Map(WebApplication app, ApiPipeline api)
    {
        app.MapCall("GetGlobalLeaderboard", api.Get(Keying.Player, Show));
        app.MapCall("GetSpecificGlobalLeaderboard", api.PostReading<GlobalLeaderboardRequest>(Keying.Player, WorldBoards.Specific));
    }

    public static ApiResult Show(GameCall call)
    {
        var player = call.RequirePlayer();
        SeasonTurnover.CloseDue(call);
        return ApiResult.Ok(WorldBoards.Show(call, player));
    }
}
