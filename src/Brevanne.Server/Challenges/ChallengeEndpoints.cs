using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;

namespace Brevanne.Server.Challenges;

/// <summary>Challenges: the player's progress, a finished challenge's report, and a pro tip watched.</summary>
public static class ChallengeEndpoints
{
    public static void Map(WebApplication app, ApiPipeline api)
    {
        app.MapCall("GetChallengeList", api.Get(Keying.Player, ChallengePlay.Summary));
        app.MapCall("EndChallengeHole", api.Post<ShotTakenRequest>(Keying.Player, ChallengePlay.Taken));
        app.MapCall("ProTipsTaken", api.Post<ProTipsTakenRequest>(Keying.Player, ChallengePlay.TipTaken));
    }
}
