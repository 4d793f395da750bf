namespace Brevanne.Game.Menus.Match;

/// <summary>The match menu and its overlays, registered under the names the menus open.</summary>
public static class MatchScenes
{
    public static void AddAll()
    {
        MatchMenuTemplate.Register();
        MatchHistoryTemplate.Register();
        MatchResultTemplate.Register();
    }
}
