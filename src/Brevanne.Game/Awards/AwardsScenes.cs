namespace Brevanne.Game.Awards;

/// <summary>The awards screen, the award card, the critical news pop-up and the notice rows, and their developer scenes.</summary>
public static class AwardsScenes
{
    public static void AddAll()
    {
        Screen.AwardsPanelTemplate.Register();
        Cards.AwardCardTemplate.Register();
        News.CriticalNewsTemplate.Register();
        News.BVBoxNotificationLineTemplate.Register();
        News.BVBoxTemplate.Register();
        Preview.AwardsPreviewScene.Register();
        Preview.CriticalNewsPreviewScene.Register();
        Preview.NoticeRowsPreviewScene.Register();
    }
}
