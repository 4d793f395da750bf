using Brevanne.Engine;
using Brevanne.Engine.UI;
using Brevanne.Game.Core;
using Brevanne.Game.Core.Session;
using Brevanne.Game.Core.Startup;

namespace Brevanne.Game.Accounts.Screens;

/// <summary>The title and account scenes.</summary>
public static class AccountScenes
{
    public static void AddAll()
    {
        GameScenes.Add(IntroMenuScreenController.SceneName, WithFont(IntroMenuScreenController.Build));
        GameScenes.Add(IntroLoginScreenController.SceneName, WithFont(BuildIntroLogin));
        Notifications.NotificationOverlayTemplate.Register();
    }

    // The sign-in screen alone, as the tutorial's end shows it, with the session's player and look.
    private static void BuildIntroLogin(Scene scene)
    {
        Presentation.Scenes.MenuBackdrop.Create();
        var profile = GameManager.Instance?.playerProfile ?? new PlayerProfile();
        var record = new Protocol.Records.First5MinData { gender = profile.gender, body = profile.body, tipTaken = true };
        IntroLoginScreenController.Create(null).Init(null, record, false, _ => GoOn());
    }

    /// <summary>After a sign-in: the main menu when the game has one, else the title again.</summary>
    public static void GoOn()
    {
        if (StartupNavigation.CanReach(StartupNavigation.mainMenuNode))
        {
            StartupNavigation.GoHome();
            return;
        }

        SceneManager.LoadScene(IntroMenuScreenController.SceneName);
    }

    // The scenes also open alone (developer runs), so they pick the loaded type family themselves.
    private static Action<Scene> WithFont(Action<Scene> build) => scene =>
    {
        Shell.Kit.KitArt.UseLoadedFontIfNone();
        build(scene);
    };
}
