using System.Text.Json.Nodes;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Logging;
using Brevanne.Game.Core.Preferences;
using Brevanne.Game.Modes;
using Brevanne.Game.Modes.Campaign;
using Brevanne.Game.Modes.State;
using Brevanne.Protocol;
using Brevanne.Protocol.Records;

namespace Brevanne.Game.Menus.Campaign;

/// <summary>The nine-hole rounds saved on this device, attached to the levels they belong to.</summary>
public static class CampaignResume
{
    /// <summary>
    /// Marks every level whose nine is saved. A saved text that cannot be read is logged and skipped: it leaves only
    /// its own level without a resume, and the other levels keep theirs.
    /// </summary>
    public static void addResumeDataToCampaign(Protocol.Records.Campaign campaign)
    {
        foreach (var course in campaign.campaignCourses ?? [])
        {
            foreach (var level in course.campaignLevels ?? [])
            {
                level.resumeData = null;
                string text = PrefManager.GetString(GameModeCampaign.GetCampaignStateSaveKey(course.campaignCourseId, level.levelId), true, string.Empty);
                if (string.IsNullOrEmpty(text))
                {
                    continue;
                }

                try
                {
                    if (!RoundStateJson.TryRead<GameModeStateCampaign>(text, out _))
                    {
                        throw new FormatException("the saved round does not read as a campaign round");
                    }

                    level.resumeData = JsonNode.Parse(text) as JsonObject;
                }
                catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException)
                {
                    BV_Logger.LogWarning("Campaign Resume Data Exception: " + e.Message);
                }
            }
        }
    }

    /// <summary>The saved round of a level, or null when there is none or it cannot be read.</summary>
    public static GameModeStateCampaign? StateOf(CampaignLevel? level) =>
        level?.resumeData is { } data && RoundStateJson.TryRead<GameModeStateCampaign>(data.ToJsonString(), out var state) ? state : null;
}
