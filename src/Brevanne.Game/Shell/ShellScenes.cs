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

        // The caddy's tours the menu scene starts over its panels.
        Engine.Templates.Register(Tutorial.TutorialMenuController.TemplateName, p => Tutorial.TutorialMenuController.Create(p!).Entity);
        Engine.Templates.Register(Tutorial.TutorialClubUpgrade.TemplateName, p => Tutorial.TutorialClubUpgrade.Create(p!).Entity);
        Engine.Templates.Register(Tutorial.TutorialGoldContest.TemplateName, p => Tutorial.TutorialGoldContest.Create(p!).Entity);
        Settings.SettingsOverlayTemplate.Register();
        Credits.CreditsTemplate.Register();
        WebView.WebviewTemplate.Register();
        Widgets.CameraFacingScene.Register();
    }
}
