namespace Brevanne.Game.Menus.Leaderboard;

/// <summary>The world leaderboard overlay and its tutorials, registered under the names the menus open.</summary>
public static class LeaderboardScenes
{
    public static void AddAll()
    {
        GlobalLeaderboardTemplate.Register();
        Tutorial.TutorialWorldLeaderboard.Register();
        Tutorial.TutorialCampaignGoldEntry.Register();
    }
}
