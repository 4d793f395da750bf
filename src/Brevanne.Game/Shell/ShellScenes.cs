using Brevanne.Game.Shell.Menu;
using Brevanne.Game.Shell.Navigation;

namespace Brevanne.Game.Shell;

/// <summary>The menu shell's scene and panel templates, added once at start.</summary>
public static class ShellScenes
{
    public static void AddAll()
    {
        GameScenes.Add(NavigationManager.MenuSceneName, MenuSceneTemplate.Build);
        MainMenuTemplate.Register();
        Settings.SettingsOverlayTemplate.Register();
        Credits.CreditsTemplate.Register();
        WebView.WebviewTemplate.Register();
        Widgets.CameraFacingScene.Register();
    }
}
