namespace Brevanne.Game.Awards;

/// <summary>The awards screen, the award card and the critical news pop-up, and their developer scenes.</summary>
public static class AwardsScenes
{
    public static void AddAll()
    {
        Screen.AwardsPanelTemplate.Register();
        Cards.AwardCardTemplate.Register();
        News.CriticalNewsTemplate.Register();
        Preview.AwardsPreviewScene.Register();
        Preview.CriticalNewsPreviewScene.Register();
    }
}
