namespace Brevanne.Game.Menus;

/// <summary>The mode menus' panels and overlays, registered once at start under the names the menu opens.</summary>
public static class MenuScreens
{
    public static void AddAll()
    {
        Contest.ContestSceneTemplate.Register();
        Contest.ContestHistorySceneController.Register();
        Contest.ContestLeaderboardSceneController.Register();
        Contest.ScorecardDisplay.Register();
        Campaign.CampaignMenuTemplate.Register();
        DailyNine.Daily9MenuTemplate.Register();
        Challenge.ChallengeSceneTemplate.Register();
    }
}
