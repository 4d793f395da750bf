using Brevanne.Protocol;
using Brevanne.Protocol.Records;
using Brevanne.Server.Hosting;

namespace Brevanne.Server.Campaign;

/// <summary>The campaign ladder: the player's summary, a paid start and the report of a finished level entry.</summary>
public static class CampaignEndpoints
{
    public static void Map(WebApplication app, ApiPipeline api)
    {
        app.MapCall("GetCampaignList", api.Get(Keying.Player, CampaignPlay.Summary));
        app.MapCall("StartCampaignHole", api.Post<CampaignStartRequest>(Keying.Player, CampaignPlay.Start));
        app.MapCall("EndCampaignHole", api.Post<ShotTakenRequest>(Keying.Player, CampaignPlay.Taken));
    }
}
