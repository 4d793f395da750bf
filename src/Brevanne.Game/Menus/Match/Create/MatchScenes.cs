namespace Brevanne.Game.Menus.Match.Create;

/// <summary>The create-match overlay and its four pick panels, registered under the names they open by.</summary>
public static class MatchScenes
{
    public static void RegisterAll()
    {
        CreateMatchOverlayTemplate.Register();
        CreateMatchPickFriendPanel.Register();
        CreateMatchCourseSelectPanel.Register();
        CreateMatchDifficultySelectPanel.Register();
        CreateMatchWagerSelectPanel.Register();
    }
}
