using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;

namespace Brevanne.Server.Challenges;

/// <summary>Challenges: the player's progress, a finished challenge's report, and a pro tip watched.</summary>
public static class ChallengeEndpoints
{
    public static void Map(WebApplication app, ApiPipeline api)
    {
        app.MapGet("/api/secure/bvmuser/challenge/summary", api.Get(Keying.Player, ChallengePlay.Summary));
        app.MapPost("/api/secure/bvmuser/challenge/taken", api.Post<ShotTakenRequest>(Keying.Player, ChallengePlay.Taken));
        app.MapPost("/api/secure/bvmuser/challenge/tips/taken", api.Post<ProTipsTakenRequest>(Keying.Player, ChallengePlay.TipTaken));
    }
}
